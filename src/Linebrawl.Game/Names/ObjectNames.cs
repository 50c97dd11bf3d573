namespace Linebrawl.Game.Names;

/// <summary>Names of objects that one piece of the game builds and another finds by name.</summary>
public static class ObjectNames
{
    /// <summary>The level's debris container (tagged <see cref="GameTags.Dirt"/>).</summary>
    public const string Dirt = "Dirt";

    /// <summary>The fight's pause button, hidden while paused and in the tutorial.</summary>
    public const string PauseOn = "PauseOn";

    /// <summary>The level's effects canvas; its first child is the win effect.</summary>
    public const string ParticleCanvas = "ParticleCanvas";
    public const string WinEffect = "WinEffect";
    public const string WinSound = "WinSound";
    public const string LoseSound = "LoseSound";

    /// <summary>The analytics reporter, a survivor of the start scene.</summary>
    public const string TallyAnalytics = "TallyAnalytics";

    /// <summary>The advertising components, a survivor of the start scene.</summary>
    public const string Ads = "Ads";

    /// <summary>The autoplay bot, which lives for the whole run.</summary>
    public const string AutoplayBot = "AutoplayBot";
    public const string BotEyes = "BotEyes";
    public const string RoundWitness = "RoundWitness";
    public const string LoseTip = "Tip";

    /// <summary>The world camera of a scene.</summary>
    public const string MainCamera = "Main Camera";

    /// <summary>The result's buttons: the next level, and the same level again.</summary>
    public const string NextButton = "Next";
    public const string AgainButton = "Again";

    /// <summary>The pause popup's buttons.</summary>
    public const string ResumeButton = "Resume";
    public const string MenuButton = "Menu";

    /// <summary>The sibling a completing click shows.</summary>
    public const string Complete = "Complete";

    /// <summary>A screen's button back to where it was opened from.</summary>
    public const string BackButton = "Back";

    /// <summary>The colour switch that recolours the player's side (levels, shop, bonus level).</summary>
    public const string PlayerColours = "PlayerColours";

    /// <summary>A level's stage props: jump pads ("JumpPad1", ...), the rolling barrel, the boss's spotlight and its pool of light.</summary>
    public const string JumpPad = "JumpPad";
    public const string Barrel = "Barrel";
    public const string Spotlight = "Spotlight";
    public const string LightPool = "LightPool";

    /// <summary>The bonus level's result panel and its way back.</summary>
    public const string BonusResult = "BonusResult";
    public const string LevelsButton = "Levels";

    /// <summary>The label child of a shop item button.</summary>
    public const string Item_Name = "Item_Name";

    /// <summary>The start scene's splash, over the main menu, and the menu's panels.</summary>
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string SettingsPanel = "SettingsPanel";
    public const string PrivacyPanel = "PrivacyPanel";
    public const string QuitConfirm = "QuitConfirm";
    public const string LinkNotice = "LinkNotice";
    public const string AdBanner = "AdBanner";

    /// <summary>The main menu's buttons.</summary>
    public const string PlayButton = "Play";
    public const string ShopButton = "Shop";
    public const string BonusButton = "Bonus";
    public const string SettingsButton = "Settings";
    public const string QuitButton = "Quit";
    public const string PracticeButton = "Practice";
    public const string Legend = "Legend";

    /// <summary>Level selection: the loading screen and the button of level n ("Level" and n).</summary>
    public const string LoadingScreen = "Loading";
    public const string LevelButtonPrefix = "Level";

    /// <summary>The tutorial's skip button and its guide's caption.</summary>
    public const string SkipTutorial = "SkipTutorial";

    /// <summary>The result popups' buttons besides Next and Again.</summary>
    public const string SkipLevelButton = "SkipLevel";

    /// <summary>The rewarded "+500 coins" button (result popup, shop) and the line that says no video is there.</summary>
    public const string CoinVideoButton = "CoinVideo";
    public const string NoticeLine = "Notice";
    public const string GiftNotice = "GiftNotice";

    /// <summary>The pause popup's buttons.</summary>
    public const string RestartButton = "Restart";
    public const string ExitButton = "Exit";

    /// <summary>The boss title banner of levels 9, 18 and 27.</summary>
    public const string BossTitle = "BossTitle";

    /// <summary>The privacy panel's buttons.</summary>
    public const string AcceptButton = "Accept";
    public const string PolicyButton = "PolicyButton";
    public const string ExitGameButton = "ExitGame";

    /// <summary>The wedge over each fighter the player's taps drive.</summary>
    public const string PlayerMark = "PlayerMark";

    /// <summary>The canvas that calls the rounds ("Round N", "Fight!", "KO").</summary>
    public const string RoundCall = "RoundCall";

    /// <summary>A level tile's button to its last replays.</summary>
    public const string ReplaysButton = "Replays";

    /// <summary>A result popup's button to the fight's replay.</summary>
    public const string WatchReplayButton = "WatchReplay";
}
