using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Linebrawl.Game;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Linebrawl.Platform.UI;

namespace Linebrawl.Bench;

/// <summary>Ten minutes of random play over every screen in the real window, on real saves: resident memory minute by
/// minute, split into what the runtime can name (the managed heap, code compiled, threads), and how far the last minute
/// lies from the first.</summary>
/// <remarks>The game is set up as the program sets it up for a window (the SQLite saves in a folder of their own, the
/// analytics log over them, the configuration file, smoothed poses), muted, at 1280x720. A monkey presses what a
/// player can press: clicks and drags, half of them on a button, slider or toggle of the screen, keys and pad buttons;
/// every <see cref="SceneSeconds"/> it opens the next scene of the game's list as the menus would, so every screen
/// gets its turn. Quitting the game opens the start scene again, as a new launch would show it.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run -c Release --project bench/Linebrawl.Bench -- soak</c>.
/// <c>soak SECONDS</c> runs another length.</remarks>
public sealed class SoakBench : ISimulationBench
{
    /// <summary>Goal: the last minute's resident memory within this of the first's.</summary>
    const double GrowthGoalMb = 10;

    const int Width = 1280;
    const int Height = 720;

    static double RunSeconds => BenchRun.Pick(600.0, 24.0);
    static double SampleSeconds => BenchRun.Pick(60.0, 6.0);
    static double SceneSeconds => BenchRun.Pick(15.0, 4.0);
    // The monkey's and the bot's turns after the tour.
    static double TurnSeconds => BenchRun.Pick(45.0, 5.0);
    // The first minute opens every scene in turn, so what grows after it is not the first look at a screen.
    static double TourSeconds => BenchRun.Pick(1.5, 0.3);

