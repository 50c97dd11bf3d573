namespace Linebrawl.Platform.Audio;

/// <summary>Where played sounds go when a device is open (raylib in the window, a recording, a fake in tests).</summary>
internal interface ISoundOutput
{
    void SetMasterGain(float gain);
    void SetBusGains(float effects, float music);
    void Play(SoundKind kind, float volume, float pitch);
    void SetMusic(MusicTrack track);

    /// <summary>Once a frame, with the frame's real seconds: an output that keeps the engine's time renders here.</summary>
    void Advance(float realSeconds);

    void Close();
}
