/*
 * Runs the built game as separate processes to check who may use a data folder and what is left in
 * it after a kill. Exe and BotRun describe a process, Start launches it with both outputs
 * redirected, and Finish waits for it and collects its exit code and text. StartLongGame and Stop
 * bracket the tests that need a folder to be held while other processes try to use it.
 * AssertWholeWin opens the save file in the test process itself, so it is called only once the
 * game on that folder has ended.
 */
using System.Diagnostics;
using System.Globalization;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Linebrawl.Platform.Tests.Storage;
using Xunit.Abstractions;

namespace Linebrawl.Game.Tests.Launch;

// The real exe on one data folder: one game at a time, tools that read beside it, and bot runs killed at random moments.
// With the tests that change HOME, so no child starts with a borrowed one.
[Collection("Statics")]
public sealed class ExeStoreTests(ITestOutputHelper output)
{
    /// <summary>
    /// AssertRefused appends the folder path straight after this text, so the space at its end is
    /// part of the match.
    /// </summary>
    const string Busy = "another game is already running on the saves in ";
    /// <summary>
    /// An upper limit for one process to start or finish, not an expected duration; reaching it in
    /// Finish fails the test.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    static ProcessStartInfo Exe(params string[] args) => KillHarness.Dotnet("Linebrawl.dll", args);

    /// <summary>
    /// No frame or time limit is given, so the run ends by itself once the bot is through. The same
    /// seed is used unless a caller passes another, which lets tests expect the same result from
    /// each run.
    /// </summary>
    static ProcessStartInfo BotRun(string dir, int seed = 1) =>
        Exe("--headless", "--data-dir", dir, "--scene", "1", "--autoplay", "--seed", seed.ToString(CultureInfo.InvariantCulture));

    static (int Code, string Out, string Err) Finish(Process p)
    {
        // Both outputs are read while the process runs. Waiting first could hang, because a child
        // that fills one pipe blocks until somebody reads it. Carriage returns are dropped below
        // so that checks for "\n" hold on each system.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(Patience), "the game did not end");
        var result = (p.ExitCode, output.Result.Replace("\r", "", StringComparison.Ordinal), error.Result.Replace("\r", "", StringComparison.Ordinal));
        p.Dispose();
        return result;
    }

    static Process Start(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        // Redirecting the outputs only works without the shell.
        info.UseShellExecute = false;
        return Process.Start(info)!;
    }

    // A game that runs until it is killed, returned once it holds the folder: it takes the lock before it opens the save file.
    static Process StartLongGame(TempDir dir)
    {
        var running = Start(Exe("--headless", "--data-dir", dir.Path, "--scene", "1", "--frames", "100000000"));
        var wait = Stopwatch.StartNew();
        // The wait also ends when the game exits early or Patience runs out, and the process is
        // returned in these cases too. That is why the callers assert that it has not exited.
        while (!File.Exists(dir.File(DataFolder.SettingsFile)) && wait.Elapsed < Patience && !running.HasExited)
            Thread.Sleep(10);
        return running;
    }

    static void Stop(Process running)
    {
        running.Kill(entireProcessTree: true);
        // Kill returns before the process is gone, so this wait is what lets the next step count
        // on the folder being let go.
        running.WaitForExit(Patience);
        running.Dispose();
    }

