using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>The fighter's joints, found by name below the root when it wakes, and its rest pose.</summary>
/// <remarks>The body is hips → spine → neck → head; spine → shoulderX → elbowX → handX; hips → kneeX → footX.</remarks>
public sealed class FighterRig : Behaviour
{
    public const string HipsName = "hips";
    public const string SpineName = "spine";
    public const string NeckName = "neck";
    public const string HeadName = "head";
    public const string ShoulderLName = "shoulderL";
    public const string ShoulderRName = "shoulderR";
    public const string ElbowLName = "elbowL";
    public const string ElbowRName = "elbowR";
    public const string HandLName = "handL";
    public const string HandRName = "handR";
    public const string KneeLName = "kneeL";
    public const string KneeRName = "kneeR";
    public const string FootLName = "footL";
    public const string FootRName = "footR";

    /// <summary>Every joint name, parents before children.</summary>
    public static readonly string[] JointNames =
    [
        HipsName, SpineName, NeckName, HeadName, ShoulderLName, ElbowLName, HandLName, ShoulderRName, ElbowRName, HandRName,
        KneeLName, FootLName, KneeRName, FootRName,
    ];

    internal const int SpineIndex = 1;
    internal const int NeckIndex = 2;

    readonly Transform?[] _joints = new Transform?[JointNames.Length];
    readonly Vector3[] _restPosition = new Vector3[JointNames.Length];
    readonly Quaternion[] _restRotation = new Quaternion[JointNames.Length];

    public Transform? Hips => _joints[0];
    public Transform? Spine => _joints[1];
    public Transform? Neck => _joints[2];
    public Transform? Head => _joints[3];
    public Transform? ShoulderL => _joints[4];
    public Transform? ElbowL => _joints[5];
    public Transform? HandL => _joints[6];
    public Transform? ShoulderR => _joints[7];
    public Transform? ElbowR => _joints[8];
    public Transform? HandR => _joints[9];
    public Transform? KneeL => _joints[10];
    public Transform? FootL => _joints[11];
    public Transform? KneeR => _joints[12];
    public Transform? FootR => _joints[13];

    /// <summary>Number of joints (the length of <see cref="JointNames"/>).</summary>
    public int JointCount => _joints.Length;

    /// <summary>True once every joint was found.</summary>
    public bool Complete
    {
        get
        {
            foreach (var j in _joints)
                if (j == null) return false;
            return true;
        }
    }

    protected internal override void Awake() => FindJoints();

    /// <summary>Finds the joints again (after the hierarchy changed) and records their current local pose as the rest pose.</summary>
    public void FindJoints()
    {
        for (var i = 0; i < JointNames.Length; i++)
        {
            var j = FindDeep(Transform, JointNames[i]);
            _joints[i] = j;
            if (j == null) continue;
            _restPosition[i] = j.LocalPosition;
            _restRotation[i] = j.LocalRotation;
        }
    }

    /// <summary>The joint at <paramref name="index"/> in <see cref="JointNames"/>.</summary>
    public Transform? Joint(int index) => _joints[index];

    /// <summary>The joint of that name, or null.</summary>
    public Transform? Joint(string name)
    {
        for (var i = 0; i < JointNames.Length; i++)
            if (string.Equals(JointNames[i], name, StringComparison.Ordinal)) return _joints[i];
        return null;
    }

    /// <summary>Puts every joint back to the pose it had when the rig woke.</summary>
    public void RestorePose()
    {
        for (var i = 0; i < _joints.Length; i++)
        {
            var j = _joints[i];
            if (j == null) continue;
            j.LocalPosition = _restPosition[i];
            j.LocalRotation = _restRotation[i];
        }
    }

    /// <summary>Puts back the rest offsets of the joints whose offset is a fixed bone (all but the hips and the knees, whose
    /// offsets the poses move), keeping every turn: a fall leaves the bones a little stretched.</summary>
    public void RestoreLengths()
    {
        for (var i = 0; i < _joints.Length; i++)
        {
            var j = _joints[i];
            if (j == null || JointNames[i] is HipsName or KneeLName or KneeRName) continue;
            j.LocalPosition = _restPosition[i];
        }
    }

    /// <summary>The rest local position of the joint at <paramref name="index"/>.</summary>
    public Vector3 RestLocalPosition(int index) => _restPosition[index];

    static Transform? FindDeep(Transform t, string name)
    {
        foreach (var c in t.Children)
            if (c.GameObject.Name == name) return c;
        foreach (var c in t.Children)
        {
            var found = FindDeep(c, name);
            if (found != null) return found;
        }
        return null;
    }
}
