namespace Linebrawl;

/// <summary>Where the saves live: one folder per user, holding the settings store and the analytics log.</summary>
public static class DataFolder
{
    public const string SettingsFile = "settings.db";
    public const string EventsFile = "events.db";

    /// <summary>The per-user application-data folder of the OS, with a folder of the game's own.</summary>
    /// <remarks>Linux: $XDG_DATA_HOME or ~/.local/share; Windows: %APPDATA%; macOS: ~/Library/Application Support.</remarks>
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support");
        }
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Path.GetTempPath(), "linebrawl-user");
        return Path.Combine(root, "Linebrawl");
    }
}
