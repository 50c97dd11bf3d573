namespace Linebrawl.Game.Progress;

/// <summary>The analytics events the menus and popups report, and the details of the first-time milestones.</summary>
public static class FirstTimeEvents
{
    public const string FirstTimeEvent = "First_Time_Event";
    public const string SplashScene = "Splash_Scene";
    public const string AcceptPolicy = "AcceptPolicy";
    public const string LevelSelection = "LevelSelection";
    public const string LevelWin = "LevelWin";
    public const string LevelFailed = "LevelFailed";
    public const string SkipLevel = "SkipLevel";
}
