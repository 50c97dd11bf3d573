using System.Numerics;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Animation;

/// <summary>A clip's tracks resolved to the joints below one animator's object, with scratch space for blending.</summary>
internal sealed class ClipBinding
{
    const float Deg = MathF.PI / 180f;

    // A 180-degree turn about y: how a fighter faces the other way; joint turns about z keep it.
    static readonly Quaternion TurnedAround = new(0f, 1f, 0f, 0f);

    readonly KeyCurve[] _curves;
    readonly ClipChannel[] _channels;

    public ClipBinding(AnimationClip clip, Transform root, ILog log)
    {
        Clip = clip;
        var tracks = clip.Tracks;
        _curves = new KeyCurve[tracks.Count];
        _channels = new ClipChannel[tracks.Count];
        Targets = new Transform?[tracks.Count];
        Values = new Vector3[tracks.Count];
        Snapshot = new Vector3[tracks.Count];
        Match = new int[tracks.Count];
        Matched = new bool[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            _curves[i] = tracks[i].Curve;
            _channels[i] = tracks[i].Channel;
            var joint = tracks[i].Joint;
            Targets[i] = joint.Length == 0 ? root : FindDescendant(root, joint);
            if (Targets[i] == null)
                log.Warning($"Animator on '{root.GameObject.Name}': clip '{clip.Name}' animates '{joint}', which is not below it; skipped.");
        }
    }

    public AnimationClip Clip { get; }

    /// <summary>The joint of each track; null where the name was not found.</summary>
    public Transform?[] Targets { get; }

    /// <summary>Values sampled by <see cref="SampleAll"/>.</summary>
    public Vector3[] Values { get; }

    /// <summary>As a fade's destination: each joint's value when the fade began.</summary>
    public Vector3[] Snapshot { get; }

    /// <summary>As a fade's destination: the source track driving the same joint value, or -1.</summary>
    public int[] Match { get; }

    /// <summary>As a fade's source: true where the destination drives the same joint value.</summary>
    public bool[] Matched { get; }

    public int Count => Targets.Length;

    public void SampleAll(float clipTime)
    {
        var curves = _curves;
        var values = Values;
        for (var i = 0; i < curves.Length; i++) values[i] = Sample(i, clipTime);
    }

    public Vector3 Sample(int track, float clipTime) =>
        _channels[track] == ClipChannel.RotationZ ? new Vector3(_curves[track].SampleX(clipTime), 0f, 0f) : _curves[track].Sample(clipTime);

    public ClipChannel Channel(int track) => _channels[track];

    public void WriteAll()
    {
        for (var i = 0; i < Targets.Length; i++) Write(i, Values[i]);
    }

    public void Write(int track, Vector3 value)
    {
        var t = Targets[track];
        if (t == null || t.GameObject.IsDestroyed) return;
        switch (_channels[track])
        {
            case ClipChannel.RotationZ:
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value.X * Deg);
                t.LocalRotation = IsTurnedAround(t.LocalRotation) ? TurnedAround * turn : turn;
                break;
            case ClipChannel.LocalPosition:
                t.LocalPosition = value;
                break;
            default:
                t.LocalScale = value;
                break;
        }
    }

    /// <summary>The joint's present value of the track's channel.</summary>
    public Vector3 Read(int track)
    {
        var t = Targets[track];
        if (t == null) return _curves[track].First;
        switch (_channels[track])
        {
            case ClipChannel.RotationZ:
                var q = t.LocalRotation;
                if (IsTurnedAround(q)) q = Quaternion.Conjugate(TurnedAround) * q;
                return new Vector3(Rotations.AngleZ(q), 0f, 0f);
            case ClipChannel.LocalPosition:
                return t.LocalPosition;
            default:
                return t.LocalScale;
        }
    }

    /// <summary>Blends two values of a channel; angles take the shorter way round.</summary>
    public static Vector3 Blend(ClipChannel channel, Vector3 from, Vector3 to, float weight)
    {
        if (channel != ClipChannel.RotationZ) return Vector3.Lerp(from, to, weight);
        var delta = (to.X - from.X) % 360f;
        if (delta > 180f) delta -= 360f;
        else if (delta < -180f) delta += 360f;
        return new Vector3(from.X + delta * weight, 0f, 0f);
    }

    /// <summary>True when the rotation carries the local z axis to -z: the object faces the other way.</summary>
    public static bool IsTurnedAround(Quaternion q) => 1f - 2f * (q.X * q.X + q.Y * q.Y) < 0f;

    /// <summary>The local rotation of an object with its own turn about z left out (its facing only).</summary>
    public static Quaternion Facing(Quaternion local) => IsTurnedAround(local) ? TurnedAround : Quaternion.Identity;

    // Depth first, in child order; the first match wins.
    static Transform? FindDescendant(Transform parent, string name)
    {
        var children = parent.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.GameObject.Name == name) return c;
            var below = FindDescendant(c, name);
            if (below != null) return below;
        }
        return null;
    }
}
