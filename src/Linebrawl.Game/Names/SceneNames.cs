using System.Globalization;

namespace Linebrawl.Game.Names;

/// <summary>The game's scenes: their names and build indexes, as menus, levels and the command line address them.</summary>
public static class SceneNames
{
    /// <summary>Splash, main menu, privacy and settings panels; the objects that survive scene loads.</summary>
    public const string Start = "Start";
    public const int StartIndex = 0;

    /// <summary>Level selection.</summary>
    public const string Stage = "03_Stage";
    public const int StageIndex = 1;

    /// <summary>The main menu without the splash: where a fight's exit leads.</summary>
    public const string Title = "01_Title";
    public const int TitleIndex = 2;

    /// <summary>The build index of level 1; level n sits at this plus n - 1, named by its number.</summary>
    public const int FirstLevelIndex = 3;

    /// <summary>The levels are numbered 1 to this.</summary>
    public const int LevelCount = StoredKeys.LevelCount;

    /// <summary>The build index of the last level.</summary>
    public const int LastLevelIndex = FirstLevelIndex + LevelCount - 1;

    public const string Shop = "Shop";
    public const int ShopIndex = 30;

    public const string Bonus = "Bonus";
    public const int BonusIndex = 31;

    public const string Tutorial = "tutorial";
    public const int TutorialIndex = 33;

    /// <summary>The widget gallery (Extras).</summary>
    public const string Widgets = "Widgets";
    public const int WidgetsIndex = 40;

    /// <summary>The fighters' sandbox (Extras).</summary>
    public const string Sandbox = "Sandbox";
    public const int SandboxIndex = 41;

    /// <summary>The scene name of level <paramref name="number"/>: the number in decimal.</summary>
    public static string Level(int number) => number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The build index of level <paramref name="number"/>.</summary>
    public static int LevelIndex(int number) => FirstLevelIndex + number - 1;

    /// <summary>Every scene of the game that is not a level, as (build index, name), in index order.</summary>
    public static IReadOnlyList<(int Index, string Name)> Others { get; } =
    [
        (StartIndex, Start), (StageIndex, Stage), (TitleIndex, Title), (ShopIndex, Shop), (BonusIndex, Bonus),
        (TutorialIndex, Tutorial), (WidgetsIndex, Widgets), (SandboxIndex, Sandbox),
    ];
}
