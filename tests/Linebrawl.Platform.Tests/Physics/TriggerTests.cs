/*
 * Checks when trigger contacts are reported, to whom and how often. Shield and Thrown build the
 * two usual sides, each with a TriggerProbe that lists the colliders it was told about; the tests
 * move one side, run frames and compare the lists. Contacts come about in different ways here: by
 * velocity, by moving a transform, by moving a child against its body, and by being shown again.
 * Exact list comparisons therefore also catch repeated reports.
 */
using System.Numerics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Only the pair of layers matters: tests switch collision off between these two or leave it as
    /// it is by default.
    /// </summary>
    const int ShieldLayer = 17;
    const int ThrownLayer = 4;

    /// <summary>A shield trigger standing still at x = 0 on its own object.</summary>
    static (TriggerProbe Probe, BoxCollider Collider) Shield(Scene s, int layer = ShieldLayer, float x = 0f)
    {
        var o = s.CreateObject("shield");
        o.Layer = layer;
        o.Transform.Position = new Vector3(x, 1f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector2(0.2f, 1f);
        box.IsTrigger = true;
        return (o.AddComponent<TriggerProbe>(), box);
    }

    /// <summary>A thrown object: a body on layer 4 with a trigger circle, flying right without gravity.</summary>
    static (TriggerProbe Probe, Rigidbody Body) Thrown(Scene s, bool kinematic, float x = -2f)
    {
        var o = s.CreateObject("shoe");
        o.Layer = ThrownLayer;
        o.Transform.Position = new Vector3(x, 1f, 0f);
        var rb = o.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.IsKinematic = kinematic;
        var c = o.AddComponent<CircleCollider>();
        c.Radius = 0.15f;
        c.IsTrigger = true;
        return (o.AddComponent<TriggerProbe>(), rb);
    }

    /// <summary>
    /// Kinematic bodies are carried by their transform, 0.1 a step, which equals the 5 per second
    /// that tests give the dynamic ones (5 * 0.02). Both kinds thus cover the same path in the same
    /// number of steps.
    /// </summary>
    static void Fly(HeadlessHost host, Rigidbody rb, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            if (rb.IsKinematic) rb.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.RunFrame();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TriggerContactReportsToBothSidesOnce(bool kinematic)
    {
        TriggerProbe shieldProbe = null!, shoeProbe = null!;
        BoxCollider shield = null!;
        Rigidbody shoe = null!;
        var host = Host(s => { (shieldProbe, shield) = Shield(s); (shoeProbe, shoe) = Thrown(s, kinematic); });
        if (!kinematic) shoe.Velocity = new Vector3(5f, 0f, 0f);

        // Starting at x = -2, 20 steps end near x = 0. The two shapes reach 0.1 and 0.15, so they
        // touch from about x = -0.25 and stay in contact for several steps, of which only the
        // first may report.
        Fly(host, shoe, 20); // passes through and stays in contact for a few steps

        Assert.Equal([shoe.GetComponent<CircleCollider>()!], shieldProbe.Entered);
        Assert.Equal([shield], shoeProbe.Entered);
    }

    /// <summary>
    /// The wall is not a trigger and has no Rigidbody; the thrown trigger alone must be enough for
    /// both sides to be told, also when its body is kinematic.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThrownTriggerStrikingASolidWallReportsToBoth(bool kinematic)
    {
        TriggerProbe shoe = null!, wallProbe = null!;
        BoxCollider wall = null!;
        Rigidbody body = null!;
        var host = Host(s =>
        {
            var w = s.CreateObject("wall");
            w.Layer = 9;
            w.Transform.Position = new Vector3(0.5f, 1f, 0f);
            wall = w.AddComponent<BoxCollider>();
            wallProbe = w.AddComponent<TriggerProbe>();
            (shoe, body) = Thrown(s, kinematic);
        });
        if (!kinematic) body.Velocity = new Vector3(5f, 0f, 0f);

        Fly(host, body, 20);

        Assert.Equal([wall], shoe.Entered);
        Assert.Single(wallProbe.Entered);
    }

    [Fact]
    public void DisallowedLayerPairStaysSilent()
    {
        TriggerProbe shieldProbe = null!, shoeProbe = null!;
        Rigidbody shoe = null!;
        var host = Host(s => { shieldProbe = Shield(s).Probe; (shoeProbe, shoe) = Thrown(s, kinematic: false); });
        // Set before the first step, so no contact can begin beforehand.
        host.Physics().SetLayerCollision(ShieldLayer, ThrownLayer, false);
        shoe.Velocity = new Vector3(5f, 0f, 0f);

        host.RunFrames(20);

        Assert.Empty(shieldProbe.Entered);
        Assert.Empty(shoeProbe.Entered);
        // Asked in the opposite order from the call that set it: the pair has no direction. Layer
        // 9 shows that other pairs are untouched.
        Assert.False(host.Physics().LayersCollide(ThrownLayer, ShieldLayer));
        Assert.True(host.Physics().LayersCollide(ThrownLayer, 9));
    }

    [Fact]
    public void TriggerMovedByItsTransformTouchingAStaticColliderReports()
    {
        TriggerProbe hand = null!;
        BoxCollider wall = null!;
        var host = Host(s =>
        {
            var w = s.CreateObject("wall");
            w.Layer = 9;
            w.Transform.Position = new Vector3(1f, 1f, 0f);
            wall = w.AddComponent<BoxCollider>();
            var h = s.CreateObject("hand");
            // Neither the hand nor the wall has a Rigidbody, so the contact has to be found from
            // the moved transform alone.
            h.AddComponent<CircleCollider>().IsTrigger = true;
            hand = h.AddComponent<TriggerProbe>();
        });
        host.RunFrames(2);
        // Rules out contact at the starting place, so the later report can come only from the
        // move.
        Assert.Empty(hand.Entered);

        hand.Transform.Position = new Vector3(0.4f, 1f, 0f);
        host.RunFrames(3);

        Assert.Equal([wall], hand.Entered);
    }

    [Fact]
    public void ContactBeginsAgainAfterTheTriggerIsShownAgain()
    {
        TriggerProbe shield = null!;
        Rigidbody shoe = null!;
        // At x = 0 the shoe starts inside the shield, so contact begins without any movement.
        var host = Host(s => { shield = Shield(s).Probe; shoe = Thrown(s, kinematic: true, x: 0f).Body; });
        host.RunFrames(2);
        Assert.Single(shield.Entered);

        shoe.GameObject.SetActive(false);
        // Frames must pass while it is hidden, so that the first contact has ended before the
        // second begins.
        host.RunFrames(2);
        shoe.GameObject.SetActive(true);
        host.RunFrames(2);

        Assert.Equal(2, shield.Entered.Count);
    }

    [Fact]
    public void TriggerHiddenByItsFirstContactReportsNoOtherContactOfThatStep()
    {
        TriggerProbe first = null!, second = null!, shoe = null!;
        var host = Host(s =>
        {
            first = Shield(s, x: 0f).Probe;
            second = Shield(s, x: 0.25f).Probe;
            // The shoe covers x = -0.05 to 0.25 and so overlaps both shields, which span -0.1 to
            // 0.1 and 0.15 to 0.35. Both contacts arise in the same step.
            var t = Thrown(s, kinematic: true, x: 0.1f);
            shoe = t.Probe;
            shoe.HideOnContact = true;
        });

        host.RunFrames(3);

        Assert.Single(shoe.Entered);
        // The sum leaves open which shield is met first. The shoe hides itself inside the first
        // callback, so the second contact must be dropped for both sides.
        Assert.Equal(1, first.Entered.Count + second.Entered.Count);
    }

    [Fact]
    public void TriggerOnAChildOfABodyReportsWithTheChildsCollider()
    {
        TriggerProbe shield = null!, child = null!;
        Collider childCollider = null!;
        var host = Host(s =>
        {
            shield = Shield(s).Probe;
            var root = s.CreateObject("thrown");
            root.Transform.Position = new Vector3(-1f, 1f, 0f);
            var rb = root.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            // The offset of 1 from the root at x = -1 puts the tip at x = 0, inside the shield.
            // The root has no collider of its own, and the probe on the child, not the body's
            // object, must be told.
            var c = root.CreateChild("tip", new Vector3(1f, 0f, 0f));
            childCollider = c.AddComponent<CircleCollider>();
            childCollider.IsTrigger = true;
            child = c.AddComponent<TriggerProbe>();
        });

        host.RunFrames(2);

        Assert.Equal([childCollider], shield.Entered);
        Assert.Single(child.Entered);
    }

    [Fact]
    public void TriggerMovedAgainstItsBodyByAnimationReports()
    {
        TriggerProbe shield = null!;
        GameObject hand = null!;
        var host = Host(s =>
        {
            var w = s.CreateObject("wall");
            w.Layer = 9;
            w.Transform.Position = new Vector3(2f, 1f, 0f);
            w.AddComponent<BoxCollider>();
            var root = s.CreateObject("fighter");
            var rb = root.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            hand = root.CreateChild("hand", new Vector3(0.5f, 1f, 0f));
            hand.Layer = ShieldLayer;
            var c = hand.AddComponent<BoxCollider>();
            c.Size = new Vector2(0.2f, 0.5f);
            c.IsTrigger = true;
            shield = hand.AddComponent<TriggerProbe>();
        });
        host.RunFrames(2);
        Assert.Empty(shield.Entered);

        // Only the child's local position changes while the body stays where it is, so the
        // trigger's shape must be moved within the body to reach the wall.
        hand.Transform.LocalPosition = new Vector3(1.5f, 1f, 0f);
        host.RunFrames(2);

        Assert.Single(shield.Entered);
    }
}
