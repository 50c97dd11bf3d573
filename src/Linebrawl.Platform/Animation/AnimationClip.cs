using System.Numerics;

namespace Linebrawl.Platform.Animation;

/// <summary>Key-framed joint rotations, positions and scales, root motion and timed events over a length in seconds.</summary>
/// <remarks>Built once with the fluent methods, then shared by any number of animators; it must not change while playing.</remarks>
public sealed class AnimationClip
{
    readonly List<ClipTrack> _tracks = [];
    readonly List<AnimationEvent> _events = [];
    KeyCurve? _root;

    /// <summary>A clip of <paramref name="length"/> seconds (more than 0).</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || float.IsInfinity(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>A looping clip starts over at its end; a non-looping one holds its last pose.</summary>
    public bool Loop { get; }

    /// <summary>True when the clip moves its animator's object.</summary>
    public bool HasRootMotion => _root != null;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<ClipTrack> Tracks => _tracks;
    internal KeyCurve? Root => _root;

    /// <summary>Turns the descendant named <paramref name="joint"/> ("" = the animator's own object) about z, in degrees.</summary>
    public AnimationClip Rotate(string joint, params (float time, float degrees)[] keys)
    {
        ArgumentNullException.ThrowIfNull(joint);
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = new Vector3(keys[i].degrees, 0f, 0f);
        }
        return AddTrack(joint, ClipChannel.RotationZ, times, values);
    }

    /// <summary>Moves the descendant named <paramref name="joint"/> through local positions.</summary>
    public AnimationClip Move(string joint, params (float time, Vector3 localPosition)[] keys)
    {
        ArgumentNullException.ThrowIfNull(joint);
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++) (times[i], values[i]) = keys[i];
        return AddTrack(joint, ClipChannel.LocalPosition, times, values);
    }

    /// <summary>Scales the descendant named <paramref name="joint"/> through local scales.</summary>
    public AnimationClip Scale(string joint, params (float time, Vector3 localScale)[] keys)
    {
        ArgumentNullException.ThrowIfNull(joint);
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++) (times[i], values[i]) = keys[i];
        return AddTrack(joint, ClipChannel.LocalScale, times, values);
    }

    /// <summary>Displacement of the animator's object from the clip's start: x along its own forward, y up.</summary>
    public AnimationClip RootMotion(params (float time, Vector2 offset)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException($"Clip '{Name}': root motion needs at least one key.", nameof(keys));
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = new Vector3(keys[i].offset, 0f);
        }
        _root = new KeyCurve(times, values, Length, Loop);
        return this;
    }

    /// <summary>Calls <paramref name="operation"/> (with <paramref name="argument"/> when given) on the animator's object when playback passes <paramref name="time"/>.</summary>
    /// <remarks>The argument is handed over as it is: give it the type the operation takes, made once with the clip.</remarks>
    public AnimationClip Event(float time, string operation, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (float.IsNaN(time)) throw new ArgumentOutOfRangeException(nameof(time), time, $"Clip '{Name}': event time is not a number.");
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), operation, argument);
        var at = _events.Count;
        while (at > 0 && _events[at - 1].Time > e.Time) at--;
        _events.Insert(at, e);
        return this;
    }

    /// <summary>The clip-space root offset after <paramref name="time"/> seconds of play, counting whole loops.</summary>
    internal Vector2 RootOffsetAt(double time)
    {
        if (_root == null) return Vector2.Zero;
        var start = _root.Sample(0f);
        if (!Loop) return ToVector2(_root.Sample((float)Math.Clamp(time, 0d, Length)) - start);
        var loops = Math.Floor(time / Length);
        var local = (float)(time - loops * Length);
        var perLoop = _root.Sample(Length) - start;
        return ToVector2(perLoop * (float)loops + (_root.Sample(local) - start));
    }

    AnimationClip AddTrack(string joint, ClipChannel channel, float[] times, Vector3[] values)
    {
        if (times.Length == 0) throw new ArgumentException($"Clip '{Name}': joint '{joint}' needs at least one key.", nameof(times));
        for (var i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Joint == joint && _tracks[i].Channel == channel)
                throw new InvalidOperationException($"Clip '{Name}' already animates {channel} of joint '{joint}'.");
        _tracks.Add(new ClipTrack(joint, channel, new KeyCurve(times, values, Length, Loop)));
        return this;
    }

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    public override string ToString() => Name;
}
