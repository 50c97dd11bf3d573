using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>Builds the standard joint hierarchy of a 1.8-unit fighter below a root whose origin is at the feet.</summary>
/// <remarks>Limbs hang straight in the rest pose; a positive turn about z swings a limb forward (+x). Left joints sit a
/// little behind the fight plane (+z), right joints a little in front, for drawing with depth.</remarks>
public static class FighterSkeleton
{
    public const float HipHeight = 0.95f;
    public const float SpineLength = 0.25f;
    public const float NeckLength = 0.3f;
    public const float HeadOffset = 0.17f;
    public const float ShoulderDrop = 0.02f;
    public const float UpperArm = 0.34f;
    public const float Forearm = 0.33f;
    public const float Thigh = 0.46f;
    public const float Shin = 0.46f;
    public const float Depth = 0.06f;

    /// <summary>Creates the joints under <paramref name="root"/> and returns the hips.</summary>
    public static GameObject Build(GameObject root)
    {
        var hips = root.CreateChild(FighterRig.HipsName, new Vector3(0f, HipHeight, 0f));
        var spine = hips.CreateChild(FighterRig.SpineName, new Vector3(0f, SpineLength, 0f));
        var neck = spine.CreateChild(FighterRig.NeckName, new Vector3(0f, NeckLength, 0f));
        neck.CreateChild(FighterRig.HeadName, new Vector3(0f, HeadOffset, 0f));
        Arm(spine, FighterRig.ShoulderLName, FighterRig.ElbowLName, FighterRig.HandLName, Depth);
        Arm(spine, FighterRig.ShoulderRName, FighterRig.ElbowRName, FighterRig.HandRName, -Depth);
        Leg(hips, FighterRig.KneeLName, FighterRig.FootLName, Depth);
        Leg(hips, FighterRig.KneeRName, FighterRig.FootRName, -Depth);
        return hips;
    }

    static void Arm(GameObject spine, string shoulder, string elbow, string hand, float z)
    {
        var s = spine.CreateChild(shoulder, new Vector3(0f, NeckLength - ShoulderDrop, z));
        var e = s.CreateChild(elbow, new Vector3(0f, -UpperArm, 0f));
        e.CreateChild(hand, new Vector3(0f, -Forearm, 0f));
    }

    // There is no hip joint per leg: a thigh swings by moving its knee on the circle around the hips, and the knee's
    // own turn (relative to the hips) sets the shin.
    static void Leg(GameObject hips, string knee, string foot, float z)
    {
        var k = hips.CreateChild(knee, new Vector3(0f, -Thigh, z));
        k.CreateChild(foot, new Vector3(0f, -Shin, 0f));
    }
}
