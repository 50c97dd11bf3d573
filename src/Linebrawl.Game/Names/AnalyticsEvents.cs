namespace Linebrawl.Game.Names;

/// <summary>Names of the analytics events the game reports, as they stand in the log.</summary>
public static class AnalyticsEvents
{
    /// <summary>A level started; its detail key is the level's scene name.</summary>
    public const string LevelStarted = "LevelStarted";

    /// <summary>A first time through a part of the game; the detail names the part.</summary>
    public const string First_Time_Event = "First_Time_Event";

    /// <summary>Details of <see cref="First_Time_Event"/>.</summary>
    public const string GamePlayDetail = "GamePlay";
    public const string TutorialDetail = "Tutorial";
    public const string SplashSceneDetail = "Splash_Scene";
    public const string AcceptPolicyDetail = "AcceptPolicy";
    public const string LevelSelectionDetail = "LevelSelection";

    /// <summary>The result popups and a paid skip; their detail key is the level's scene name.</summary>
    public const string LevelWin = "LevelWin";
    public const string LevelFailed = "LevelFailed";
    public const string SkipLevel = "SkipLevel";
}
