namespace Linebrawl.Platform.Audio;

/// <summary>The game's mixer: named parameters in decibels; "Default" is the master volume (20 full, -80 silent).</summary>
/// <remarks>Values are kept within [-80, 20] dB. The gain of a value is 10^((dB - 20) / 20), so 20 is full volume,
/// 0 is a tenth, and -80 or below is exactly silent.</remarks>
public sealed class AudioMixer
{
    /// <summary>The exposed master volume parameter.</summary>
    public const string MasterParameter = "Default";

    /// <summary>Full volume, in decibels.</summary>
    public const float MaxDecibels = 20f;

    /// <summary>Silence, in decibels.</summary>
    public const float MinDecibels = -80f;

    readonly Dictionary<string, float> _values = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> _initial = new(StringComparer.Ordinal);

    /// <summary>A mixer exposing "Default" at full volume.</summary>
    public AudioMixer() => Expose(MasterParameter, MaxDecibels);

    /// <summary>Goes up by one on every change, so the device can tell when to apply the gain again.</summary>
    public int Version { get; private set; }

    /// <summary>The linear gain of the master volume, in [0, 1].</summary>
    public float MasterGain => GainOf(MasterParameter);

    /// <summary>Makes a parameter settable, starting at <paramref name="initialDecibels"/>.</summary>
    public void Expose(string name, float initialDecibels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (float.IsNaN(initialDecibels)) throw new ArgumentOutOfRangeException(nameof(initialDecibels), "Not a number.");
        var value = Math.Clamp(initialDecibels, MinDecibels, MaxDecibels);
        _initial[name] = value;
        _values[name] = value;
        Version++;
    }

    /// <summary>Sets an exposed parameter (clamped to [-80, 20] dB); false when no such parameter is exposed or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || float.IsNaN(decibels) || !_values.ContainsKey(name)) return false;
        var value = Math.Clamp(decibels, MinDecibels, MaxDecibels);
        if (_values[name] != value)
        {
            _values[name] = value;
            Version++;
        }
        return true;
    }

    /// <summary>Reads an exposed parameter; false (and 0) when there is none of that name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name != null && _values.TryGetValue(name, out decibels)) return true;
        decibels = 0f;
        return false;
    }

    /// <summary>Puts an exposed parameter back to its starting value; false when there is none of that name.</summary>
    public bool ClearFloat(string name) =>
        name != null && _initial.TryGetValue(name, out var initial) && SetFloat(name, initial);

    /// <summary>The linear gain of an exposed parameter in [0, 1]; 1 for an unknown name.</summary>
    public float GainOf(string name) => GetFloat(name, out var db) ? DecibelsToGain(db) : 1f;

    /// <summary>Maps decibels to a linear gain in [0, 1]: 20 dB is 1, each 20 dB less is a tenth, -80 dB and below is 0.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= MinDecibels) return 0f;
        if (decibels >= MaxDecibels) return 1f;
        return MathF.Pow(10f, (decibels - MaxDecibels) / 20f);
    }
}
