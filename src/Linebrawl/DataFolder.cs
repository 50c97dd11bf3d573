namespace Linebrawl;

/// <summary>Where the saves live: one folder per user, holding the one save file (settings and analytics log) and the lock.</summary>
public static class DataFolder
{
    /// <summary>The save file: the settings and the analytics log. Its name is the settings file's of old, so old saves open in place.</summary>
    public const string SettingsFile = "settings.db";

    /// <summary>The analytics log's own file of old; its events move into <see cref="SettingsFile"/> on the first start.</summary>
    public const string OldEventsFile = "events.db";

    /// <summary>
    /// The per-user application-data folder of the OS, with a folder of the game's own; null with <paramref name="problem"/>
    /// when the OS gives no usable one (an absolute path), for the saves never go to the current directory.
    /// </summary>
    /// <remarks>Linux: $XDG_DATA_HOME or $HOME/.local/share; Windows: %APPDATA%; macOS: $HOME/Library/Application Support.</remarks>
    public static string? Default(out string? problem) => Default(Environment.GetEnvironmentVariable, out problem);

    internal static string? Default(Func<string, string?> variable, out string? problem)
    {
        problem = null;
        string? root;
        if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (!Usable(root))
            {
                problem = "there is no per-user application-data folder (APPDATA) for the saves";
                return null;
            }
        }
        else
        {
            var home = variable("HOME");
            var xdg = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? variable("XDG_DATA_HOME") : null;
            if (Usable(xdg))
                root = xdg;
            else if (Usable(home))
                root = OperatingSystem.IsMacOS()
                    ? Path.Combine(home!, "Library", "Application Support")
                    : Path.Combine(home!, ".local", "share");
            else
            {
                problem = string.IsNullOrEmpty(home)
                    ? "HOME is not set, so there is no per-user folder for the saves"
                    : $"HOME is '{home}', not an absolute path, so there is no per-user folder for the saves";
                return null;
            }
        }
        return Path.Combine(root!, "Linebrawl");
    }

    static bool Usable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathFullyQualified(folder);
}