    static readonly Key[] Keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    // The keys the game's screens answer, pressed more often than the rest.
    static readonly Key[] GameKeys = [Key.Enter, Key.Space, Key.Escape, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.S, Key.W, Key.Tab];
    static readonly GamepadButton[] Pads = [.. Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None)];

    public string Name => "soak";

    public void Run(TextWriter output)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            output.WriteLine("skipped: no display (DISPLAY is not set). Run it under xvfb-run -a -s \"-screen 0 1920x1080x24\".");
            return;
        }
        var seconds = BenchRun.Args.Count > 0 ? double.Parse(BenchRun.Args[0], CultureInfo.InvariantCulture) : RunSeconds;
        var dir = Directory.CreateTempSubdirectory("linebrawl-soak-");
        try
        {
            Soak(output, dir.FullName, seconds);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    static void Soak(TextWriter output, string dataDir, double seconds)
    {
        var log = new MemoryLog();
        using var settings = StoredSettings.Open(Path.Combine(dataDir, "settings.db"), log);
        using var analytics = AnalyticsService.Over(settings);
        AnalyticsService.Shared = analytics;
        var input = new ScriptedInput();
        var device = new RelaunchingDevice(new WindowDevice(log, offline: true));
        var engine = SystemOrder.NewEngine(GameBoot.Options(settings, log, device, input, seed: 1));
        var config = GameConfig.Load(dataDir, log);
        var host = new GameHost(engine, new WindowOptions { Width = Width, Height = Height });
        engine.GetSystem<PoseSmoothing>().Enabled = true;
        engine.GetSystem<AudioSystem>().Muted = true;
        var shelf = engine.GetSystem<ReplayShelf>();
        // The bot (the game's own player of menus, fights and popups) takes turns with the monkey after the first minute:
        // it decides fights, so the results, their popups, the replays and the advertisements between come round too.
        BenchCheck.Require(GameBoot.Start(engine, autoplay: true, beforeFirstScene: e =>
        {
            config.ApplyTo(e, adsEndByThemselves: false);
            // Decided fights keep their replays in the saves' folder, as the game's do.
            shelf.Folder = Path.Combine(dataDir, ReplayShelf.FolderName);
        }), "the start scene must open");

        var bot = engine.Scenes.FindObjectOfType<AutoplayBot>();
        BenchCheck.Require(bot != null, "the bot must be there to take its turns");
        bot!.Enabled = false;
        var scenes = engine.Scenes.List.All;
        var monkey = new WindowMonkey(engine, input, new Random(1));
        var clock = Stopwatch.StartNew();
        var samples = new List<Sample> { };
        var nextSample = SampleSeconds;
        var nextScene = TourSeconds;
        var sceneTurn = 1;
        var nextTurn = double.MaxValue;
        var botTurns = 0;
        var visited = new HashSet<string>(StringComparer.Ordinal);
        output.WriteLine($"{seconds:0} s of random play over every screen at {Width}x{Height}: each scene of the list for {TourSeconds:0.0} s first, " +
                         $"then turns of {TurnSeconds:0} s, the monkey's (the next scene every {SceneSeconds:0} s) and the bot's (from level selection); " +
                         $"resident memory every {SampleSeconds:0} s:");
        output.WriteLine("  at s    resident MB (anon, files, shared)  C heap MB (in use, free held)  managed heap MB (live, committed)  collections (0, 2)  code compiled (methods, IL KB)  threads  objects  scene");
        bool Stop()
        {
            var now = clock.Elapsed.TotalSeconds;
            if (device.Quits > monkey.QuitsSeen)
            {
                // The game asked to end: a new launch opens on the start scene.
                monkey.QuitsSeen = device.Quits;
                input.ClearPending();
                engine.Scenes.LoadScene(SceneNames.StartIndex);
            }
            else if (sceneTurn > scenes.Count && now >= nextTurn)
            {
                // The monkey's turn ends and the bot's begins, or the other way round.
                nextTurn = now + TurnSeconds;
                input.ClearPending();
                input.ReleasePointer();
                bot.Enabled = !bot.Enabled;
                if (bot.Enabled)
                {
                    botTurns++;
                    engine.Scenes.LoadScene(SceneNames.Stage);
                }
                else nextScene = now;
            }
            else if (bot.Enabled)
            {
                // The bot presses for itself.
            }
            else if (now >= nextScene)
            {
                nextScene = now + (sceneTurn < scenes.Count ? TourSeconds : SceneSeconds);
                // The tour is over: turns begin.
                if (sceneTurn == scenes.Count) nextTurn = now + TurnSeconds;
                var target = scenes[sceneTurn++ % scenes.Count];
                input.ClearPending();
                if (target.BuildIndex >= SceneNames.FirstLevelIndex && target.BuildIndex <= SceneNames.LastLevelIndex)
                    LevelSelectionScript.LevelSelectionNo = target.BuildIndex - SceneNames.FirstLevelIndex + 1;
                engine.Scenes.LoadScene(target.Name);
            }
            else monkey.Tick();
            visited.Add(engine.Scenes.ActiveScene?.Name ?? "-");
            if (now >= nextSample)
            {
                nextSample += SampleSeconds;
                var s = Sample.Take(now, engine);
                samples.Add(s);
                output.WriteLine("  " + s);
                output.Flush();
            }
            return now >= seconds;
        }
        try
        {
            host.Run(RunLimits.None, Stop);
        }
        finally
        {
            AnalyticsService.Shared = null;
            Engine.Current = null;
        }

        BenchCheck.NoFaults(log);
        BenchCheck.Require(samples.Count >= 2, $"the run must last two samples at least ({samples.Count})");
        var missed = scenes.Where(d => !visited.Contains(d.Name)).Select(d => d.Name).ToList();
        BenchCheck.Require(missed.Count == 0, $"the run must see every scene of the list; it missed {string.Join(' ', missed)}");
        BenchCheck.Require(monkey.Clicks > 0 && monkey.Keys > 0, $"the monkey must click and press keys ({monkey.Clicks} clicks, {monkey.Keys} keys)");
        BenchCheck.Require(botTurns > 0, "the bot must take a turn");
        var first = samples[0];
        var last = samples[^1];
        var peak = samples.Max(s => s.ResidentMb);
        output.WriteLine($"  {visited.Count} scenes seen, {monkey.Clicks} clicks and drags ({monkey.Aimed} on a control), {monkey.Keys} keys, {monkey.PadPresses} pad presses, {device.Quits} quits, {botTurns} turns of the bot, {shelf.Plays} fights decided (of {shelf.Fights} begun)");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  last sample against the first: resident {last.ResidentMb - first.ResidentMb:+0.0;-0.0} MB (peak {peak:0.0}; anonymous {last.AnonMb - first.AnonMb:+0.0;-0.0}, files {last.FileMb - first.FileMb:+0.0;-0.0}, shared {last.SharedMb - first.SharedMb:+0.0;-0.0}), " +
            $"C heap in use {last.NativeMb - first.NativeMb:+0.0;-0.0} MB (free held {last.NativeFreeMb - first.NativeFreeMb:+0.0;-0.0}), managed heap {last.HeapMb - first.HeapMb:+0.0;-0.0} MB (committed {last.CommittedMb - first.CommittedMb:+0.0;-0.0}), " +
            $"code compiled {last.IlKb - first.IlKb:+0;-0} KB of IL; goal: within {GrowthGoalMb:0} MB " +
            $"({(Math.Abs(last.ResidentMb - first.ResidentMb) <= GrowthGoalMb ? "met" : "missed")})"));
    }

    /// <summary>One reading of the process's memory.</summary>
    // Resident memory split as the kernel counts it: anonymous (heaps, compiled code, the driver's buffers), mapped files
    // (libraries, assemblies) and shared memory; the C heap's bytes in use and the free ones it still holds; the managed
    // heap's live bytes and what the collector keeps committed.
    sealed record Sample(double At, double ResidentMb, double AnonMb, double FileMb, double SharedMb, double NativeMb, double NativeFreeMb,
        double HeapMb, double CommittedMb, int Gen0, int Gen2, long Methods, double IlKb, int Threads, int Objects, string Scene)
    {
        public static Sample Take(double at, Engine engine)
        {
            using var me = Process.GetCurrentProcess();
            var (native, nativeFree) = NativeHeap.Read();
            return new Sample(at, Status("VmRSS:"), Status("RssAnon:"), Status("RssFile:"), Status("RssShmem:"), native, nativeFree,
                GC.GetTotalMemory(false) / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0, GC.CollectionCount(0), GC.CollectionCount(2),
                System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompiledILBytes() / 1024.0,
                me.Threads.Count, engine.Objects.Count, engine.Scenes.ActiveScene?.Name ?? "-");
        }

        // A line of /proc/self/status in MB; NaN where there is none (another system).
        static double Status(string key)
        {
            if (!File.Exists("/proc/self/status")) return key == "VmRSS:" ? Environment.WorkingSet / 1048576.0 : double.NaN;
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(key, StringComparison.Ordinal))
                    return double.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            return double.NaN;
        }

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"{At,6:0}  {ResidentMb,11:0.0} ({AnonMb:0.0}, {FileMb:0.0}, {SharedMb:0.0})  {NativeMb,16:0.0} {NativeFreeMb,6:0.0}  {HeapMb,20:0.0} {CommittedMb,6:0.0}  {Gen0,10} {Gen2,8}  {Methods,14} {IlKb,8:0}  {Threads,14}  {Objects,7}  {Scene}");
    }

    /// <summary>What the C library's allocator holds in use (SQLite, raylib, the driver, the runtime's own tables); NaN where it cannot say.</summary>
    static class NativeHeap
    {
        [StructLayout(LayoutKind.Sequential)]
        struct MallInfo2
        {
            public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
        }

        [DllImport("libc.so.6", EntryPoint = "mallinfo2")]
        static extern MallInfo2 Info();

        /// <summary>The bytes in use and the free bytes the allocator holds (not given back), in MB.</summary>
        public static (double InUse, double FreeHeld) Read()
        {
            if (!OperatingSystem.IsLinux()) return (double.NaN, double.NaN);
            try
            {
                var info = Info();
                return ((info.Uordblks + info.Hblkhd) / 1048576.0, info.Fordblks / 1048576.0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                return (double.NaN, double.NaN);
            }
        }
    }

    /// <summary>The window's device, except that quitting is counted instead of ending the run.</summary>
    sealed class RelaunchingDevice(IDevice inner) : IDevice
    {
        public int Quits { get; private set; }
        public int ScreenWidth => inner.ScreenWidth;
        public int ScreenHeight => inner.ScreenHeight;
        public int SystemMemoryMB => inner.SystemMemoryMB;
        public NetworkReachability Reachability => inner.Reachability;
        public IPing StartPing(string address) => inner.StartPing(address);
        public string ApplicationIdentifier => inner.ApplicationIdentifier;
        public string Platform => inner.Platform;
        // No browser opens in a bench.
        public bool OpenUrl(string url) => url.StartsWith("http", StringComparison.Ordinal);
        public void Quit() => Quits++;
        public bool QuitRequested => false;
    }

    /// <summary>Presses what a player can press, at a player's pace: a few actions, then a few frames' pause.</summary>
    sealed class WindowMonkey(Engine engine, ScriptedInput input, Random random)
    {
        readonly List<Selectable> _selectables = [];
        int _wait;

        public int QuitsSeen { get; set; }
        public long Clicks { get; private set; }
        public long Aimed { get; private set; }
        public long Keys { get; private set; }
        public long PadPresses { get; private set; }

        public void Tick()
        {
            if (_wait-- > 0 || input.Pending > 8) return;
            _wait = random.Next(2, 14);
            var actions = random.Next(1, 4);
            for (var i = 0; i < actions; i++) Act();
        }

        void Act()
        {
            var roll = random.Next(100);
            if (roll < 55) Pointer();
            else if (roll < 88)
            {
                Keys++;
                var key = random.Next(3) > 0 ? GameKeys[random.Next(GameKeys.Length)] : SoakBench.Keys[random.Next(SoakBench.Keys.Length)];
                if (random.Next(6) == 0)
                {
                    if (input.KeyHeld(key)) input.ReleaseKey(key); else input.HoldKey(key);
                }
                else input.PressKey(key);
            }
            else
            {
                PadPresses++;
                input.PressPad(Pads[random.Next(Pads.Length)]);
            }
        }

        void Pointer()
        {
            Clicks++;
            var at = Somewhere();
            switch (random.Next(5))
            {
                case 0:
                {
                    input.PressPointer(at);
                    for (var i = random.Next(1, 5); i > 0; i--) input.MovePointer(Somewhere());
                    input.ReleasePointer();
                    break;
                }
                case 1:
                    input.MovePointer(at);
                    break;
                default:
                    if (input.PointerHeld) input.ReleasePointer();
                    else input.Tap(at);
                    break;
            }
        }

        Vector2 Somewhere()
        {
            if (random.Next(2) == 0)
            {
                _selectables.Clear();
                engine.Scenes.FindObjectsOfType(_selectables);
                if (_selectables.Count > 0 && _selectables[random.Next(_selectables.Count)].GameObject.GetComponent<RectTransform>() is { } rt)
                {
                    Aimed++;
                    var r = rt.ScreenRect;
                    return new Vector2(r.X + (float)random.NextDouble() * r.Width, r.Y + (float)random.NextDouble() * r.Height);
                }
            }
            return new Vector2((float)(random.NextDouble() * engine.Device.ScreenWidth), (float)(random.NextDouble() * engine.Device.ScreenHeight));
        }
    }
}
