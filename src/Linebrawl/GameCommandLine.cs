using System.CommandLine;
using System.Globalization;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Hosting;

namespace Linebrawl;

/// <summary>The one place that knows the game's options and sub-commands.</summary>
public static class GameCommandLine
{
    /// <summary>Exit code for arguments that make no sense.</summary>
    public const int BadArguments = 2;

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int>? runGame = null)
    {
        var dataDir = new Option<string>("--data-dir") { Description = "Folder of the saves (settings and analytics log)", HelpName = "DIR" };
        var scene = new Option<string>("--scene") { Description = "Open this scene (a name or a build index) instead of the start scene", HelpName = "NAME|INDEX" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as the machine allows" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the player's side" };
        var seed = new Option<int>("--seed") { Description = "Seed of the game's randomness, so a run repeats", DefaultValueFactory = _ => 1, HelpName = "N" };
        var frames = new Option<long?>("--frames") { Description = "Run N frames, then exit", HelpName = "N" };
        var seconds = new Option<double?>("--seconds") { Description = "Run S seconds of real (unscaled) time, then exit", HelpName = "S" };
        var window = new Option<string>("--window") { Description = "Window size in pixels", HelpName = "WxH", DefaultValueFactory = _ => "1280x720" };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open the window full screen" };
        var mute = new Option<bool>("--mute") { Description = "No sound" };
        var screenshot = new Option<string>("--screenshot") { Description = "Save the run's last frame as a PNG (needs the window and --frames or --seconds)", HelpName = "FILE" };
        var memory = new Option<int?>("--memory-mb") { Description = "Pretend the machine has this much memory", HelpName = "N" };
        var offline = new Option<bool>("--offline") { Description = "Pretend the network cannot be reached" };
        var levels = new Option<int?>("--levels") { Description = "With --autoplay: make N plays (Next after a win, Again after a loss), print a line for each and the totals, then exit", HelpName = "N" };
        var msaa = new Option<string>("--msaa") { Description = "Smooth edges by multisampling: on, off, or auto (on a graphics card, off on a software renderer)", HelpName = "on|off|auto", DefaultValueFactory = _ => "auto" };
        var json = new Option<bool>("--json") { Description = "Write JSON instead of text" };
        var set = new Option<string[]>("--set") { Description = "Store KEY=VALUE (a 32-bit integer) before printing; may repeat", HelpName = "KEY=VALUE", AllowMultipleArgumentsPerToken = false };

        var root = new RootCommand("Linebrawl: a side-view fighting game of line-drawn fighters.");
        foreach (var o in new Option[] { dataDir, scene, headless, autoplay, seed, frames, seconds, window, fullscreen, mute, screenshot, memory, offline, msaa, levels })
            root.Options.Add(o);

        var settings = new Command("settings", "Print every stored key as KEY=VALUE, sorted by key (--set stores keys first)");
        settings.Options.Add(dataDir);
        settings.Options.Add(json);
        settings.Options.Add(set);
        var events = new Command("events", "Print the analytics log in order, one event per line");
        events.Options.Add(dataDir);
        events.Options.Add(json);
        root.Subcommands.Add(settings);
        root.Subcommands.Add(events);

        var exit = 0;
        // The saves never go to the current directory: without a per-user folder, --data-dir is needed.
        string? DataDirOf(ParseResult r, List<string> problems)
        {
            var d = r.GetValue(dataDir);
            if (!string.IsNullOrWhiteSpace(d)) return Path.GetFullPath(d);
            var folder = DataFolder.Default(out var problem);
            if (folder == null) problems.Add($"{problem}; give the folder with --data-dir DIR.");
            return folder;
        }
        string? ToolDataDir(ParseResult r)
        {
            var problems = new List<string>();
            var folder = DataDirOf(r, problems);
            foreach (var p in problems) error.WriteLine("linebrawl: " + p);
            if (folder == null) exit = BadArguments;
            return folder;
        }

        settings.SetAction(r =>
        {
            var folder = ToolDataDir(r);
            if (folder == null) return;
            var writes = r.GetValue(set) ?? [];
            if (writes.Length > 0)
            {
                exit = StoreCommands.SetSettings(folder, writes, error);
                if (exit != 0) return;
            }
            exit = StoreCommands.PrintSettings(folder, r.GetValue(json), output, error);
        });
        events.SetAction(r =>
        {
            var folder = ToolDataDir(r);
            if (folder != null) exit = StoreCommands.PrintEvents(folder, r.GetValue(json), output, error);
        });
        root.SetAction(r =>
        {
            var problems = new List<string>();
            var options = Check(r, problems);
            if (problems.Count > 0)
            {
                foreach (var p in problems) error.WriteLine("linebrawl: " + p);
                error.WriteLine("Run with --help to see the options.");
                exit = BadArguments;
                return;
            }
            exit = (runGame ?? GameLauncher.Run)(options!);
        });

        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var e in parsed.Errors) error.WriteLine("linebrawl: " + e.Message);
            error.WriteLine("Run with --help to see the options.");
            return BadArguments;
        }
        var code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return code != 0 ? code : exit;

        LaunchOptions? Check(ParseResult r, List<string> problems)
        {
            var sceneText = r.GetValue(scene);
            var sceneList = GameScenes.Build();
            if (sceneText != null && sceneList.Resolve(sceneText) == null)
            {
                var names = new List<string>();
                foreach (var d in sceneList.All) names.Add($"{d.BuildIndex} \"{d.Name}\"");
                problems.Add($"there is no scene '{sceneText}'. Scenes: {string.Join(", ", names)}.");
            }
            var f = r.GetValue(frames);
            if (f is <= 0) problems.Add($"--frames must be more than 0 (got {f}).");
            var s = r.GetValue(seconds);
            if (s is { } sv && !(sv > 0 && double.IsFinite(sv))) problems.Add($"--seconds must be a number of seconds more than 0 (got {sv.ToString(CultureInfo.InvariantCulture)}).");
            var n = r.GetValue(levels);
            if (n is <= 0) problems.Add($"--levels must be more than 0 (got {n}).");
            if (n != null && !r.GetValue(autoplay)) problems.Add("--levels counts the bot's plays: give --autoplay too.");
            var m = r.GetValue(memory);
            if (m is <= 0) problems.Add($"--memory-mb must be more than 0 (got {m}).");
            var size = r.GetValue(window) ?? "1280x720";
            if (!TryParseSize(size, out var w, out var h))
                problems.Add($"--window wants WIDTHxHEIGHT in pixels, from 320x200 to 16384x16384 (got '{size}').");
            var folder = DataDirOf(r, problems);
            var msaaText = r.GetValue(msaa) ?? "auto";
            if (!TryParseMsaa(msaaText, out var msaaMode)) problems.Add($"--msaa wants on, off or auto (got '{msaaText}').");
            var shot = r.GetValue(screenshot);
            var isHeadless = r.GetValue(headless);
            if (shot != null)
            {
                if (isHeadless) problems.Add("--screenshot needs the window; leave out --headless.");
                if (f == null && s == null) problems.Add("--screenshot saves the run's last frame: give --frames or --seconds too.");
                if (string.IsNullOrWhiteSpace(shot) || Path.GetFileName(shot).Length == 0) problems.Add("--screenshot needs a file name.");
            }
            if (problems.Count > 0) return null;
            return new LaunchOptions
            {
                DataDir = folder!,
                Scene = sceneText,
                Headless = isHeadless,
                Autoplay = r.GetValue(autoplay),
                Seed = r.GetValue(seed),
                Frames = f,
                Seconds = s,
                WindowWidth = w,
                WindowHeight = h,
                Fullscreen = r.GetValue(fullscreen),
                Mute = r.GetValue(mute),
                ScreenshotPath = shot == null ? null : Path.GetFullPath(shot),
                MemoryMB = m,
                Offline = r.GetValue(offline),
                Levels = n ?? 0,
                Msaa = msaaMode,
            };
        }
    }

    /// <summary>Reads "on", "off" or "auto" (any case).</summary>
    public static bool TryParseMsaa(string text, out MsaaMode mode)
    {
        mode = MsaaMode.Auto;
        switch (text.Trim().ToLowerInvariant())
        {
            case "auto": return true;
            case "on": mode = MsaaMode.On; return true;
            case "off": mode = MsaaMode.Off; return true;
            default: return false;
        }
    }

    /// <summary>Reads "WIDTHxHEIGHT" within sizes a window can have.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 200 and <= 16384;
    }
}
