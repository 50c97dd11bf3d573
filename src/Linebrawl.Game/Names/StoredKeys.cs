using System.Globalization;

namespace Linebrawl.Game.Names;

/// <summary>Every key the game keeps in the store, named once.</summary>
public static class StoredKeys
{
    /// <summary>The coin balance.</summary>
    public const string Money = "Money";

    /// <summary>Prefix of the level unlock flags: "Level1" .. "Level27".</summary>
    public const string LevelPrefix = "Level";

    /// <summary>Prefix of the shop's bought-item flags: "b1" .. "b7".</summary>
    public const string ItemPrefix = "b";

    /// <summary>The welcome gift (500 coins and level 1 open) has been given, by the shop or the bonus level.</summary>
    public const string FIRST = "FIRST";

    /// <summary>Control scheme: 0 taps on the screen halves, 1 on-screen buttons.</summary>
    public const string CT = "CT";

    /// <summary>Attack variety: 1 random double attacks, 0 standard.</summary>
    public const string Rand = "Rand";

    /// <summary>A body colour has been chosen (not the same key as <see cref="FIRST"/>).</summary>
    public const string first = "first";

    /// <summary>The player's chosen body colour (red, green and blue, with a mark bit above them).</summary>
    public const string Colour = "Colour";

    public const string SplashScreen = "SplashScreen";
    public const string FIRSTTut = "FIRSTTut";
    public const string isMainMenu = "isMainMenu";
    public const string LevelSelection = "LevelSelection";
    public const string GamePlay = "GamePlay";
    public const string PolicyPanel = "PolicyPanel";

    /// <summary>The music's volume in percent, with <see cref="VolumeSet"/> above it once the player has set it (never set: the default).</summary>
    public const string MusicVolume = "MusicVolume";

    /// <summary>The volume of every other sound in percent, marked as <see cref="MusicVolume"/> is.</summary>
    public const string SoundVolume = "SoundVolume";

    /// <summary>The mark bit of a volume the player has set, so that a stored 0 is silence and a missing key is not.</summary>
    public const int VolumeSet = 0x100;

    /// <summary>Advertising is off for good on this device.</summary>
    public const string AdsStop = "AdsStop";

    /// <summary>The game's levels are numbered 1 to this.</summary>
    public const int LevelCount = 27;

    /// <summary>The unlock flag of level <paramref name="n"/>: "Level" and the number in decimal.</summary>
    public static string Level(int n) => LevelPrefix + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The stars key of level <paramref name="n"/>: its scene name, the number in decimal.</summary>
    public static string Stars(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bought flag of shop item <paramref name="i"/> (1 to 7).</summary>
    public static string Item(int i) => ItemPrefix + i.ToString(CultureInfo.InvariantCulture);
}
