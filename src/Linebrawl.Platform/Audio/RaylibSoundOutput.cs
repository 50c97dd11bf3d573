using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Linebrawl.Platform.Audio;

/// <summary>Hands the game's mix to raylib's audio device: one stream whose samples the device's own thread asks for
/// as it needs them, so a slow frame never starves the speaker and a sound starts within a period of the device.</summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    // The device's thread reaches the mix through this: there is one device per process.
    static volatile SoundMix? s_mix;

    readonly AudioStream _stream;
    readonly SoundMix _mix;

    RaylibSoundOutput(AudioStream stream, SoundMix mix)
    {
        _stream = stream;
        _mix = mix;
    }

    /// <summary>Opens the device and starts the mix; null (and nothing left open) when there is no usable device.</summary>
    public static RaylibSoundOutput? TryOpen()
    {
        // The sounds are synthesised on other cores while the device opens and the window comes up (pure code); the
        // mix plays each as soon as it is there, so start-up waits for none of them.
        var bank = SoundBank.Shared;
        // The caller logs a missing device once; raylib's and ALSA's own complaints would only repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var quiet = AlsaQuiet.Begin();
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            if (quiet) AlsaQuiet.End();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        // Without a sound card raylib has already given up and holds nothing open.
        if (!Raylib.IsAudioDeviceReady()) return null;

        var mix = new SoundMix(bank);
        // Every gain and the limiter are the mix's own; raylib passes its samples on as they are.
        Raylib.SetMasterVolume(1f);
        var stream = Raylib.LoadAudioStream((uint)mix.SampleRate, 32, 1);
        s_mix = mix;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibSoundOutput(stream, mix);
    }

    public void SetMasterGain(float gain) => _mix.SetMasterGain(gain);

    public void SetBusGains(float effects, float music) => _mix.SetBusGains(effects, music);

    public void Play(SoundKind kind, float volume, float pitch) => _mix.Play(kind, volume, pitch);

    public void SetMusic(MusicTrack track) => _mix.SetMusic(track);

    public void Advance(float realSeconds)
    {
    }

    public void Close()
    {
        Raylib.StopAudioStream(_stream);
        s_mix = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }

    // On the device's thread, while raylib holds its audio lock.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames);
        var mix = s_mix;
        if (mix == null)
        {
            samples.Clear();
            return;
        }
        try
        {
            mix.Render(samples);
        }
#pragma warning disable CA1031 // an exception may not cross into native code: it would end the process
        catch (Exception)
#pragma warning restore CA1031
        {
            samples.Clear();
        }
    }
}
