using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Content.Fighters;

// One whole-body key pose of a fighter, in degrees; for every limb a positive angle swings it toward the fighter's front.
public readonly record struct FighterPose
{
    /// <summary>Thigh swings larger than this between two keys get in-between keys, so the knee travels on its arc.</summary>
    const float MaxThighStep = 25f;

    public float HipX { get; init; }
    public float HipY { get; init; }

    /// <summary>Whole-body turn about the hips; positive tips forward.</summary>
    public float Body { get; init; }

    /// <summary>Upper-body lean at the spine; positive leans forward.</summary>
    public float Lean { get; init; }

    /// <summary>Head nod; positive looks down and forward.</summary>
    public float Nod { get; init; }

    public float ShoulderL { get; init; }
    public float ElbowL { get; init; }
    public float ShoulderR { get; init; }
    public float ElbowR { get; init; }

    /// <summary>Thigh swing at the hips.</summary>
    public float ThighL { get; init; }
    public float ThighR { get; init; }

    /// <summary>Knee bend; negative folds the shin back, as knees do.</summary>
    public float KneeL { get; init; }
    public float KneeR { get; init; }

    /// <summary>Fists up in front of the face, knees soft, feet apart: the guard every move starts from and ends in.</summary>
    public static FighterPose Guard => new()
    {
        HipY = -0.04f, Lean = 6f, Nod = 4f,
        ShoulderL = 40f, ElbowL = 115f, ShoulderR = 25f, ElbowR = 125f,
        ThighL = 14f, KneeL = -16f, ThighR = -12f, KneeR = -8f,
    };

    /// <summary>Lying flat on the back, as a fall leaves the body.</summary>
    public static FighterPose Lying => new()
    {
        HipX = -0.35f, HipY = FighterRagdoll.LyingHipHeight - FighterSkeleton.HipHeight, Body = -90f, Nod = -10f,
        ShoulderL = 165f, ElbowL = 10f, ShoulderR = 140f, ElbowR = 25f,
        ThighL = 12f, KneeL = -15f, ThighR = 2f, KneeR = -4f,
    };

    /// <summary>A clip through the poses at their times: every joint keyed, so no move leaves a limb where another put it.</summary>
    public static AnimationClip Clip(string name, float length, bool loop, params (float time, FighterPose pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        var n = keys.Length;
        var hips = new (float, Vector3)[n];
        var body = new (float, float)[n];
        var spine = new (float, float)[n];
        var neck = new (float, float)[n];
        var shL = new (float, float)[n];
        var elL = new (float, float)[n];
        var shR = new (float, float)[n];
        var elR = new (float, float)[n];
        var kneeRotL = new (float, float)[n];
        var kneeRotR = new (float, float)[n];
        for (var i = 0; i < n; i++)
        {
            var (t, p) = keys[i];
            hips[i] = (t, new Vector3(p.HipX, FighterSkeleton.HipHeight + p.HipY, 0f));
            // Upward segments swing forward with a negative turn about z; hanging limbs with a positive one.
            body[i] = (t, -p.Body);
            spine[i] = (t, -p.Lean);
            neck[i] = (t, -p.Nod);
            shL[i] = (t, p.ShoulderL);
            elL[i] = (t, p.ElbowL);
            shR[i] = (t, p.ShoulderR);
            elR[i] = (t, p.ElbowR);
            kneeRotL[i] = (t, p.ThighL + p.KneeL);
            kneeRotR[i] = (t, p.ThighR + p.KneeR);
        }
        clip.Move(FighterRig.HipsName, hips)
            .Rotate(FighterRig.HipsName, body)
            .Rotate(FighterRig.SpineName, spine)
            .Rotate(FighterRig.NeckName, neck)
            .Rotate(FighterRig.ShoulderLName, shL)
            .Rotate(FighterRig.ElbowLName, elL)
            .Rotate(FighterRig.ShoulderRName, shR)
            .Rotate(FighterRig.ElbowRName, elR)
            .Rotate(FighterRig.KneeLName, kneeRotL)
            .Rotate(FighterRig.KneeRName, kneeRotR)
            .Move(FighterRig.KneeLName, ThighArc(keys, left: true))
            .Move(FighterRig.KneeRName, ThighArc(keys, left: false));
        return clip;
    }

    /// <summary>A clip through the poses, each turned by <paramref name="aim"/> first.</summary>
    public static AnimationClip Clip(Func<FighterPose, FighterPose> aim, string name, float length, bool loop, params (float time, FighterPose pose)[] keys)
    {
        var aimed = new (float, FighterPose)[keys.Length];
        for (var i = 0; i < keys.Length; i++) aimed[i] = (keys[i].time, aim(keys[i].pose));
        return Clip(name, length, loop, aimed);
    }

    static (float, Vector3)[] ThighArc((float time, FighterPose pose)[] keys, bool left)
    {
        var z = left ? FighterSkeleton.Depth : -FighterSkeleton.Depth;
        var list = new List<(float, Vector3)>();
        for (var i = 0; i < keys.Length; i++)
        {
            var a = left ? keys[i].pose.ThighL : keys[i].pose.ThighR;
            if (i > 0)
            {
                var prevA = left ? keys[i - 1].pose.ThighL : keys[i - 1].pose.ThighR;
                var steps = (int)MathF.Ceiling(MathF.Abs(a - prevA) / MaxThighStep);
                for (var s = 1; s < steps; s++)
                {
                    var k = s / (float)steps;
                    var t = keys[i - 1].time + (keys[i].time - keys[i - 1].time) * k;
                    list.Add((t, Knee(prevA + (a - prevA) * Smooth(k), z)));
                }
            }
            list.Add((keys[i].time, Knee(a, z)));
        }
        return [.. list];
    }

    static Vector3 Knee(float degrees, float z)
    {
        var r = degrees * MathF.PI / 180f;
        return new Vector3(FighterSkeleton.Thigh * MathF.Sin(r), -FighterSkeleton.Thigh * MathF.Cos(r), z);
    }

    static float Smooth(float k) => k * k * (3f - 2f * k);
}
