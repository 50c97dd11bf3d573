/*
 * Stands in for a real device by keeping each call in order, so tests can compare plays, read the
 * latest gain and see whether it was closed.
 */
using Linebrawl.Platform.Audio;

namespace Linebrawl.Platform.Tests.Audio;

/// <summary>Records what would have reached the speaker.</summary>
internal sealed class FakeSoundOutput : ISoundOutput
{
    public readonly List<(SoundKind Kind, float Volume)> Played = [];
    public readonly List<float> Gains = [];
    public bool Closed;

    public void SetMasterGain(float gain) => Gains.Add(gain);
    public void Play(SoundKind kind, float volume) => Played.Add((kind, volume));
    public void Close() => Closed = true;
}
