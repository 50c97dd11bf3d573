using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Xunit.Abstractions;

namespace Linebrawl.Smoke;

/// <summary>
/// The real exe playing levels with the bot, headless, over seeds, killed (SIGKILL) at random moments of its run;
/// after every kill the saves open without a word and hold whole steps only: a level's stars only with its coins and
/// the next level's unlock, a first-time flag only with its event.
/// </summary>
/// <remarks>A bot run is repeatable (seeded, fixed frame time), so each kind of run is first played to its end once:
/// a killed run must leave either what was there before or all of what that whole run stored.</remarks>
public sealed class ExeKillTests(ITestOutputHelper output) : IDisposable
{
    const int Kills = 120;
    const int Parallel = 8;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    // The start scene (splash, tutorial, then level 1) and levels by name; saves that start empty or with coins
    // and unlocks already there.
    const string FromStart = "start";
    static readonly string[] Levels = [FromStart, "1", "2", "3"];
    static readonly int[] Seeds = [1, 2, 3, 4];

    readonly string _root = Path.Combine(Path.GetTempPath(), "linebrawl-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    sealed record Kind(string Level, int Seed, bool Played)
    {
        public override string ToString() => $"level {Level}, seed {Seed}{(Played ? ", saves with coins" : "")}";
    }

    sealed record Saves(Dictionary<string, int> Keys, List<AnalyticsEvent> Events);

    [Fact]
    public void BotRunsKilledAtRandomMomentsLeaveSavesThatOpenWithWholeSteps()
    {
        var kinds = (from level in Levels from seed in Seeds from played in new[] { false, true } select new Kind(level, seed, played)).ToList();

        // Each kind played whole once: what it stores, and how long it takes.
        var whole = new ConcurrentDictionary<Kind, (Saves Before, Saves After, double Ms)>();
        System.Threading.Tasks.Parallel.ForEach(kinds, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, kind =>
        {
            var dir = Prepare(kind, "whole");
            var before = Read(dir);
            var clock = Stopwatch.StartNew();
            var (code, err, _) = Run(BotRun(kind, dir), null);
            Assert.True(code == 0 && !Faulted(err), $"{kind} ended with {code}: {err}");
            whole[kind] = (before, Read(dir), clock.Elapsed.TotalMilliseconds);
        });
        foreach (var kind in kinds)
            Assert.True(Win(whole[kind].After, kind.Level) != Win(whole[kind].Before, kind.Level) || whole[kind].After.Events.Count > whole[kind].Before.Events.Count,
                $"{kind}: a whole run stored nothing, so its kills would prove nothing");

        var random = new Random(13);
        // Room for four times the kills: a run that ends before its moment counts for nothing, and on a busy machine (or
        // with an advertisement's timing) more runs end early than the whole runs' times suggest. The walk stops at Kills.
        var plan = Enumerable.Range(0, Kills * 4).Select(i =>
        {
            var kind = kinds[random.Next(kinds.Count)];
            // From the process start, so start-up and opening the saves are hit too, to just past a whole run's end.
            return (Index: i, Kind: kind, Delay: random.NextDouble() * (whole[kind].Ms + 60));
        }).ToList();
        var problems = new ConcurrentBag<string>();
        var killed = 0;
        var consistent = 0;
        var midWin = 0;
        var reopened = 0;
        System.Threading.Tasks.Parallel.ForEach(plan, new ParallelOptions { MaxDegreeOfParallelism = Parallel }, (run, state) =>
        {
            if (Volatile.Read(ref killed) >= Kills) { state.Stop(); return; }
            var dir = Prepare(run.Kind, "run" + run.Index);
            var (code, err, wasKilled) = Run(BotRun(run.Kind, dir), TimeSpan.FromMilliseconds(run.Delay));
            if (!wasKilled)
            {
                if (code != 0 || Faulted(err)) problems.Add($"{run.Kind}: an unkilled run ended with {code}: {err}");
                return;
            }
            Interlocked.Increment(ref killed);
            var (before, after, _) = whole[run.Kind];
            var found = Check(dir, run.Kind, before, after, out var won);
            if (found.Count == 0) Interlocked.Increment(ref consistent);
            foreach (var f in found) problems.Add($"{run.Kind}, killed after {run.Delay:0} ms: {f}");
            if (won) Interlocked.Increment(ref midWin);
            // Every fourth folder is played on: the kill let go of the folder and the game starts normally.
            if (run.Index % 4 == 0)
            {
                var next = Run(BotRun(run.Kind, dir), null);
                if (next.Code != 0 || Faulted(next.Err) || next.Err.Contains("saves", StringComparison.OrdinalIgnoreCase)) problems.Add($"{run.Kind}: the run after the kill ended with {next.Code}: {next.Err}");
                else Interlocked.Increment(ref reopened);
            }
        });
        output.WriteLine($"{killed} kills, {consistent} consistent stores ({midWin} held the whole win), {reopened} folders played on after the kill; {problems.Count} problems");

        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(20)));
        Assert.True(killed >= Kills, $"only {killed} runs were killed before they ended");
    }

    [Fact]
    public void TheCheckFindsHalfAWinAndAFlagWithoutItsEvent()
    {
        var kind = new Kind("1", 1, false);
        var before = new Saves([], []);
        var after = new Saves(new() { ["1"] = 3, ["Money"] = 500, ["Level2"] = 1, ["GamePlay"] = 1 }, []);
        var dir = Path.Combine(_root, "half");
        Directory.CreateDirectory(dir);
        using (var store = StoredSettings.Open(Path.Combine(dir, DataFolder.SettingsFile), new MemoryLog()))
        {
            store.SetInt("1", 3);
            store.SetInt("Level2", 1);
            store.SetInt("GamePlay", 1);
        }

        var problems = Check(dir, kind, before, after, out var won);

        Assert.False(won);
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("half a win", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("the flag GamePlay=1 with 0 of its events", StringComparison.Ordinal));
    }

    // A bot run may say what it does on the error stream; a fault of the game or a failure is never part of that.
    static bool Faulted(string err) =>
        err.Contains("Fault in", StringComparison.Ordinal) || err.Contains("failed", StringComparison.OrdinalIgnoreCase) || err.Contains("Exception", StringComparison.Ordinal);

    // Fresh saves, or saves that already hold coins and the first fight's flag with its event (a later session).
    string Prepare(Kind kind, string name)
    {
        var dir = Path.Combine(_root, $"{kind.Level}-{kind.Seed}-{kind.Played}-{name}");
        Directory.CreateDirectory(dir);
        if (!kind.Played) return dir;
        var (code, err, _) = Run(Exe("settings", "--data-dir", dir, "--set", "Money=1234", "--set", "Level2=1", "--set", "Level3=1"), null);
        Assert.True(code == 0, err);
        return dir;
    }

    static ProcessStartInfo BotRun(Kind kind, string dir) => kind.Level == FromStart
        ? Exe("--headless", "--autoplay", "--data-dir", dir, "--levels", "1", "--seed", kind.Seed.ToString(CultureInfo.InvariantCulture))
        : Exe("--headless", "--autoplay", "--data-dir", dir, "--scene", kind.Level, "--seed", kind.Seed.ToString(CultureInfo.InvariantCulture));

    /// <summary>Problems with the saves in <paramref name="dir"/> after a kill; <paramref name="won"/> when the whole win is in.</summary>
    static List<string> Check(string dir, Kind kind, Saves before, Saves after, out bool won)
    {
        var problems = new List<string>();
        won = false;
        var log = new MemoryLog();
        Saves now;
        using (var store = StoredSettings.Open(Path.Combine(dir, DataFolder.SettingsFile), log))
        {
            if (store.Status != StoreOpenStatus.Opened) problems.Add($"the saves opened as {store.Status}");
            if (log.Lines.Count > 0) problems.Add("opening the saves said: " + string.Join(" / ", log.Lines));
            now = new Saves(store.All().ToDictionary(p => p.Key, p => p.Value), [.. AnalyticsService.Over(store).SentEvents()]);
        }
        var win = Win(now, kind.Level);
        won = win == Win(after, kind.Level);
        if (win != Win(before, kind.Level) && !won)
            problems.Add($"half a win: stars, coins and unlock are {win}, before the run {Win(before, kind.Level)}, after a whole run {Win(after, kind.Level)}");
        foreach (var (flag, detail) in FlagEvents)
        {
            var reported = now.Events.Count(e => e.Name == "First_Time_Event" && e.Parameters.Any(p => p.Key == detail));
            var stored = now.Keys.GetValueOrDefault(flag);
            if (stored != reported) problems.Add($"the flag {flag}={stored} with {reported} of its events");
        }
        return problems;
    }

    // First-time flags the game stores with their event.
    static readonly (string Flag, string Detail)[] FlagEvents = [("GamePlay", "GamePlay"), ("SplashScreen", "Splash_Scene"), ("LevelSelection", "LevelSelection")];

    // What a level's win stores together.
    static (int? Stars, int Money, int NextUnlocked) Win(Saves s, string level)
    {
        if (level == FromStart) level = "1";
        var n = int.Parse(level, CultureInfo.InvariantCulture);
        return (s.Keys.TryGetValue(level, out var stars) ? stars : null, s.Keys.GetValueOrDefault("Money"),
            s.Keys.GetValueOrDefault("Level" + (n + 1).ToString(CultureInfo.InvariantCulture)));
    }

    static Saves Read(string dir)
    {
        var path = Path.Combine(dir, DataFolder.SettingsFile);
        if (!File.Exists(path)) return new Saves([], []);
        using var store = StoredSettings.Open(path, new MemoryLog());
        return new Saves(store.All().ToDictionary(p => p.Key, p => p.Value), [.. AnalyticsService.Over(store).SentEvents()]);
    }

    static ProcessStartInfo Exe(params string[] args)
    {
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        return start;
    }

    // Runs to the end, or kills it (SIGKILL) after killAfter unless it ended by itself before.
    static (int Code, string Err, bool Killed) Run(ProcessStartInfo start, TimeSpan? killAfter)
    {
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var killed = false;
        if (killAfter is { } wait && !p.WaitForExit(wait))
        {
            try
            {
                p.Kill(entireProcessTree: true);
                killed = true;
            }
            catch (InvalidOperationException)
            {
                // It ended just now.
            }
        }
        if (!p.WaitForExit(Patience))
        {
            p.Kill(true);
            throw new TimeoutException("the game did not end");
        }
        p.WaitForExit();
        return (p.ExitCode, err.Result.Trim(), killed);
    }
}
