using Raylib_cs;

namespace Linebrawl.Platform.Audio;

/// <summary>Plays the synthesised clips on raylib's audio device, a few voices per clip so quick repeats overlap.</summary>
internal sealed unsafe class RaylibSoundOutput : ISoundOutput
{
    const int VoicesPerClip = 4;

    readonly Sound[][] _voices;
    readonly int[] _next;

    RaylibSoundOutput(Sound[][] voices)
    {
        _voices = voices;
        _next = new int[voices.Length];
    }

    /// <summary>Opens the device and loads every clip; null (and nothing left open) when there is no usable device.</summary>
    public static RaylibSoundOutput? TryOpen()
    {
        // The clips are synthesised on other cores while the device opens (pure code, a clip a task), so start-up
        // waits for the slower of the two instead of both in turn.
        var kinds = Enum.GetValues<SoundKind>();
        var synthesis = Task.Run(() =>
        {
            var clips = new short[kinds.Length][];
            Parallel.For(0, kinds.Length, i => clips[(int)kinds[i]] = SoundSynthesizer.ToPcm16(SoundSynthesizer.Render(kinds[i])));
            return clips;
        });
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

        var pcms = synthesis.GetAwaiter().GetResult();
        var voices = new Sound[kinds.Length][];
        foreach (var kind in kinds)
        {
            var pcm = pcms[(int)kind];
            Sound sound;
            fixed (short* data = pcm)
            {
                // raylib copies the samples into its own buffer, so the array need not outlive this call.
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = SoundSynthesizer.DefaultSampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                sound = Raylib.LoadSoundFromWave(wave);
            }
            var set = new Sound[VoicesPerClip];
            set[0] = sound;
            for (var v = 1; v < VoicesPerClip; v++) set[v] = Raylib.LoadSoundAlias(sound);
            voices[(int)kind] = set;
        }
        return new RaylibSoundOutput(voices);
    }

    public void SetMasterGain(float gain) => Raylib.SetMasterVolume(gain);

    public void Play(SoundKind kind, float volume)
    {
        var set = _voices[(int)kind];
        var pick = -1;
        for (var v = 0; v < set.Length; v++)
        {
            if (Raylib.IsSoundPlaying(set[v])) continue;
            pick = v;
            break;
        }
        // All voices busy: restart the one whose turn it is.
        if (pick < 0) pick = _next[(int)kind];
        _next[(int)kind] = (pick + 1) % set.Length;
        Raylib.SetSoundVolume(set[pick], volume);
        Raylib.PlaySound(set[pick]);
    }

    public void Close()
    {
        foreach (var set in _voices)
        {
            for (var v = set.Length - 1; v >= 1; v--) Raylib.UnloadSoundAlias(set[v]);
            Raylib.UnloadSound(set[0]);
        }
        Raylib.CloseAudioDevice();
    }
}
