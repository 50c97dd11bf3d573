using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Audio;

/// <summary>The game's sound: a mixer, and clips played on the device when one is open, else only counted.</summary>
/// <remarks>Headless engines never open a device, so nothing native runs; every play is still recorded for tests.</remarks>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The one line logged when the window has no usable sound device.</summary>
    public const string NoDeviceMessage = "No sound device: the game runs without sound.";

    readonly int[] _playedByKind = new int[Enum.GetValues<SoundKind>().Length];
    ISoundOutput? _output;
    int _appliedVersion = -1;
    bool _appliedMuted;

    /// <summary>The mixer; its "Default" parameter is the master volume.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>When set, plays are counted but nothing is heard.</summary>
    public bool Muted { get; set; }

    /// <summary>True while a real sound device is open.</summary>
    public bool DeviceOpen => _output != null;

    /// <summary>Number of plays so far (heard or not).</summary>
    public int PlayedCount { get; private set; }

    /// <summary>The last sound played, or null before the first.</summary>
    public SoundKind? LastPlayed { get; private set; }

    /// <summary>The volume asked for by the last play, in [0, 1].</summary>
    public float LastVolume { get; private set; }

    /// <summary>How loud the last play reached the speaker: its volume times the master gain, 0 when muted.</summary>
    public float LastLoudness { get; private set; }

    /// <summary>Number of plays of one sound so far.</summary>
    public int PlayedCountOf(SoundKind kind) => (uint)kind < (uint)_playedByKind.Length ? _playedByKind[(int)kind] : 0;

    /// <summary>Plays a sound at <paramref name="volume"/> (0..1) under the mixer's master volume.</summary>
    public void Play(SoundKind kind, float volume = 1f)
    {
        if ((uint)kind >= (uint)_playedByKind.Length) throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a sound.");
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        PlayedCount++;
        _playedByKind[(int)kind]++;
        LastPlayed = kind;
        LastVolume = volume;
        LastLoudness = Muted ? 0f : volume * Mixer.MasterGain;
        if (_output == null || Muted || volume <= 0f) return;
        ApplyGain();
        _output.Play(kind, volume);
    }

    /// <summary>Opens the sound device and loads the clips; when there is none, logs one line and stays silent.</summary>
    /// <remarks>For the window only; does nothing while <see cref="Muted"/>. True when a device is open afterwards.</remarks>
    public bool OpenDevice(ILog log) => OpenDevice(log, RaylibSoundOutput.TryOpen);

    internal bool OpenDevice(ILog log, Func<ISoundOutput?> open)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (_output != null) return true;
        if (Muted) return false;
        _output = open();
        if (_output == null)
        {
            log.Warning(NoDeviceMessage);
            return false;
        }
        _appliedVersion = -1;
        ApplyGain();
        return true;
    }

    /// <summary>Stops every sound and closes the device, if one is open.</summary>
    public void CloseDevice()
    {
        var output = _output;
        _output = null;
        output?.Close();
    }

    protected internal override void OnFrameEnd()
    {
        // A volume change (or mute) reaches sounds that are already playing.
        if (_output != null) ApplyGain();
    }

    void ApplyGain()
    {
        if (_output == null || (_appliedVersion == Mixer.Version && _appliedMuted == Muted)) return;
        _appliedVersion = Mixer.Version;
        _appliedMuted = Muted;
        _output.SetMasterGain(Muted ? 0f : Mixer.MasterGain);
    }
}
