namespace Linebrawl.Game.Progress;

/// <summary>The scenes the menus and popups address by build index or by name.</summary>
public static class FlowScenes
{
    /// <summary>The start scene: splash over the main menu.</summary>
    public const int StartIndex = 0;

    /// <summary>The main menu without the splash; a loader asked for it loads the start scene instead.</summary>
    public const int TitleIndex = 2;

    /// <summary>The first level, "1".</summary>
    public const int FirstLevelIndex = 3;

    /// <summary>The tutorial.</summary>
    public const int TutorialIndex = 33;

    /// <summary>The tutorial's scene name; a scene whose name contains it is treated as the tutorial by the loader.</summary>
    public const string TutorialName = "tutorial";
}
