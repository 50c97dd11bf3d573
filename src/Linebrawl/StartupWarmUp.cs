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

    // The runtime keeps the list of methods a start compiled and, at the next start of the same kind, compiles them
    // ahead on another core (the ReadyToRun game has few left to compile; a build from source has them all).
    static void StartJitProfile(string[] args)
    {
        var kind = args.Length > 0 && args[0] is "settings" or "events" ? null
            : Array.IndexOf(args, "--headless") >= 0 ? "headless"
            : "window";
        var folder = CacheFolder(Environment.GetEnvironmentVariable);
        if (kind == null || folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(kind + ".jitprofile");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No cache folder: the start compiles as it goes.
        }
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
