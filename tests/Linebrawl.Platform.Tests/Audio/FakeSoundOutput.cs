/*
 * Stands in for the sound device in tests. Calls that set gains, play a sound or choose a track
 * are appended to lists in call order, so a test can check what was asked for; Advance does
 * nothing and Close sets a flag.
 */
using Linebrawl.Platform.Audio;

namespace Linebrawl.Platform.Tests.Audio;

/// <summary>Records what would have reached the speaker.</summary>
internal sealed class FakeSoundOutput : ISoundOutput
{
    public readonly List<(SoundKind Kind, float Volume)> Played = [];
    public readonly List<float> Pitches = [];
    public readonly List<float> Gains = [];
    public readonly List<(float Effects, float Music)> Buses = [];
    public readonly List<MusicTrack> Tracks = [];
    public bool Closed;

    public void SetMasterGain(float gain) => Gains.Add(gain);
    public void SetBusGains(float effects, float music) => Buses.Add((effects, music));

    public void Play(SoundKind kind, float volume, float pitch)
    {
        Played.Add((kind, volume));
        // Kept in step with Played: the same index in both lists is the same call.
        Pitches.Add(pitch);
    }

    public void SetMusic(MusicTrack track) => Tracks.Add(track);
    public void Advance(float realSeconds) { }
    public void Close() => Closed = true;
}
