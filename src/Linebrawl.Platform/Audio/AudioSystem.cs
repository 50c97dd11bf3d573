using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Audio;

/// <summary>The game's sound: a mixer, the effects and music volumes, the music loop, and clips played on the device
/// when one is open (or into a recording), else only counted.</summary>
/// <remarks>Headless engines never open a device, so nothing native runs; every play is still recorded for tests. The
/// same sound asked for twice in one frame is heard once. Hits and whooshes vary a little in pitch and level each time,
/// drawn from a random of the sound's own (seeded from the run's seed), so the fight's own random numbers are never
/// touched by what is heard.</remarks>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The one line logged when the window has no usable sound device.</summary>
    public const string NoDeviceMessage = "No sound device: the game runs without sound.";

    /// <summary>How far a varied sound's pitch strays either way (a share: 0.05 is about 0.85 semitones).</summary>
    public const float PitchSpread = 0.05f;

    /// <summary>How far a varied sound's level strays either way, in decibels.</summary>
    public const float LevelSpreadDecibels = 1.5f;

    // Mixed into the run's seed so the sound's numbers are not the fight's.
    const int RandomSalt = 0x50DA5EED;

    static readonly int KindCount = Enum.GetValues<SoundKind>().Length;

    readonly int[] _playedByKind = new int[KindCount];
    readonly long[] _frameOfLast = new long[KindCount];
    ISoundOutput? _output;
    GameRandom? _random;
    int _appliedVersion = -1;
    bool _appliedMuted;
    float _appliedEffects = -1f, _appliedMusic = -1f;
    MusicTrack _music;
    float _effectsVolume = 1f, _musicVolume = 1f;
    double _wholeUntil = double.NegativeInfinity;

    /// <summary>The mixer; its "Default" parameter is the master volume.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>When set, plays are counted but nothing is heard; what is sounding fades out over <see cref="SoundMix.FadeSeconds"/>.</summary>
    public bool Muted { get; set; }

    /// <summary>True while a real sound device is open.</summary>
    public bool DeviceOpen => _output is not null and not SoundRecording;

    /// <summary>Number of plays so far (heard or not).</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The last sound played, or null before the first.</summary>
    public SoundKind? LastPlayed { get; private set; }

    /// <summary>The volume asked for by the last play, in [0, 1].</summary>
    public float LastVolume { get; private set; }

    /// <summary>How loud the last play reached the speaker: its volume times the effects volume and the master gain,
    /// 0 when muted (before the small variation of a hit or whoosh).</summary>
    public float LastLoudness { get; private set; }

    /// <summary>Volume of every sound but the music, 0..1 (the player's setting).</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Volume of the music, 0..1 (the player's setting).</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The loop under the game's sounds; a change gives way to the new loop over <see cref="SoundMix.MusicFadeSeconds"/>.</summary>
    public MusicTrack Music
    {
        get => _music;
        set
        {
            if (_music == value) return;
            _music = value;
            _output?.SetMusic(value);
        }
    }

    /// <summary>Real seconds until the ending that is sounding (a win jingle, a lose sting) has been heard whole; 0 when none is.</summary>
    public float WholeSoundSecondsLeft => (float)Math.Max(0.0, _wholeUntil - Engine.Clock.UnscaledTime);

    /// <summary>Number of plays of one sound so far.</summary>
    public int PlayedCountOf(SoundKind kind) => (uint)kind < (uint)_playedByKind.Length ? _playedByKind[(int)kind] : 0;

    protected internal override void Attached() => _random = new GameRandom(Engine.Seed ^ RandomSalt);

    /// <summary>Plays a sound at <paramref name="volume"/> (0..1) under the effects volume and the mixer's master volume.</summary>
    public void Play(SoundKind kind, float volume = 1f) => Play(kind, volume, 1f);

    /// <summary>Plays a sound at <paramref name="volume"/> and <paramref name="pitch"/> (1 as made; a star a step higher than the last).</summary>
    public void Play(SoundKind kind, float volume, float pitch)
    {
        if ((uint)kind >= (uint)_playedByKind.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a sound.");
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        PlayedCount++;
        _playedByKind[(int)kind]++;
        LastPlayed = kind;
        LastVolume = volume;
        LastLoudness = Muted ? 0f : volume * _effectsVolume * Mixer.MasterGain;
        if (_output == null || Muted || volume <= 0f) return;
        // Twice in one frame (a jet's flame and its launch) would only be louder, or phase against itself.
        var frame = Engine.Clock.FrameCount + 1;
        if (_frameOfLast[(int)kind] == frame) return;
        _frameOfLast[(int)kind] = frame;
        ApplyGain();
        pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0.5f, 2f);
        if (Varies(kind, out var pitchOnly))
        {
            var random = _random ??= new GameRandom(Engine.Seed ^ RandomSalt);
            pitch *= 1f + random.Range(-PitchSpread, PitchSpread);
            var level = random.Range(-LevelSpreadDecibels, LevelSpreadDecibels);
            if (!pitchOnly) volume = Math.Min(1f, volume * MathF.Pow(10f, level / 20f));
        }
        if (kind is SoundKind.WinJingle or SoundKind.LoseSting)
            _wholeUntil = Math.Max(_wholeUntil, Engine.Clock.UnscaledTime + SoundSynthesizer.Duration(kind) / pitch);
        _output.Play(kind, volume, pitch);
    }

    /// <summary>Opens the sound device and loads the clips; when there is none, logs one line and stays silent.</summary>
    /// <remarks>For the window only; does nothing while <see cref="Muted"/>. True when a device is open afterwards.</remarks>
    public bool OpenDevice(ILog log) => OpenDevice(log, RaylibSoundOutput.TryOpen);

    internal bool OpenDevice(ILog log, Func<ISoundOutput?> open)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (_output != null) return true;
        if (Muted) return false;
        var output = open();
        if (output == null)
        {
            log.Warning(NoDeviceMessage);
            return false;
        }
        Attach(output);
        return true;
    }

    /// <summary>Sends the game's mix into a recording instead of a device (the null sink), from this frame on.</summary>
    /// <exception cref="InvalidOperationException">A device or a recording is already open.</exception>
    public SoundRecording Record(SoundBank? bank = null)
    {
        if (_output != null) throw new InvalidOperationException("The sound already goes to a device or a recording.");
        bank ??= SoundBank.Shared;
        // A recording is heard the same on every run: its clips and music are there from the first frame.
        bank.WaitForClips();
        bank.WaitForMusic();
        var recording = new SoundRecording(bank);
        Attach(recording);
        return recording;
    }

    /// <summary>Sends this engine's sounds into <paramref name="owner"/>'s output, if it has one: a second engine (a replay
    /// watched in the window) is heard through the game's mix, at the game's volumes, with the game's music going on.</summary>
    public void HearThrough(AudioSystem owner)
    {
        if (_output != null || owner._output == null) return;
        Attach(new BorrowedOutput(owner));
    }

    internal void PlayOnOutput(SoundKind kind, float volume, float pitch) => _output?.Play(kind, volume, pitch);

    /// <summary>Stops every sound and closes the device (or ends the recording), if one is open.</summary>
    public void CloseDevice()
    {
        var output = _output;
        _output = null;
        output?.Close();
    }

    protected internal override void OnFrameEnd()
    {
        if (_output == null) return;
        // A volume change (or mute) reaches sounds that are already playing.
        ApplyGain();
        _output.Advance(Engine.Clock.UnscaledDeltaTime);
    }

    void Attach(ISoundOutput output)
    {
        _output = output;
        _appliedVersion = -1;
        _appliedEffects = -1f;
        ApplyGain();
        output.SetMusic(_music);
    }

    void ApplyGain()
    {
        if (_output == null) return;
        if (_appliedVersion != Mixer.Version || _appliedMuted != Muted)
        {
            _appliedVersion = Mixer.Version;
            _appliedMuted = Muted;
            _output.SetMasterGain(Muted ? 0f : Mixer.MasterGain);
        }
        if (_appliedEffects != _effectsVolume || _appliedMusic != _musicVolume)
        {
            (_appliedEffects, _appliedMusic) = (_effectsVolume, _musicVolume);
            _output.SetBusGains(_effectsVolume, _musicVolume);
        }
    }

    // Blows and air: the same one over and over is what makes a fight sound canned. A thrown item's swish varies in
    // pitch only, so a throw keeps the level it is asked for.
    static bool Varies(SoundKind kind, out bool pitchOnly)
    {
        pitchOnly = kind == SoundKind.Throw;
        return kind is SoundKind.Punch or SoundKind.HeavyHit or SoundKind.Whoosh or SoundKind.Throw;
    }
}
