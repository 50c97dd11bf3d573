/*
 * Covers curves on their own and clips bound to a figure. The curve tests sample a KeyCurve
 * directly for easing, range, key order and the loop seam, without a scene. The clip tests check
 * what the builder methods reject or reorder, then run clips on an AnimRig to see which joint a
 * name binds to, what a missing joint does, and how a turned root combines with an animated turn.
 */
using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Animation;

public sealed class ClipTests
{
    static KeyCurve Curve(bool loop, float length, params (float t, float v)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        // Only X carries the test value; Y and Z stay 0, so the tests compare X alone.
        for (var i = 0; i < keys.Length; i++) (times[i], values[i]) = (keys[i].t, new Vector3(keys[i].v, 0f, 0f));
        return new KeyCurve(times, values, length, loop);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 90f)]
    public void TwoKeysEaseSymmetricallyAndHoldOutside(float t, float expected)
    {
        var c = Curve(false, 1f, (0f, 0f), (1f, 90f));
        // Halfway between 0 and 90 gives 45 because the ease is symmetrical. Times -1 and 2 lie
        // outside the keys and take the nearer key's value.
        Assert.Equal(expected, c.Sample(t).X, 3);
    }

    [Fact]
    public void TwoKeysStartAndEndGently()
    {
        var c = Curve(false, 1f, (0f, 0f), (1f, 90f));
        // A straight line would give 9 at 0.1 and 81 at 0.9, so a gentle start lies below the
        // first and a gentle end above the second.
        Assert.True(c.Sample(0.1f).X < 9f, "slower than linear at the start");
        Assert.True(c.Sample(0.9f).X > 81f, "slower than linear at the end");
    }

    [Theory]
    [InlineData(0f, 90f, 90f, 0f)]
    [InlineData(0f, 100f, 20f, 30f)]
    [InlineData(-40f, 60f, 50f, 80f)]
    public void CurveNeverLeavesTheRangeOfTheKeysItJoins(float a, float b, float c, float d)
    {
        var curve = Curve(false, 3f, (0f, a), (1f, b), (2f, c), (3f, d));
        var keys = new[] { a, b, c, d };
        for (var seg = 0; seg < 3; seg++)
        {
            // Keys are one second apart, so segment seg spans seg to seg + 1. For keys 0, 90, 90,
            // 0 the middle segment has equal bounds and must stay flat at 90; a curve that carried
            // its speed through the keys would bulge above it.
            var lo = MathF.Min(keys[seg], keys[seg + 1]);
            var hi = MathF.Max(keys[seg], keys[seg + 1]);
            for (var s = 0f; s <= 1f; s += 0.05f)
                Assert.InRange(curve.Sample(seg + s).X, lo - 1e-3f, hi + 1e-3f);
        }
    }

    [Fact]
    public void KeysGivenOutOfOrderAreSorted()
    {
        var c = Curve(false, 1f, (1f, 90f), (0f, 0f));
        Assert.Equal(45f, c.Sample(0.5f).X, 3);
    }

    [Fact]
    public void SeamlessLoopKeepsMovingThroughItsSeam()
    {
        // A swing that passes its rest value at the seam: looping, it passes at speed; once, it settles there.
        (float, float)[] keys = [(0f, 0f), (0.25f, 30f), (0.75f, -30f), (1f, 0f)];
        var looping = Curve(true, 1f, keys);
        var once = Curve(false, 1f, keys);

        // Just after the seam the looping curve is already climbing towards 30, while the single
        // pass is still easing away from 0.
        Assert.True(looping.Sample(0.02f).X > once.Sample(0.02f).X + 1f);
        // Just before the seam the looping curve is still well below 0, coming up at speed, while
        // the single pass has nearly settled.
        Assert.True(looping.Sample(0.98f).X < once.Sample(0.98f).X - 1f);
        // Half-way between the keys 30 and -30 the value is 0, so the seam's handling leaves the
        // inner segment's midpoint alone.
        Assert.Equal(0f, looping.Sample(0.5f).X, 3);
    }

    [Fact]
    public void ClipRejectsALengthOfZero() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("x", 0f));

    [Fact]
    public void ClipRejectsTheSameJointChannelTwice() =>
        Assert.Throws<InvalidOperationException>(() =>
            new AnimationClip("x", 1f).Rotate("spine", (0f, 0f)).Rotate("spine", (1f, 1f)));

    [Fact]
    public void EventsAreKeptInTimeOrderAndClampedToTheClip()
    {
        // Added as B, A, C. The time 5 lies beyond the 1 s clip and is pulled back to 1, so C
        // still comes last and can fire.
        var clip = new AnimationClip("x", 1f).Event(0.8f, "B").Event(0.2f, "A").Event(5f, "C");
        Assert.Equal(["A", "B", "C"], [clip.Events[0].Operation, clip.Events[1].Operation, clip.Events[2].Operation]);
        Assert.Equal(1f, clip.Events[2].Time);
    }

    [Fact]
    public void JointsAreFoundByNameAnywhereBelowTheAnimator()
    {
        var c = new AnimatorController();
        // handR sits four levels down, under hips, spine and shoulderR, and is still found by its
        // bare name.
        c.AddState("A", new AnimationClip("a", 1f)
            .Rotate("handR", (0f, 30f))
            .Move("kneeL", (0f, new Vector3(0f, -0.5f, 0f)))
            .Scale("", (0f, new Vector3(2f, 2f, 1f))));

        var rig = AnimRig.Build(c);
        rig.RunFrames(1);

        Assert.Equal(30f, rig.AngleOf("handR"), 3);
        Assert.Equal(-0.5f, rig.Joint("kneeL").LocalPosition.Y, 3);
        Assert.Equal(new Vector3(2f, 2f, 1f), rig.Root.Transform.LocalScale);
    }

    [Fact]
    public void TheFirstJointOfANameDepthFirstIsTheOneAnimated()
    {
        var c = new AnimatorController();
        c.AddState("A", new AnimationClip("a", 1f).Rotate("tip", (0f, 45f)));
        GameObject? deep = null, later = null;

        var rig = AnimRig.Build(c, root =>
        {
            // Hips already exists because the arranging callback runs after the joints are made.
            // Its subtree is searched before later direct children, so depth does not decide the
            // match.
            deep = root.Transform.Find("hips")!.GameObject.CreateChild("tip");   // below the first child
            later = root.CreateChild("tip");                                      // a later direct child
        });
        rig.RunFrames(1);

        Assert.Equal(45f, Rotations.AngleZ(deep!.Transform.LocalRotation), 3);
        Assert.Equal(0f, Rotations.AngleZ(later!.Transform.LocalRotation), 3);
    }

    [Fact]
    public void AMissingJointIsSkippedAndSaidOnce()
    {
        var c = new AnimatorController();
        c.AddState("A", new AnimationClip("a", 1f, true).Rotate("tail", (0f, 10f)).Rotate("spine", (0f, 20f)));

        var rig = AnimRig.Build(c);
        // Twenty frames loop the 1 s clip two and a half times and the Play after them starts it
        // afresh; neither may repeat the warning, and the spine channel goes on working.
        rig.RunFrames(20);
        rig.Animator.Play("A");
        rig.RunFrames(5);

        Assert.Equal(20f, rig.AngleOf("spine"), 3);
        var warnings = 0;
        foreach (var (level, text) in rig.Log.Entries)
            if (level == LogLevel.Warning && text.Contains("'tail'", StringComparison.Ordinal)) warnings++;
        Assert.Equal(1, warnings);
    }

    [Fact]
    public void TurningTheRootAboutZKeepsAFighterTurnedAroundFacingTheOtherWay()
    {
        var c = new AnimatorController();
        c.AddState("A", new AnimationClip("a", 1f).Rotate("", (0f, 30f)));

        var rig = AnimRig.Build(c, root => root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        rig.RunFrames(1);

        var right = rig.Root.Transform.Right;
        Assert.True(right.X < 0f);
        // The Z turn is applied first and the half turn about Y after it: (cos 30, sin 30) becomes
        // (-0.866, 0.5). In the other order Y would come out as -0.5, so its sign guards the
        // order.
        Assert.Equal(-MathF.Cos(MathF.PI / 6f), right.X, 3);
        Assert.Equal(MathF.Sin(MathF.PI / 6f), right.Y, 3);
    }
}
