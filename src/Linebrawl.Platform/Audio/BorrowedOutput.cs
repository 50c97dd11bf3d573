namespace Linebrawl.Platform.Audio;

/// <summary>Plays another engine's sounds into this one's output (a replay watched in the window is heard through the
/// game's mix); the volumes, the music and the device stay the owner's.</summary>
internal sealed class BorrowedOutput(AudioSystem owner) : ISoundOutput
{
    public void SetMasterGain(float gain) { }
    public void SetBusGains(float effects, float music) { }
    public void Play(SoundKind kind, float volume, float pitch) => owner.PlayOnOutput(kind, volume, pitch);
    public void SetMusic(MusicTrack track) { }
    public void Advance(float realSeconds) { }
    public void Close() { }
}
