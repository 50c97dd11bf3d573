/*
 * Turns the argument list into an exit code. Run declares the options, builds a root command with
 * the sub-commands settings and events, and parses. Parse errors and repeated options end the run
 * at once; otherwise the chosen command's action runs. The root action has Check validate the
 * values and fill a LaunchOptions for the game, while the sub-commands validate their own and hand
 * over to StoreCommands. The actions return nothing, so they leave their result in the local exit,
 * which Run reads after Invoke. Mistakes in the arguments go to the error writer with a
 * "linebrawl: " prefix and give BadArguments.
 */
using System.CommandLine;
using System.Globalization;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Storage;

namespace Linebrawl;

/// <summary>The one place that knows the game's options and sub-commands.</summary>
public static class GameCommandLine
{
    /// <summary>Exit code for arguments that make no sense.</summary>
    public const int BadArguments = 2;

    const string SeeHelp = "Run with --help to see the options.";

    /// <summary>Parses <paramref name="args"/> and runs what they ask for; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<LaunchOptions, int>? runGame = null)
    {
        var dataDir = OptionValues.TextOption("--data-dir", "Folder of the saves (settings and analytics log)", "DIR");
        var scene = OptionValues.TextOption("--scene", "Open this scene (a name or a build index) instead of the start scene", "NAME|INDEX");
        var headless = OptionValues.SwitchOption("--headless", "Run without a window, as fast as the machine allows");
        var autoplay = OptionValues.SwitchOption("--autoplay", "A bot plays the player's side");
        var seed = OptionValues.IntOption("--seed", "Seed of the game's randomness, so a run repeats", 1);
        // The Optional options give null when left out, so Check can tell "not given" from a
        // number and refuse 0 only when it was typed.
        var frames = OptionValues.OptionalLongOption("--frames", "Run N frames, then exit");
        var seconds = OptionValues.OptionalDecimalOption("--seconds", "Run S seconds of real (unscaled) time, then exit (a decimal point: 1.5)", "S");
        var window = OptionValues.TextOption("--window", "Window size in pixels (at most the screen's size)", "WxH", "1280x720");
        var fullscreen = OptionValues.SwitchOption("--fullscreen", "Fill the screen the window opens on");
        var mute = OptionValues.SwitchOption("--mute", "No sound");
        var recordSound = OptionValues.TextOption("--record-sound", "Write the game's own mix of the run to a .wav file instead of playing it (headless too)", "FILE");
        var screenshot = OptionValues.TextOption("--screenshot", $"Save the run's last frame as an image ({string.Join(", ", OptionValues.ScreenshotExtensions)}; needs the window and --frames or --seconds)", "FILE");
        var memory = OptionValues.OptionalIntOption("--memory-mb", "Pretend the machine has this much memory");
        var offline = OptionValues.SwitchOption("--offline", "Pretend the network cannot be reached");
        var levels = OptionValues.OptionalIntOption("--levels", "With --autoplay: make N plays (Next after a win, Again after a loss), print a line for each and the totals, then exit");
        var bot = OptionValues.TextOption("--bot", $"With --autoplay: who plays the fights ({string.Join(", ", Players.Names)}; default {Players.Default})", "NAME");
        var afterLoss = OptionValues.TextOption("--after-loss", "With --autoplay and --levels: what the bot presses on a lost level's popup, Again or the video that skips the level", "again|skip", "again");
        var msaa = OptionValues.TextOption("--msaa", "Smooth edges by multisampling: on, off, or auto (on a graphics card, off on a software renderer)", "on|off|auto", "auto");
        var record = OptionValues.TextOption("--record", "Also write the run's replay to FILE (with --levels N, one file per play: FILE-001 ...)", "FILE");
        // Built here because it holds an array: one --replay takes several files after it
        // (--replay a b c), and Repeated lets array options appear more than once.
        var replay = new Option<string[]>("--replay")
        {
            Description = "Play replays instead of a game: headless, print each one's play line; in the window, watch one",
            HelpName = "FILE",
            AllowMultipleArgumentsPerToken = true,
        };
        var json = OptionValues.SwitchOption("--json", "Write JSON instead of text");
        // One pair for each --set, so storing two keys takes --set A=1 --set B=2; a second pair
        // after the same --set is not read as its value.
        var set = new Option<string[]>("--set") { Description = "Store KEY=VALUE (a 32-bit integer) before printing; may repeat", HelpName = "KEY=VALUE", AllowMultipleArgumentsPerToken = false };

        var root = new RootCommand("Linebrawl: a side-view fighting game of line-drawn fighters.");
        // An option declared above has no effect until it is added to a command. --json and --set
        // are left out here, so without a sub-command they are parse errors.
        foreach (var o in new Option[] { dataDir, scene, headless, autoplay, seed, frames, seconds, window, fullscreen, mute, recordSound, screenshot, memory, offline, msaa, levels, afterLoss, bot, record, replay })
            root.Options.Add(o);

        var settings = new Command("settings", "Print every stored key as KEY=VALUE, sorted by key (--set stores keys first)");
        // The same dataDir object sits on the root and on both sub-commands, so
        // r.GetValue(dataDir) reads the folder whichever command was chosen.
        settings.Options.Add(dataDir);
        settings.Options.Add(json);
        settings.Options.Add(set);
        var events = new Command("events", "Print the analytics log in order, one event per line");
        events.Options.Add(dataDir);
        events.Options.Add(json);
        root.Subcommands.Add(settings);
        root.Subcommands.Add(events);

        // Shared by the actions below. They return no value, so a failure that does not set this
        // ends the process with 0.
        var exit = 0;
        // The saves never go to the current directory: without a per-user folder, --data-dir is needed.
        string? DataDirOf(ParseResult r, List<string> problems)
        {
            // Gives the full path of --data-dir, or else the per-user folder. Null comes back only
            // together with an entry in problems, and Check relies on that pairing when it fills
            // DataDir. A blank --data-dir falls through to the per-user folder here;
            // DataDirProblem is what refuses it.
            var d = r.GetValue(dataDir);
            if (!string.IsNullOrWhiteSpace(d)) return Path.GetFullPath(d);
            var folder = DataFolder.Default(out var problem);
            if (folder == null) problems.Add($"{problem}; give the folder with --data-dir DIR.");
            return folder;
        }
        string? ToolDataDir(ParseResult r)
        {
            // DataDirOf for the sub-commands: it prints the problems itself and sets exit, so a
            // caller that gets null only has to return.
            var problems = new List<string>();
            var folder = DataDirOf(r, problems);
            foreach (var p in problems) error.WriteLine("linebrawl: " + p);
            if (folder == null) exit = BadArguments;
            return folder;
        }

        settings.SetAction(r =>
        {
            // The option gives null when no --set was typed; the empty array then skips the
            // storing and leaves plain printing.
            var writes = r.GetValue(set) ?? [];
            // The pairs are checked before any is stored, so with --set A=1 --set B=x the bad
            // second pair also keeps the first from being written.
            var bad = new List<string>(OptionValues.SetPairProblems(writes));
            // Has to come before ToolDataDir, which calls Path.GetFullPath with no catch: a name
            // that call rejects ends here as a message instead of an exception.
            if (r.GetValue(dataDir) is { } d && DataDirProblem(d) is { } dirProblem) bad.Add(dirProblem);
            if (bad.Count > 0)
            {
                foreach (var p in bad) error.WriteLine("linebrawl: " + p);
                error.WriteLine(SeeHelp);
                exit = BadArguments;
                return;
            }
            var folder = ToolDataDir(r);
            if (folder == null) return;
            if (writes.Length > 0)
            {
                // A failed store keeps its own exit code and prints no settings; otherwise the
                // printing below decides the code.
                exit = StoreCommands.SetSettings(folder, writes, error);
                if (exit != 0) return;
            }
            exit = StoreCommands.PrintSettings(folder, r.GetValue(json), output, error);
        });
        events.SetAction(r =>
        {
            // The pattern skips the check when --data-dir was not given, as null then means the
            // per-user folder.
            if (r.GetValue(dataDir) is { } d && DataDirProblem(d) is { } dirProblem)
            {
                error.WriteLine("linebrawl: " + dirProblem);
                error.WriteLine(SeeHelp);
                exit = BadArguments;
                return;
            }
            var folder = ToolDataDir(r);
            if (folder != null) exit = StoreCommands.PrintEvents(folder, r.GetValue(json), output, error);
        });
        root.SetAction(r =>
        {
            // Problems are collected rather than reported one at a time, so a single run shows all
            // that Check found.
            var problems = new List<string>();
            var options = Check(r, problems);
            if (problems.Count > 0)
            {
                foreach (var p in problems) error.WriteLine("linebrawl: " + p);
                error.WriteLine(SeeHelp);
                exit = BadArguments;
                return;
            }
            // options is not null here, because Check returns null only when it has listed a
            // problem. A caller that passes runGame gets the checked options without the game
            // being launched.
            exit = (runGame ?? GameLauncher.Run)(options!);
        });

        // Parsing runs no action, so the errors can be reported in the game's own words before
        // Invoke starts anything.
        var parsed = root.Parse(args);
        var repeated = Repeated(parsed);
        if (parsed.Errors.Count > 0 || repeated.Count > 0)
        {
            // The same mistake can arrive twice: for --seed 1 --seed 2 the parser reports an error
            // that Plain rewords to "--seed is given 2 times; give it once.", and Repeated builds
            // the same sentence. The set prints it once.
            var said = new HashSet<string>(StringComparer.Ordinal);
            foreach (var e in parsed.Errors)
                if (said.Add(Plain(e))) error.WriteLine("linebrawl: " + Plain(e));
            foreach (var r in repeated)
                if (said.Add(r)) error.WriteLine("linebrawl: " + r);
            error.WriteLine(SeeHelp);
            return BadArguments;
        }
        // Invoke gives 0 after an action that returns normally, whatever the action found. With a
        // bad --set pair, code is 0 and exit is 2, so Run returns 2; a code of Invoke's own that
        // is not 0 goes first.
        var code = parsed.Invoke(new InvocationConfiguration { Output = output, Error = error });
        return code != 0 ? code : exit;

        // Checks the values one by one and together, adding a sentence to problems for each
        // mistake. It goes on after a mistake, so later checks must cope with values that earlier
        // ones refused.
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
            // The pattern does not match null, so an option left out passes; --frames 0 is
            // refused.
            if (f is <= 0) problems.Add($"--frames must be more than 0 (got {f.Value.ToString(CultureInfo.InvariantCulture)}).");
            var s = r.GetValue(seconds);
            if (s is <= 0) problems.Add($"--seconds must be a number of seconds more than 0 (got {s.Value.ToString(CultureInfo.InvariantCulture)}).");
            var n = r.GetValue(levels);
            if (n is <= 0) problems.Add($"--levels must be more than 0 (got {n.Value.ToString(CultureInfo.InvariantCulture)}).");
            // Tests for null and not for a positive count, so --levels 0 without --autoplay gets
            // both messages.
            if (n != null && !r.GetValue(autoplay)) problems.Add("--levels counts the bot's plays: give --autoplay too.");
            var botName = r.GetValue(bot);
            // Make serves only as a test of the name here; the bot it returns is dropped, and
            // LaunchOptions carries the name.
            if (botName != null && Players.Make(botName) == null)
                problems.Add($"there is no bot '{OptionValues.Shown(botName)}'. Bots: {string.Join(", ", Players.Names)}.");
            if (botName != null && !r.GetValue(autoplay)) problems.Add("--bot says who plays the fights: give --autoplay too.");
            var afterLossText = r.GetValue(afterLoss) ?? "again";
            if (afterLossText is not ("again" or "skip")) problems.Add($"--after-loss wants again or skip (got '{OptionValues.Shown(afterLossText)}').");
            else if (r.GetResult(afterLoss) is { Implicit: false } && n == null) problems.Add("--after-loss chooses what the bot presses after a lost play: give --autoplay and --levels too.");
            var m = r.GetValue(memory);
            if (m is <= 0) problems.Add($"--memory-mb must be more than 0 (got {m.Value.ToString(CultureInfo.InvariantCulture)}).");
            var size = r.GetValue(window) ?? "1280x720";
            // On failure w and h may hold refused numbers, but the problem added here keeps them
            // out of LaunchOptions.
            if (!TryParseSize(size, out var w, out var h))
                problems.Add($"--window wants WIDTHxHEIGHT in pixels, from {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}, such as 1280x720 (got '{OptionValues.Shown(size)}').");
            var folder = DataDirOf(r, problems);
            var msaaText = r.GetValue(msaa) ?? "auto";
            if (!TryParseMsaa(msaaText, out var msaaMode)) problems.Add($"--msaa wants on, off or auto (got '{OptionValues.Shown(msaaText)}').");
            var shot = r.GetValue(screenshot);
            var isHeadless = r.GetValue(headless);
            if (isHeadless && r.GetValue(fullscreen)) problems.Add("--fullscreen needs the window; leave out --headless.");
            // Set on the command line, not left at their defaults: a headless run has no window they could apply to.
            if (isHeadless && r.GetResult(window) is { Implicit: false }) problems.Add("--window sets the window's size; leave out --headless, which opens no window.");
            if (isHeadless && r.GetResult(msaa) is { Implicit: false }) problems.Add("--msaa smooths the window's edges; leave out --headless, which opens no window.");
            if (shot != null)
            {
                if (isHeadless) problems.Add("--screenshot needs the window; leave out --headless.");
                // Either limit is enough: without one the run has no set last frame to save.
                if (f == null && s == null) problems.Add("--screenshot saves the run's last frame: give --frames or --seconds too.");
                if (OptionValues.ScreenshotProblem(shot) is { } shotProblem) problems.Add(shotProblem);
            }
            var soundFile = r.GetValue(recordSound);
            if (soundFile != null)
            {
                if (r.GetValue(mute)) problems.Add("--record-sound keeps what would be heard: leave out --mute.");
                if (OptionValues.SoundFileProblem(soundFile) is { } soundProblem) problems.Add(soundProblem);
            }
            // Catches the blank name that DataDirOf passed over, so --data-dir "" is an error and
            // does not quietly open the per-user saves.
            var dirText = r.GetValue(dataDir);
            if (dirText != null && DataDirProblem(dirText) is { } dirProblem) problems.Add(dirProblem);
            var recordPath = r.GetValue(record);
            if (recordPath != null && OptionValues.RecordProblem(recordPath) is { } recordProblem) problems.Add(recordProblem);
            var replays = r.GetValue(replay) ?? [];
            if (r.GetResult(replay) != null && replays.Length == 0) problems.Add("--replay needs a replay file.");
            if (replays.Length > 0)
            {
                // A replay is its own fight: whatever would choose another is a mistake, not something to ignore.
                foreach (var (given, name) in new[] { (sceneText != null, "--scene"), (r.GetValue(autoplay), "--autoplay"), (n != null, "--levels"),
                             (recordPath != null, "--record"), (r.GetResult(seed) is { Implicit: false }, "--seed") })
                    if (given) problems.Add($"--replay plays the fight a replay recorded; leave out {name}.");
                if (!isHeadless && replays.Length > 1) problems.Add("--replay in the window shows one replay; give one file, or add --headless to play several.");
            }
            if (problems.Count > 0) return null;
            // Reached only with no problems, so folder is not null and the sizes are in range.
            // Levels turns "not given" into 0, which cannot be mistaken for a typed 0 because that
            // was refused above. The sound, screenshot and record paths are made absolute against
            // the current directory; the replay paths are passed on as typed.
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
                SoundFile = soundFile == null ? null : Path.GetFullPath(soundFile),
                ScreenshotPath = shot == null ? null : Path.GetFullPath(shot),
                MemoryMB = m,
                Offline = r.GetValue(offline),
                Levels = n ?? 0,
                Bot = botName ?? Players.Default,
                SkipLost = afterLossText == "skip",
                Msaa = msaaMode,
                RecordPath = recordPath == null ? null : Path.GetFullPath(recordPath),
                ReplayPaths = replays,
            };
        }
    }

    // Options given more than once, which the parser takes for switches without a word (the last one would win): each
    // is given once, except --set, which stores one pair each time.
    static List<string> Repeated(ParseResult parsed)
    {
        // Looks at what the parser accepted: --mute --mute gives no parse error but has two
        // identifier tokens, so it is listed here. Array options are skipped, which covers
        // --replay as well as --set.
        var found = new List<string>();
        // Starts at the command that was chosen and climbs to the root, so options typed before a
        // sub-command are counted too.
        for (System.CommandLine.Parsing.SymbolResult? at = parsed.CommandResult; at != null; at = at.Parent)
        {
            if (at is not System.CommandLine.Parsing.CommandResult command) continue;
            foreach (var child in command.Children)
                if (child is System.CommandLine.Parsing.OptionResult { IdentifierTokenCount: > 1 } o && !o.Option.ValueType.IsArray)
                    found.Add($"{o.Option.Name} is given {o.IdentifierTokenCount} times; give it once.");
        }
        return found;
    }

    // The parser's own words for a missing or repeated value, in ours.
    static string Plain(System.CommandLine.Parsing.ParseError e)
    {
        if (e.SymbolResult is System.CommandLine.Parsing.OptionResult o)
        {
            // Must word this exactly as Repeated does, or Run prints the same mistake twice.
            if (o.IdentifierTokenCount > 1 && !o.Option.ValueType.IsArray)
                return $"{o.Option.Name} is given {o.IdentifierTokenCount} times; give it once.";
            // Switches are left out because they need no value. A bare --frames at the end of the
            // line gives "--frames needs a value."
            if (o.Tokens.Count == 0 && o.Option.ValueType != typeof(bool)) return $"{o.Option.Name} needs a value.";
        }
        return OptionValues.Shown(e.Message);
    }

    /// <summary>The smallest window the game's layout is made to fit.</summary>
    public const int MinWidth = 320;

    /// <inheritdoc cref="MinWidth"/>
    public const int MinHeight = 200;

    /// <summary>The longest side asked for at all; the window is further limited to the screen it opens on.</summary>
    public const int MaxSide = 16384;

    /// <summary>Reads "on", "off" or "auto" (any case; spaces around are ignored).</summary>
    public static bool TryParseMsaa(string text, out MsaaMode mode)
    {
        // A text that is not understood returns false with mode left at Auto, so callers go by the
        // result and not by mode.
        mode = MsaaMode.Auto;
        switch (text.Trim().ToLowerInvariant())
        {
            case "auto": return true;
            case "on": mode = MsaaMode.On; return true;
            case "off": mode = MsaaMode.Off; return true;
            default: return false;
        }
    }

    /// <summary>Reads "WIDTHxHEIGHT" (x or X; spaces around are ignored) within sizes a window can have.</summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        // Set first because the && chain stops at the first failure and may never reach height. A
        // false result can still leave numbers behind: "100x200" fails on the width but gives 100
        // and 200.
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        // " 640X480 " is read as 640 and 480. "1280x720x2" has three parts and fails.
        // NumberStyles.None allows digits only, so "1280 x 720" and "-640x480" fail, and a number
        // too large for an int fails in TryParse.
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;
    }

    // A data folder that cannot be one; a folder that cannot be written is not refused here: the game then plays
    // with its saves read-only or in memory, and says so.
    static string? DataDirProblem(string text)
    {
        // Returns the sentence to show, or null when nothing speaks against the folder. It only
        // looks at the disk and creates nothing.
        if (string.IsNullOrWhiteSpace(text)) return "--data-dir needs a folder name.";
        string full;
        try
        {
            full = Path.GetFullPath(text);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir: '{OptionValues.Shown(text)}' is not a usable folder name.";
        }
        // The limit is tested on the save file's full path, not the folder's, since that is the
        // longer one the store has to open. It counts bytes, so the number can differ from the
        // characters typed.
        var save = Path.Combine(full, DataFolder.SettingsFile);
        if (StoredSettings.PathBytes(save) > StoredSettings.LongestPath)
            return $"--data-dir: the folder's path is too long for the saves ({StoredSettings.PathBytes(save)} bytes with " +
                   $"{DataFolder.SettingsFile}, at most {StoredSettings.LongestPath}); give a folder with a shorter path.";
        // Climbs to the nearest part of the path that exists. A folder there is enough, as the
        // rest can be made below it. For /a/b/c where /a/b is a file, c is not found, then /a/b
        // stops the search with the second message.
        for (var at = full; at != null; at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return null;
            if (File.Exists(at)) return at == full
                ? $"--data-dir: {full} is a file, not a folder."
                : $"--data-dir: {at} is a file, so the folder {full} cannot be made.";
        }
        // The climb passed the top without finding anything, such as a drive that is not there;
        // that is not refused at this point.
        return null;
    }
}