    /// <summary>
    /// A refused game exits with 1, prints nothing to standard output and exactly one line to
    /// standard error, which names the folder.
    /// </summary>
    static void AssertRefused(int code, string output, string error, string dir)
    {
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Busy + dir, line, StringComparison.Ordinal);
    }

    [Fact]
    public void AGameHoldsItsFolderOthersStopToolsReadBesideItAndAKillLetsGo()
    {
        using var dir = new TempDir();
        var running = StartLongGame(dir);
        try
        {
            Thread.Sleep(200);
            Assert.False(running.HasExited, "the long game ended early");

            // ToList starts all five here. Without it each one would start only when the loop
            // below reaches it, after the one before had ended.
            var five = Enumerable.Range(0, 5).Select(_ => Start(BotRun(dir.Path))).ToList();
            foreach (var p in five)
            {
                var (code, o, e) = Finish(p);
                AssertRefused(code, o, e, dir.Path);
            }

            var settings = Finish(Start(Exe("settings", "--data-dir", dir.Path)));
            Assert.Equal((0, ""), (settings.Code, settings.Err));
            Assert.Contains("GamePlay=1\n", settings.Out, StringComparison.Ordinal);
            var events = Finish(Start(Exe("events", "--data-dir", dir.Path)));
            Assert.Equal((0, ""), (events.Code, events.Err));
            Assert.Contains("First_Time_Event GamePlay=", events.Out, StringComparison.Ordinal);
            // Reading beside a running game works, but storing needs the folder for itself, so
            // --set fails with 1 and leaves Money as it was.
            var set = Finish(Start(Exe("settings", "--set", "Money=99999", "--data-dir", dir.Path)));
            Assert.Equal(1, set.Code);
            Assert.Contains("nothing was stored: " + Busy, set.Err, StringComparison.Ordinal);
        }
        finally
        {
            Stop(running);
        }

        var after = Finish(Start(BotRun(dir.Path)));
        Assert.Equal((0, ""), (after.Code, Quiet(after.Err)));
        // The check wants Money to equal the pay of exactly one win, so it would also catch coins
        // from the five refused games or the 99999 from --set.
        AssertWholeWin(dir.File(DataFolder.SettingsFile), out var won);
        Assert.True(won, "the bot run after the kill did not store its win");
    }

    [Fact]
    public void DeletingTheLockFileUnderARunningGameLetsNoSecondOneIn()
    {
        using var dir = new TempDir();
        var running = StartLongGame(dir);
        try
        {
            // The running game has to keep its hold without the file's name in the folder: a
            // missing lock file must not be taken for a free folder.
            File.Delete(dir.File(StoreLock.FileName));

            var (code, o, e) = Finish(Start(BotRun(dir.Path)));

            AssertRefused(code, o, e, dir.Path);
            Assert.False(running.HasExited, "the long game ended early");
        }
        finally
        {
            Stop(running);
        }
    }

    // What a bot run says on its way that is no trouble: the result popup's unlock step and the advertising networks'
    // lines; the rest of a bot run's error output is empty.
    static string Quiet(string err) =>
        string.Concat(err.Split('\n').Where(l => l.Length > 0 && !GameLine(l)).Select(l => l + "\n"));

    /// <summary>
    /// Fixed lines are matched whole and only lines that go on with changing text by their start,
    /// so an unexpected message still gets through Quiet and fails the caller's check.
    /// </summary>
    static bool GameLine(string l) =>
        l is "next one is locked" or "next one is not locked"
            or "Initialization complete." or "Meadow Ads initialization complete." or "OrbitAd" or "MeadowAd" or "Meadow Ads Rewarded Ad Completed"
        || l.StartsWith("Ping is : ", StringComparison.Ordinal) || l.StartsWith("Ad Loaded: ", StringComparison.Ordinal)
        || l.StartsWith("Loading Ad: ", StringComparison.Ordinal) || l.StartsWith("Showing Ad: ", StringComparison.Ordinal);

    [Fact]
    public void FiveGamesStartedAtOnceLoseNoCoin()
    {
        using var dir = new TempDir();

        var five = Enumerable.Range(0, 5).Select(_ => Start(BotRun(dir.Path))).ToList();
        // The first ToList has started every game before this one waits for any, so the five
        // really compete for the folder.
        var results = five.Select(Finish).ToList();

        // A game that starts after another has ended plays too; one that meets a running one stops and says so.
        var played = results.Count(r => r.Code == 0);
        Assert.InRange(played, 1, 5);
        foreach (var r in results.Where(r => r.Code != 0))
            AssertRefused(r.Code, r.Out, r.Err, dir.Path);
        Assert.All(results.Where(r => r.Code == 0), r => Assert.Equal("", Quiet(r.Err)));
        var saves = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        // All five use the same seed, so each game that played earns the same. With 3 played and 3
        // stars stored under "1", Money has to be 3 * 500 = 1500; a lower sum means that one game
        // overwrote another's coins.
        Assert.Equal(played * CoinsFor(saves["1"]), saves["Money"]);
        output.WriteLine($"{played} played, {5 - played} stopped, Money={saves["Money"]}");
    }

    [Fact]
    public void BotRunsKilledAtRandomMomentsLeaveWholeWinsAndFlagsWithTheirEvents()
    {
        const int Kills = 50;
        // The seed fixes the sequence of random draws, but the delays still scale with the run
        // length measured below.
        var random = new Random(21);
        var killed = 0;
        var wins = 0;
        var runs = 0;
        using var root = new TempDir();
        // Kills are spread over the run's second half and its end, where the win is stored.
        var clock = Stopwatch.StartNew();
        // One run with Patience as its delay ends by itself, and its time sets the range for the
        // kills.
        var whole = KillHarness.RunAndKill(BotRun(Path.Combine(root.Path, "whole")), null, Patience);
        var length = (int)clock.ElapsedMilliseconds;
        Assert.False(whole.WasKilled);
        while (killed < Kills)
        {
            // Runs that finish before their kill don't count, so this limit of 200 runs keeps the
            // loop from going on forever when the delays are too long.
            Assert.True(runs < 4 * Kills, $"only {killed} of {runs} runs were killed before they ended");
            // Delays go from a third of the measured length to just past its end: for 900 ms, from
            // 300 to 919 ms. They are drawn here, before the parallel part, because Random must
            // not be shared between threads. Each run has its own folder, so none is refused.
            var batch = Enumerable.Range(runs, 8).Select(i => (Dir: Path.Combine(root.Path, "run" + i), Seed: i, Delay: random.Next(length / 3, length + 20))).ToList();
            runs += batch.Count;
            var outcomes = new KillHarness.Outcome[batch.Count];
            // Each iteration writes only its own slot of the array, so no lock is needed.
            Parallel.For(0, batch.Count, i =>
                outcomes[i] = KillHarness.RunAndKill(BotRun(batch[i].Dir, batch[i].Seed), null, TimeSpan.FromMilliseconds(batch[i].Delay)));
            for (var i = 0; i < batch.Count; i++)
            {
                var path = Path.Combine(batch[i].Dir, DataFolder.SettingsFile);
                // A run killed before its save file existed has nothing to check and is not
                // counted among the kills.
                if (!File.Exists(path)) continue;
                AssertWholeWin(path, out var won);
                // A run that ended before its kill has been checked like the others, but only real
                // kills count towards the 50.
                if (!outcomes[i].WasKilled) continue;
                killed++;
                if (won) wins++;
            }
        }
        output.WriteLine($"{killed} kills over {runs} bot runs of about {length} ms, every store consistent; {wins} killed after the win was stored");
    }

    // The win's keys all or none, the first-fight flag only with its one event; the store opens quietly.
    static void AssertWholeWin(string path, out bool won)
    {
        var log = new Platform.Device.MemoryLog();
        using var store = StoredSettings.Open(path, log);
        Assert.Equal(StoreOpenStatus.Opened, store.Status);
        Assert.Empty(log.Lines);
        // ToDictionary throws on a repeated key, so a store that listed a key twice would fail
        // here as well.
        var keys = store.All().ToDictionary(p => p.Key, p => p.Value);
        var events = AnalyticsService.Over(store).SentEvents();

        // The stars under "1" mark a stored win, and zero stars is a win too, so the test is for
        // the key and not for its value. Such a win still needs 300 coins and Level2 at 1. Without
        // the key, Money and Level2 must be missing or 0.
        won = keys.ContainsKey("1");
        var unlocked = keys.GetValueOrDefault("Level2");
        if (won)
        {
            Assert.InRange(keys["1"], 0, 3);
            Assert.Equal(CoinsFor(keys["1"]), keys.GetValueOrDefault("Money"));
            Assert.Equal(1, unlocked);
        }
        else
        {
            Assert.Equal(0, keys.GetValueOrDefault("Money"));
            Assert.Equal(0, unlocked);
        }
        var reported = events.Count(e => e.Name == "First_Time_Event" && e.Parameters.Count == 1 && e.Parameters[0].Key == "GamePlay");
        // A missing GamePlay counts as 0, so flag and event have to agree both ways: none and
        // none, or 1 and one event. A kill between storing the two would show up here.
        Assert.Equal(keys.GetValueOrDefault("GamePlay"), reported);
    }

    // 3, 2, 1 or 0 stars pay 500, 450, 400 or 300 coins.
    static int CoinsFor(int stars) => stars switch { 3 => 500, 2 => 450, 1 => 400, _ => 300 };
}
