using System.Runtime;
using System.Runtime.CompilerServices;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Storage;

namespace Linebrawl;

/// <summary>Start-up work done on other cores while the main thread reads the command line and builds the game:
/// methods compiled ahead from the last start's list, and SQLite and the configuration's tables loaded ahead.</summary>
/// <remarks>Nothing here changes what the game does: each piece would otherwise run, the same, the first time the
/// main thread needs it (and a piece that fails here fails there again, where it is reported).</remarks>
internal static class StartupWarmUp
{
    /// <summary>Starts both; returns at once.</summary>
    public static void Begin(string[] args)
    {
        StartJitProfile(args);
        new Thread(LoadAhead) { IsBackground = true, Name = "Start-up load" }.Start();
    }

    /// <summary>Names a folder for the lists instead of the user's cache folder; <see cref="Off"/> keeps no list.</summary>
    public const string FolderVariable = "LINEBRAWL_CODE_CACHE";

    public const string Off = "off";

    // The runtime keeps the list of methods a start compiled and, at the next start of the same kind, compiles them
    // ahead on another core (the ReadyToRun game has few left to compile; a build from source has them all). The
    // runtime checks the file it reads and writes a new one when the process ends: a damaged list is ignored.
    static void StartJitProfile(string[] args)
    {
        var kind = ProfileKind(args);
        var folder = kind == null ? null : ProfileFolder(Environment.GetEnvironmentVariable);
        if (kind == null || folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(kind + ".jitprofile");
        }
        catch (Exception)
        {
            // No usable cache folder (unwritable, a file in its place, a bad path): the start compiles as it goes.
        }
    }

    /// <summary>Which list a start keeps: the window's or the headless runs'; none for the sub-commands and the help,
    /// whose few methods would replace a game's list.</summary>
    internal static string? ProfileKind(string[] args) =>
        args.Length > 0 && args[0] is "settings" or "events" ? null
        : args.Any(a => a is "--help" or "-h" or "-?" or "--version") ? null
        : Array.IndexOf(args, "--headless") >= 0 ? "headless"
        : "window";

    /// <summary>Where the lists go: <see cref="FolderVariable"/>'s folder when set (none when it says <see cref="Off"/>),
    /// else <see cref="CacheFolder"/>.</summary>
    internal static string? ProfileFolder(Func<string, string?> variable)
    {
        var chosen = variable(FolderVariable);
        if (string.IsNullOrWhiteSpace(chosen)) return CacheFolder(variable);
        return string.Equals(chosen.Trim(), Off, StringComparison.OrdinalIgnoreCase) || !Path.IsPathFullyQualified(chosen) ? null : chosen;
    }

    /// <summary>The per-user cache folder of the OS with a folder of the game's own, or null when the OS gives none.</summary>
    /// <remarks>Linux: $XDG_CACHE_HOME or $HOME/.cache; Windows: %LOCALAPPDATA%; macOS: $HOME/Library/Caches.</remarks>
    internal static string? CacheFolder(Func<string, string?> variable)
    {
        string? root;
        if (OperatingSystem.IsWindows())
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else
        {
            var home = variable("HOME");
            var xdg = OperatingSystem.IsMacOS() ? null : variable("XDG_CACHE_HOME");
            root = Usable(xdg) ? xdg
                : !Usable(home) ? null
                : OperatingSystem.IsMacOS() ? Path.Combine(home!, "Library", "Caches")
                : Path.Combine(home!, ".cache");
        }
        return Usable(root) ? Path.Combine(root!, "Linebrawl") : null;
    }

    static bool Usable(string? folder) => !string.IsNullOrWhiteSpace(folder) && Path.IsPathFullyQualified(folder);

    static void LoadAhead()
    {
        try
        {
            StoredSettings.LoadEngine();
            RuntimeHelpers.RunClassConstructor(typeof(GameConfig).TypeHandle);
        }
        catch (Exception)
        {
            // The main thread meets the same failure where it opens the store or reads the configuration, and says so.
        }
    }
}
