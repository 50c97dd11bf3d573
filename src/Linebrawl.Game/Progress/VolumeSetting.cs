using System.Globalization;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// The player's music and sound volumes, in steps of 10 %: kept in the store under keys of their own and heard at once.
// They sit under the sound switch, which still silences everything until the game restarts.
public sealed class VolumeSetting : Behaviour
{
    public const int Step = 10;
    public const int DefaultMusic = 70;
    public const int DefaultSound = 100;

    public Label? musicText;
    public Label? soundText;

    /// <summary>The stored music volume in percent (the default when the player never set one).</summary>
    public static int Music(IStoredSettings settings) => Read(settings, StoredKeys.MusicVolume, DefaultMusic);

    /// <summary>The stored sound volume in percent (the default when the player never set one).</summary>
    public static int Sound(IStoredSettings settings) => Read(settings, StoredKeys.SoundVolume, DefaultSound);

    /// <summary>Gives the game's sound the stored volumes.</summary>
    public static void Apply(IStoredSettings settings, AudioSystem audio)
    {
        audio.MusicVolume = Gain(Music(settings));
        audio.EffectsVolume = Gain(Sound(settings));
    }

    /// <summary>The gain of a volume in percent: squared, so each step sounds about as big as the last.</summary>
    public static float Gain(int percent)
    {
        var share = Math.Clamp(percent, 0, 100) / 100f;
        return share * share;
    }

    protected override void OnEnable() => Show();

    public void MusicUp() => Change(StoredKeys.MusicVolume, Music(Settings) + Step);

    public void MusicDown() => Change(StoredKeys.MusicVolume, Music(Settings) - Step);

    public void SoundUp() => Change(StoredKeys.SoundVolume, Sound(Settings) + Step);

    public void SoundDown() => Change(StoredKeys.SoundVolume, Sound(Settings) - Step);

    void Change(string key, int percent)
    {
        Settings.SetInt(key, StoredKeys.VolumeSet | Math.Clamp(percent, 0, 100));
        Apply(Settings, Engine.GetSystem<AudioSystem>());
        Show();
    }

    void Show()
    {
        if (musicText != null) musicText.Text = Percent(Music(Settings));
        if (soundText != null) soundText.Text = Percent(Sound(Settings));
    }

    static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";

    // A value without the mark is no choice of the player's (nothing stored, or written by something else): the default.
    static int Read(IStoredSettings settings, string key, int fallback)
    {
        var stored = settings.GetInt(key);
        return (stored & StoredKeys.VolumeSet) != 0 ? Math.Clamp(stored & 0xFF, 0, 100) : fallback;
    }
}
