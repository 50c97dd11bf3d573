using System.Numerics;

namespace Linebrawl.Platform.Animation;

/// <summary>A cross-fade between two clips' poses: how far it has come, which joints the two share, and the blended pose.</summary>
internal sealed class FadeBlend
{
    float _elapsed;
    float _duration;

    /// <summary>The destination's share of the pose, 0 to 1.</summary>
    public float Weight => _duration <= 0f ? 1f : Math.Clamp(_elapsed / _duration, 0f, 1f);

    /// <summary>True once the fade has run its length.</summary>
    public bool Done => _elapsed >= _duration;

    public void Begin(float seconds)
    {
        _elapsed = 0f;
        _duration = seconds;
    }

    public void Advance(float seconds) => _elapsed += MathF.Abs(seconds);

    /// <summary>Pairs the joints the two clips both move; with <paramref name="fromPose"/> every joint starts from where it stands now and the source no longer writes.</summary>
    public static void Prepare(ClipBinding? from, ClipBinding? to, bool fromPose)
    {
        if (from != null)
            for (var j = 0; j < from.Count; j++) from.Matched[j] = fromPose;
        if (to == null) return;
        for (var i = 0; i < to.Count; i++)
        {
            to.Snapshot[i] = to.Read(i);
            to.Match[i] = -1;
            if (fromPose || from == null || to.Targets[i] == null) continue;
            for (var j = 0; j < from.Count; j++)
            {
                if (from.Targets[j] != to.Targets[i] || from.Channel(j) != to.Channel(i)) continue;
                to.Match[i] = j;
                from.Matched[j] = true;
                break;
            }
        }
    }

    /// <summary>Takes the joints' present pose as the start of a fade into <paramref name="to"/> at <paramref name="clipTime"/>;
    /// each turn is taken the short way to where the clip starts and then followed without wrapping, so a target that
    /// swings on past half a turn from the start never makes the blend flip to the other way round.</summary>
    public static void PrepareFromPose(ClipBinding to, float clipTime)
    {
        for (var i = 0; i < to.Count; i++)
        {
            to.Match[i] = -1;
            var now = to.Read(i);
            if (to.Channel(i) == ClipChannel.RotationZ) now = ClipBinding.Blend(ClipChannel.RotationZ, to.Sample(i, clipTime), now, 1f);
            to.Snapshot[i] = now;
        }
    }

    /// <summary>Writes <paramref name="to"/>'s pose at <paramref name="toTime"/> blended in from the snapshot of
    /// <see cref="PrepareFromPose"/>, straight (unwrapped) in every channel.</summary>
    public void ApplyFromPose(ClipBinding to, float toTime)
    {
        var weight = Weight;
        for (var i = 0; i < to.Count; i++) to.Write(i, Vector3.Lerp(to.Snapshot[i], to.Sample(i, toTime), weight));
    }

    /// <summary>Writes the blended pose of the source at <paramref name="fromTime"/> and the destination at <paramref name="toTime"/> (clip times).</summary>
    public void Apply(ClipBinding? from, float fromTime, ClipBinding? to, float toTime)
    {
        var weight = Weight;
        from?.SampleAll(fromTime);
        if (to != null)
        {
            for (var i = 0; i < to.Count; i++)
            {
                var m = to.Match[i];
                var start = m >= 0 ? from!.Values[m] : to.Snapshot[i];
                to.Write(i, ClipBinding.Blend(to.Channel(i), start, to.Sample(i, toTime), weight));
            }
        }
        if (from == null) return;
        // Joints the destination leaves alone keep following the source until the fade ends.
        for (var j = 0; j < from.Count; j++)
            if (to == null || !from.Matched[j]) from.Write(j, from.Values[j]);
    }
}
