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

    /// <summary>The label child of a shop item button.</summary>
    public const string Item_Name = "Item_Name";
}
