using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Xunit.Abstractions;

namespace Linebrawl.Smoke;

/// <summary>
/// The real exe, headless with the bot, killed (SIGKILL) at moments aimed at its commits: decided levels, paid skips
/// (the bot's plays with --after-loss skip), first-time flags, the start. After every kill the saves open without a
/// word and hold whole results only, read as the game reads them: a level's stars only with its coins, the next
/// level's unlock and its "LevelWin"; a skip's unlock only with its "SkipLevel"; a flag only with its event; unlocks
/// of the old family kept.
/// </summary>
/// <remarks>Each kind of run is played whole once first: its writes to the WAL (seen through the file system's change
/// notices) and, from the times its events carry, the writes that stored its results. Half of the kills then follow one
/// of the three writes before or two after a result's by up to 1.5 ms, a fifth follow any later write, a fifth fall
/// within 25 ms of a result's time, the rest anywhere in the run. The folders' settings make the videos load at once,
/// so a lost level's skip never waits on a network.</remarks>
public sealed class ExeKillTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 320;
    const double MaxDelayAfterWriteMs = 1.5;
    const double LaterWrites = 0.45;
    static readonly int Parallel = Math.Clamp(Environment.ProcessorCount / 2, 4, 8);
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    readonly string _root = Path.Combine(Path.GetTempPath(), "linebrawl-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>A kind of run: its arguments after the data folder, and whether its saves already hold a played game.</summary>
    sealed record Kind(string Args, bool Played)
    {
        public override string ToString() => Args + (Played ? ", saves with coins and old unlocks" : "");
    }

    sealed record Saves(Dictionary<string, int> Keys, List<AnalyticsEvent> Events);

    // Single levels the bot wins, the start (splash, tutorial, level 1), three plays in a row, and lost levels that the
    // bot skips with the video before it plays the next (a bot that presses nothing loses them).
    static readonly string[] Runs =
    [
        "--scene 1 --seed 1", "--scene 2 --seed 2", "--scene 3 --seed 3", "--levels 1 --seed 1", "--scene 1 --levels 3 --seed 4",
        "--scene 26 --levels 2 --after-loss skip --seed 1 --bot idle", "--scene 25 --levels 2 --after-loss skip --seed 1 --bot idle",
        "--scene 24 --levels 2 --after-loss skip --seed 2 --bot idle", "--scene 20 --levels 2 --after-loss skip --seed 1 --bot idle",
        "--scene 26 --levels 2 --after-loss skip --seed 3 --bot idle",
    ];

    // What a played save holds before the run: coins, an unlock the game reads, and unlocks an older version kept.
    static readonly string[] PlayedSaves = ["Money=1234", "Level2=1", "LevelProgress.Unlocked.3=1", "LevelProgress.Unlocked.21=1", "FIRSTTut=1"];

    [Fact]
    public void BotRunsKilledAroundTheirCommitsLeaveWholeResultsOnly()
    {
        var kinds = (from run in Runs from played in new[] { false, true } select new Kind(run, played)).ToList();

        // Each kind played whole once: what its saves held before, its writes to the WAL, its length, and the writes that
        // stored its results.
        var whole = new ConcurrentDictionary<Kind, (Saves Before, int Writes, double Ms, List<Moment> Moments)>();
        System.Threading.Tasks.Parallel.ForEach(kinds, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, kind =>
        {
            var dir = Prepare(kind, "whole");
            var before = Read(dir);
            var moments = new List<Moment>();
            var run = Run(kind, dir, Plan.None, moments);
            Assert.True(run.Code == 0 && !Faulted(run.Err), $"{kind} ended with {run.Code}: {run.Err}");
            var found = Check(dir, before);
            Assert.True(found.Count == 0, $"{kind}, played whole: {string.Join("; ", found)}");
            whole[kind] = (before, run.Writes, run.Ms, moments);
        });
        foreach (var kind in kinds)
        {
            Assert.True(whole[kind].Writes > 3, $"{kind}: a whole run wrote to its WAL {whole[kind].Writes} times, too few to aim at");
            Assert.True(whole[kind].Moments.Count > 0, $"{kind}: no result was seen stored during a whole run");
            if (kind.Args.Contains("skip", StringComparison.Ordinal))
                Assert.True(whole[kind].Moments.Exists(m => m.What.StartsWith("SkipLevel", StringComparison.Ordinal)), $"{kind}: the bot paid no skip in a whole run");
            output.WriteLine($"{kind}: {whole[kind].Writes} writes in {whole[kind].Ms:0} ms; results at {string.Join(", ", whole[kind].Moments)}");
        }

        var random = new Random(19);
        // Room for more runs than kills: a run can end before its moment comes. The walk stops at Kills.
        var plan = Enumerable.Range(0, Kills * 3).Select(i =>
        {
            var kind = kinds[random.Next(kinds.Count)];
            var (_, writes, ms, moments) = whole[kind];
            var moment = moments[random.Next(moments.Count)];
            var roll = random.NextDouble();
            // Most at the writes just before and after a result's commit, some at any later write (the first ones make
            // the file and start the level), the rest at a time near a result or anywhere in the run.
            var at = roll < 0.5 ? Math.Max(1, moment.Write + random.Next(-3, 3))
                : roll < 0.7 ? random.Next((int)(writes * LaterWrites), writes + 1) : 0;
            return (Index: i, Kind: kind, Plan: at > 0
                ? new Plan(at, random.NextDouble() * MaxDelayAfterWriteMs, 0) { Near = roll < 0.5 }
                : new Plan(0, 0, roll < 0.9 ? Math.Max(1, moment.Ms + (random.NextDouble() - 0.5) * 50) : random.NextDouble() * (ms + 30)) { Near = roll < 0.9 });
        }).ToList();
        var problems = new ConcurrentBag<string>();
        int killed = 0, aimed = 0, near = 0, reopened = 0, skipsStored = 0, winsStored = 0, failsStored = 0;
        System.Threading.Tasks.Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, (step, state) =>
        {
            if (Volatile.Read(ref killed) >= Kills) { state.Stop(); return; }
            var dir = Prepare(step.Kind, "run" + step.Index);
            var run = Run(step.Kind, dir, step.Plan);
            if (!run.Killed)
            {
                if (run.Code != 0 || Faulted(run.Err)) problems.Add($"{step.Kind}: an unkilled run ended with {run.Code}: {run.Err}");
                return;
            }
            Interlocked.Increment(ref killed);
            if (step.Plan.AfterWrite > 0) Interlocked.Increment(ref aimed);
            if (step.Plan.Near) Interlocked.Increment(ref near);
            var before = whole[step.Kind].Before;
            foreach (var f in Check(dir, before))
                problems.Add($"{step.Kind}, killed {step.Plan}: {f}");
            var now = Read(dir);
            if (Count(now, "SkipLevel") > Count(before, "SkipLevel")) Interlocked.Increment(ref skipsStored);
            if (Count(now, "LevelWin") > Count(before, "LevelWin")) Interlocked.Increment(ref winsStored);
            if (Count(now, "LevelFailed") > Count(before, "LevelFailed")) Interlocked.Increment(ref failsStored);
            // Every fourth folder is played on: the kill let go of the folder, and the game starts and plays quietly.
            if (step.Index % 4 == 0)
            {
                var next = Run(step.Kind, dir, Plan.None);
                if (next.Code != 0 || Faulted(next.Err) || next.Err.Contains("saves", StringComparison.OrdinalIgnoreCase))
                    problems.Add($"{step.Kind}: the run after the kill ended with {next.Code}: {next.Err}");
                else
                    Interlocked.Increment(ref reopened);
            }
        });
        output.WriteLine($"{killed} kills ({aimed} aimed at a write, {near} at a result's writes or within 25 ms of it, {Parallel} at once); " +
                         $"the saves of {winsStored} held a stored win, " +
                         $"{failsStored} a stored loss, {skipsStored} a stored skip; " +
                         $"{reopened} folders played on after the kill; {problems.Count} problems");

        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(20)));
        Assert.True(killed >= Kills, $"only {killed} runs were killed before they ended");
        Assert.True(skipsStored > 0 && winsStored > 0, "the kills fell nowhere near a stored win or skip");
    }

    public static TheoryData<string, string, string> HalfResults => new()
    {
        // what the killed saves hold (KEY=VALUE, or an event NAME:DETAIL)  =>  the problem the check finds
        { "1=3 Money=500", "", "the stars of level 1 without its LevelWin" },
        { "1=3 Money=500 Level2=1", "", "the stars of level 1 without its LevelWin" },
        { "Level2=1", "LevelWin:1", "LevelWin of level 1 without its stars" },
        { "1=3 Level2=1", "LevelWin:1", "coins" },
        { "1=3 Money=500", "LevelWin:1", "LevelWin of level 1 without the unlock of level 2" },
        { "Level6=1", "", "the unlock of level 6 without a LevelWin or SkipLevel of level 5" },
        { "", "SkipLevel:5", "SkipLevel of level 5 without the unlock of level 6" },
        { "GamePlay=1", "", "the flag GamePlay=1 with 0 of its events" },
        { "LevelProgress.Unlocked.2=1", "", "old unlock records left" },
    };

    [Theory]
    [MemberData(nameof(HalfResults))]
    public void TheCheckFindsEachKindOfHalfResult(string keys, string events, string problem)
    {
        var dir = Path.Combine(_root, "half");
        Directory.CreateDirectory(dir);
        using (var store = StoredSettings.Open(Path.Combine(dir, "settings.db"), new MemoryLog()))
        using (var analytics = AnalyticsService.Over(store))
        {
            foreach (var pair in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                store.SetInt(pair[..pair.IndexOf('=')], int.Parse(pair[(pair.IndexOf('=') + 1)..], CultureInfo.InvariantCulture));
            foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                analytics.ReportEvent(e[..e.IndexOf(':')], new Dictionary<string, object?> { [e[(e.IndexOf(':') + 1)..]] = "TallyAnalytics" });
        }

        var found = Check(dir, new Saves([], []));

        Assert.Contains(found, f => f.Contains(problem, StringComparison.Ordinal));
    }

    /// <summary>A result seen stored in a whole run: after its <see cref="Write"/>-th write to the WAL, <see cref="Ms"/> after the start.</summary>
    sealed record Moment(int Write, double Ms, string What)
    {
        public override string ToString() => $"{What} (write {Write}, {Ms:0} ms)";
    }

    /// <summary>When a run is killed: after its <see cref="AfterWrite"/>-th write to the WAL and <see cref="DelayMs"/> more,
    /// or at <see cref="AtMs"/> from its start; neither: it runs to its end.</summary>
    sealed record Plan(int AfterWrite, double DelayMs, double AtMs)
    {
        public static readonly Plan None = new(0, 0, 0);

        /// <summary>Aimed at the writes or the time of a result of the whole run.</summary>
        public bool Near { get; init; }

        public override string ToString() => AfterWrite > 0 ? $"{DelayMs:0.00} ms after WAL write {AfterWrite}" : $"at {AtMs:0} ms";
    }

    // A bot run may say what it does on the error stream; a fault of the game or a failure is never part of that.
    static bool Faulted(string err) =>
        err.Contains("Fault in", StringComparison.Ordinal) || err.Contains("failed", StringComparison.OrdinalIgnoreCase) || err.Contains("Exception", StringComparison.Ordinal);

    string Prepare(Kind kind, string name)
    {
        var dir = Path.Combine(_root, $"{kind.Args.Replace(' ', '_').Replace("-", "", StringComparison.Ordinal)}-{kind.Played}-{name}");
        Directory.CreateDirectory(dir);
        // Videos that are always there at once: a lost level's skip never waits on a network, and a run repeats.
        File.WriteAllText(Path.Combine(dir, "linebrawl.ini"), "ads.primary.latency_seconds = 0\nads.primary.fill_rate = 1\nads.secondary.latency_seconds = 0\nads.secondary.fill_rate = 1\n");
        if (!kind.Played || File.Exists(Path.Combine(dir, DataFolder.SettingsFile))) return dir;
        var args = new List<string> { "settings", "--data-dir", dir };
        foreach (var pair in PlayedSaves) args.AddRange(["--set", pair]);
        var (code, _, err) = Finish(Start(args));
        Assert.True(code == 0, err);
        return dir;
    }

    static int Count(Saves s, string name) => s.Events.Count(e => e.Name == name);

    static int Count(Saves s, string name, int level) =>
        s.Events.Count(e => e.Name == name && e.Parameters.Count > 0 && e.Parameters[0].Key == level.ToString(CultureInfo.InvariantCulture));

    static int Key(Saves s, string key) => s.Keys.GetValueOrDefault(key);

    // 3, 2, 1 or 0 stars pay 500, 450, 400 or 300 coins.
    static int CoinsFor(int stars) => stars switch { 3 => 500, 2 => 450, 1 => 400, _ => 300 };

    /// <summary>What is wrong with the saves in <paramref name="dir"/>, read as the game reads them, against what they held before the run.</summary>
    static List<string> Check(string dir, Saves before)
    {
        var problems = new List<string>();
        var log = new MemoryLog();
        Saves now;
        using (var store = StoredSettings.Open(Path.Combine(dir, DataFolder.SettingsFile), log))
        {
            if (store.Status != StoreOpenStatus.Opened) problems.Add($"the saves opened as {store.Status}");
            if (log.Lines.Count > 0) problems.Add("opening the saves said: " + string.Join(" / ", log.Lines));
            now = new Saves(store.All().ToDictionary(p => p.Key, p => p.Value), [.. AnalyticsService.Over(store).SentEvents()]);
        }

        // One family of unlocks: the old records move in one step, keeping every unlock.
        var oldBefore = before.Keys.Where(p => p.Key.StartsWith("LevelProgress.", StringComparison.Ordinal)).ToList();
        var oldNow = now.Keys.Where(p => p.Key.StartsWith("LevelProgress.", StringComparison.Ordinal)).ToList();
        if (oldNow.Count > 0 && !oldNow.OrderBy(p => p.Key).SequenceEqual(oldBefore.OrderBy(p => p.Key)))
            problems.Add($"old unlock records left half moved: {string.Join(", ", oldNow)}");
        if (oldBefore.Count == 0 && oldNow.Count > 0)
            problems.Add($"old unlock records left: {string.Join(", ", oldNow)}");
        var moved = oldNow.Count == 0 ? oldBefore : [];
        foreach (var (key, value) in moved)
            if (value == 1 && Key(now, "Level" + key[(key.LastIndexOf('.') + 1)..]) == 0)
                problems.Add($"the unlock {key} was lost on its way to the game's own key");

        var coins = 0;
        for (var n = 1; n <= 27; n++)
        {
            var level = n.ToString(CultureInfo.InvariantCulture);
            var next = "Level" + (n + 1).ToString(CultureInfo.InvariantCulture);
            var won = Count(now, "LevelWin", n) - Count(before, "LevelWin", n);
            var skipped = Count(now, "SkipLevel", n) - Count(before, "SkipLevel", n);
            if (won < 0 || skipped < 0 || Count(now, "LevelFailed", n) < Count(before, "LevelFailed", n)) problems.Add($"events of level {n} were lost");
            var hasStars = now.Keys.ContainsKey(level);
            if (hasStars && !before.Keys.ContainsKey(level) && won <= 0) problems.Add($"the stars of level {n} without its LevelWin");
            if (won > 0 && !hasStars) problems.Add($"LevelWin of level {n} without its stars");
            if (won > 0 && Key(now, next) == 0) problems.Add($"LevelWin of level {n} without the unlock of level {n + 1}");
            if (skipped > 0 && Key(now, next) == 0) problems.Add($"SkipLevel of level {n} without the unlock of level {n + 1}");
            var movedHere = moved.Exists(p => p.Key.EndsWith("." + (n + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) && p.Value == 1);
            if (Key(now, next) != 0 && Key(before, next) == 0 && won <= 0 && skipped <= 0 && !movedHere)
                problems.Add($"the unlock of level {n + 1} without a LevelWin or SkipLevel of level {n}");
            if (won > 0 && hasStars) coins += won * CoinsFor(now.Keys[level]);
        }
        if (Key(now, "Money") - Key(before, "Money") != coins)
            problems.Add($"coins: {Key(now, "Money") - Key(before, "Money")} were added, the stored wins pay {coins}");

        foreach (var (flag, detail) in FlagEvents)
        {
            var reported = now.Events.Count(e => e.Name == "First_Time_Event" && e.Parameters.Any(p => p.Key == detail));
            var stored = Key(now, flag);
            if (stored != reported) problems.Add($"the flag {flag}={stored} with {reported} of its events");
        }
        return problems;
    }

    // First-time flags the game stores with their event.
    static readonly (string Flag, string Detail)[] FlagEvents = [("GamePlay", "GamePlay"), ("SplashScreen", "Splash_Scene"), ("LevelSelection", "LevelSelection")];

    static Saves Read(string dir)
    {
        var path = Path.Combine(dir, DataFolder.SettingsFile);
        if (!File.Exists(path)) return new Saves([], []);
        using var store = StoredSettings.Open(path, new MemoryLog());
        return new Saves(store.All().ToDictionary(p => p.Key, p => p.Value), [.. AnalyticsService.Over(store).SentEvents()]);
    }

    static Process Start(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        return Process.Start(start)!;
    }

    /// <summary>Runs a kind in <paramref name="dir"/> and kills it as <paramref name="plan"/> says, unless it ended before.</summary>
    static (int Code, string Err, bool Killed, int Writes, double Ms) Run(Kind kind, string dir, Plan plan, List<Moment>? moments = null)
    {
        // With moments asked for: when each write came, to find the writes that stored the results afterwards.
        var times = moments == null ? null : new List<double>();
        var clock = Stopwatch.StartNew();
        var writes = 0;
        var killedByWrite = false;
        var gate = new object();
        Process? game = null;
        using var watch = new FileSystemWatcher(dir, DataFolder.SettingsFile + "-wal")
        {
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.FileName,
        };
        void Written(object? sender, FileSystemEventArgs e)
        {
            var write = Interlocked.Increment(ref writes);
            if (times != null) lock (times) times.Add(clock.Elapsed.TotalMilliseconds);
            if (write != plan.AfterWrite || game == null) return;
            lock (gate)
            {
                var wait = Stopwatch.StartNew();
                while (wait.Elapsed.TotalMilliseconds < plan.DelayMs) Thread.SpinWait(20);
                killedByWrite = TryKill(game);
            }
        }
        watch.Changed += Written;
        watch.Created += Written;
        watch.EnableRaisingEvents = true;

        clock.Restart();
        var started = DateTimeOffset.UtcNow;
        game = Start(["--headless", "--autoplay", "--data-dir", dir, .. kind.Args.Split(' ')]);
        var killed = false;
        if (plan.AtMs > 0 && !game.WaitForExit(TimeSpan.FromMilliseconds(plan.AtMs))) killed = TryKill(game);
        var (code, _, err) = Finish(game);
        var ms = clock.Elapsed.TotalMilliseconds;
        watch.EnableRaisingEvents = false;
        if (moments != null && times != null)
        {
            // A result's event carries the time it was reported, in its commit: the first write from then on stored it.
            foreach (var e in AnalyticsLog.Read(Path.Combine(dir, DataFolder.SettingsFile)))
            {
                if (e.Name is not ("LevelWin" or "LevelFailed" or "SkipLevel") || e.TimeUtc < started) continue;
                var at = (e.TimeUtc - started).TotalMilliseconds;
                var write = times.FindIndex(t => t >= at - 1);
                if (write >= 0) moments.Add(new Moment(write + 1, times[write], $"{e.Name} {e.Parameters[0].Key}"));
            }
        }
        // A kill made as the game ended is one: its exit code says so (128 + SIGKILL).
        lock (gate)
            return (code, err, killed || killedByWrite || code == 137 && plan != Plan.None, writes, ms);
    }

    static bool TryKill(Process p)
    {
        try
        {
            p.Kill();
            return true;
        }
        catch (InvalidOperationException)
        {
            // It ended just now.
            return false;
        }
    }

    static (int Code, string Out, string Err) Finish(Process p)
    {
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not end");
        }
        p.WaitForExit();
        var code = p.ExitCode;
        p.Dispose();
        return (code, stdout.Result, err.Result.Trim());
    }
}
