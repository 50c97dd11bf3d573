namespace Linebrawl.Platform.Audio;

/// <summary>Where played sounds go when a device is open (raylib in the window, a fake in tests).</summary>
internal interface ISoundOutput
{
    void SetMasterGain(float gain);
    void Play(SoundKind kind, float volume);
    void Close();
}
