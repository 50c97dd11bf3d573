using Linebrawl.Game.Autoplay;
using Linebrawl.Platform.Hosting;

namespace Linebrawl;

/// <summary>What a game run was asked for on the command line, already checked.</summary>
public sealed record LaunchOptions
{
    public required string DataDir { get; init; }
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public int Seed { get; init; } = 1;
    public long? Frames { get; init; }
    public double? Seconds { get; init; }
    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }

    /// <summary>The .wav file the run's own mix is written to, instead of a sound device (null: none).</summary>
    public string? SoundFile { get; init; }
    public string? ScreenshotPath { get; init; }
    public int? MemoryMB { get; init; }
    public bool Offline { get; init; }
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;

    /// <summary>With the bot: the number of plays to make before the run ends (0: the bot's usual run).</summary>
    public int Levels { get; init; }

    /// <summary>With <see cref="Autoplay"/>: the name of who plays the fights.</summary>
    public string Bot { get; init; } = Players.Default;
    /// <summary>With the bot's plays: after a loss it watches the video that skips the level instead of pressing Again.</summary>
    public bool SkipLost { get; init; }

    /// <summary>A file the run's replay is also written to (<c>--record FILE</c>), or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Replay files to play instead of a game (<c>--replay FILE...</c>); empty for a game.</summary>
    public IReadOnlyList<string> ReplayPaths { get; init; } = [];

    /// <summary>The folder of the replays the game keeps, inside the data folder.</summary>
    public string ReplaysFolder => Path.Combine(DataDir, Platform.Replays.ReplayShelf.FolderName);

    /// <summary>The save file (settings and analytics log) inside the data folder.</summary>
    public string SettingsPath => Path.Combine(DataDir, DataFolder.SettingsFile);

    /// <summary>The analytics log's own file of old, taken into the save file on the first start.</summary>
    public string OldEventsPath => Path.Combine(DataDir, DataFolder.OldEventsFile);
}
