/*
 * Puts a save folder into an unusual state, runs the game or its tools on it, and compares what is
 * stored and printed with what was there before. Store makes an ordinary save through
 * StoredSettings, while Sql and a raw SqliteConnection write states directly into the file. Most
 * of the runs happen inside the test process; the kill test starts real processes, since it has to
 * end them midway. Tests that depend on the operating system or on rights return early where those
 * are missing, so a pass there can mean that nothing was checked.
 */
using System.Globalization;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Tests.Storage;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Linebrawl.Game.Tests.Launch;

// The game and its tools on save folders a crash, a full disk or the player left odd.
[Collection("Statics")]
public sealed class OddFolderLaunchTests(ITestOutputHelper output)
{
    /// <summary>
    /// Thirty frames bound the run, and scene "1" skips the start scene.
    /// </summary>
    static LaunchOptions Level1(string dataDir) => new() { DataDir = dataDir, Headless = true, Frames = 30, Scene = "1" };

    /// <summary>
    /// Writes all pairs in one step, which Commit makes lasting. The usings close in reverse order,
    /// so the step ends before the store does.
    /// </summary>
    static void Store(string dataDir, params (string Key, int Value)[] pairs)
    {
        using var store = StoredSettings.Open(Path.Combine(dataDir, DataFolder.SettingsFile), new Platform.Device.MemoryLog());
        using var step = store.Begin();
        foreach (var (key, value) in pairs) store.SetInt(key, value);
        step.Commit();
    }

    [Fact]
    public void ToolsReadAStoreLeftWithAHotJournalAsItWasBeforeTheCutStep()
    {
        using var dir = new TempDir();
        var path = dir.File(DataFolder.SettingsFile);
        Store(dir.Path, ("Money", 450), ("Level1", 1));
        // A step cut off in a rollback journal's middle (an older store, or another tool): its pages are in the
        // file already, the journal that undoes them beside it.
        var live = dir.File("live.db");
        // The cut step is made on a copy, so no connection is open on the real save when the
        // result is copied over it.
        File.Copy(path, live);
        // With pooling on, a disposed connection would stay open in the pool and keep its hold on
        // the file.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = live, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // DELETE mode uses a rollback journal, and a cache of one page makes SQLite write
            // changed pages to the file before any commit. BEGIN has no COMMIT, so 99999 is a
            // value that must not be seen: a reader that ignored the journal could show it in
            // place of 450.
            command.CommandText = "PRAGMA journal_mode=DELETE; PRAGMA cache_size=1; BEGIN; UPDATE settings SET value = 99999 WHERE key = 'Money';";
            command.ExecuteNonQuery();
            // Three thousand rows are far more than the tiny cache holds, which pushes uncommitted
            // pages out into the file.
            for (var i = 0; i < 3000; i++)
            {
                command.CommandText = $"INSERT INTO settings VALUES ('filler{i}', {i});";
                command.ExecuteNonQuery();
            }
            Assert.True(File.Exists(live + "-journal"));
            // Both files are copied while the transaction is still open. Closing the connection
            // would roll it back and remove the journal, and with it the state under test.
            File.Copy(live, path, overwrite: true);
            File.Copy(live + "-journal", path + "-journal");
        }
        // Taken with the uncommitted pages already in the file, so equality later shows that the
        // tools did not roll back in place.
        var before = File.ReadAllBytes(path);

        var text = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, GameCommandLine.Run(["settings", "--data-dir", dir.Path], text, error));
        Assert.Equal(0, GameCommandLine.Run(["events", "--data-dir", dir.Path], new StringWriter(), error));

        Assert.Equal("", error.ToString());
        Assert.Equal("Level1=1\nMoney=450\n", text.ToString().Replace("\r", "", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(path));
        Assert.True(File.Exists(path + "-journal"), "reading must leave the journal to the game");

        // The game itself rolls the cut step back and plays on the saves.
        var console = new StringWriter();
        Assert.Equal(0, GameLauncher.Run(Level1(dir.Path), console));
        Assert.Equal("", console.ToString());
        Assert.Equal(450, StoredSettings.Read(path).Single(p => p.Key == "Money").Value);
    }

    [Fact]
    public void TheFirstStartTakesAnOldPairOfFilesIntoOneSaveKeepingBoth()
    {
        using var dir = new TempDir();
        // Builds the two files by hand with their tables apart: settings in one, events in the
        // other. The run has to bring them together.
        Sql(dir.File(DataFolder.SettingsFile),
            "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value INTEGER NOT NULL) WITHOUT ROWID; " +
            "INSERT INTO settings VALUES ('Money', 950), ('GamePlay', 1), ('Level1', 1);");
        Sql(dir.File(DataFolder.OldEventsFile),
            "CREATE TABLE events (seq INTEGER PRIMARY KEY AUTOINCREMENT, time_utc TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL); " +
            "INSERT INTO events (time_utc, name, parameters) VALUES ('2026-12-01T10:00:00.000Z', 'First_Time_Event', '{\"GamePlay\":\"TallyAnalytics\"}');");
        var console = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(Level1(dir.Path), console));

        Assert.Contains("is now part of", Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        var events = new StringWriter();
        Assert.Equal(0, GameCommandLine.Run(["events", "--data-dir", dir.Path], events, new StringWriter()));
        // The event from the old file comes first and this run's LevelStarted after it, so merging
        // keeps the order in time and adds nothing else.
        Assert.Equal("First_Time_Event GamePlay=TallyAnalytics\nLevelStarted 1=TallyAnalytics\n", events.ToString().Replace("\r", "", StringComparison.Ordinal));
        var settings = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(950, settings["Money"]);
        Assert.False(File.Exists(dir.File(DataFolder.OldEventsFile)));
        // The old events file is renamed, not deleted, so its contents can still be found.
        Assert.Single(Directory.GetFiles(dir.Path, DataFolder.OldEventsFile + ".merged-*"));
    }

    /// <summary>
    /// Runs several statements as one command. Pooling is off so that the file is released on
    /// return, before the launcher opens or renames it.
    /// </summary>
    static void Sql(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void AReadOnlyFolderIsPlayedOnItsSavesWithOneLineAndLeftAsItWas()
    {
        using var dir = new TempDir();
        Store(dir.Path, ("Money", 450), ("Level1", 1), ("CT", 1));
        // An empty lock file is put in place before the folder turns read-only, so it is among the
        // files that must come out unchanged.
        File.WriteAllBytes(dir.File(StoreLock.FileName), []);
        var files = Directory.GetFiles(dir.Path).ToDictionary(f => f, File.ReadAllBytes);
        using var readOnly = FolderTricks.MakeReadOnly(dir.Path);
        // Null means that the folder could not be made read-only here, and the test ends with a
        // note instead of failing.
        if (readOnly == null)
        {
            output.WriteLine("not checked here: cannot make a read-only folder");
            return;
        }
        var console = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(Level1(dir.Path), console));

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("read its saves, and changes this run are kept in memory only", line, StringComparison.Ordinal);
        var settings = new StringWriter();
        Assert.Equal(0, GameCommandLine.Run(["settings", "--data-dir", dir.Path], settings, new StringWriter()));
        Assert.Equal("CT=1\nLevel1=1\nMoney=450\n", settings.ToString().Replace("\r", "", StringComparison.Ordinal));
        // Rights are restored before the comparison and before the temporary folder is removed.
        // The using calls Dispose again at the end, so a second call must do no harm.
        readOnly.Dispose();
        // Comparing names as well as bytes also catches any extra file the run might have left.
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(dir.Path).Order());
        foreach (var (file, bytes) in files) Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    /// <summary>
    /// /dev/null reads as empty and could pass for a new store, while reading /dev/zero to its end
    /// would not finish. Both have to be recognised by kind before any reading.
    /// </summary>
    [Theory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    public void ASavePathThatIsADeviceIsRefusedWithOneLineAndTheGameRunsInMemory(string device)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        File.CreateSymbolicLink(dir.File(DataFolder.SettingsFile), device);
        var console = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(Level1(dir.Path), console));

        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("is a character device, not a save file", line, StringComparison.Ordinal);
        // The link is still there and no damaged copy lies beside it. The listing is sorted, so
        // the expected names must be written in sorted order.
        Assert.Equal([GameConfig.FileName, StoreLock.FileName, DataFolder.SettingsFile], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName).Order());
        var error = new StringWriter();
        Assert.Equal(StoreCommands.UnreadableFile, GameCommandLine.Run(["settings", "--data-dir", dir.Path], new StringWriter(), error));
        Assert.Contains("character device", error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsSetOnAFullDiskStoresNoneOfItsKeys()
    {
        using var dir = new TempDir();
        var disk = Path.Combine(dir.Path, "disk");
        // Declared after the temporary folder, so the disk is released before the folder that
        // holds it is deleted.
        using var mount = FolderTricks.SmallDisk(disk, 256);
        if (mount == null)
        {
            output.WriteLine("not checked here: no tmpfs without root");
            return;
        }
        Store(disk, ("Money", 450));
        FolderTricks.FillDisk(Path.Combine(disk, "filler"));
        // Each number gives two arguments, such as "--set" and "key7=7". The 2000 pairs are meant
        // to need more room than the filled disk has left.
        var pairs = Enumerable.Range(0, 2000).SelectMany(i => new[] { "--set", $"key{i}=" + i.ToString(CultureInfo.InvariantCulture) });
        var error = new StringWriter();

        var code = GameCommandLine.Run(["settings", .. pairs, "--data-dir", disk], new StringWriter(), error);

        Assert.Equal(StoreCommands.UnreadableFile, code);
        Assert.Contains("nothing was stored", error.ToString(), StringComparison.Ordinal);
        // The filler goes first, so the check that Money alone survived does not itself run on a
        // full disk.
        File.Delete(Path.Combine(disk, "filler"));
        Assert.Equal([new KeyValuePair<string, int>("Money", 450)], StoredSettings.Read(Path.Combine(disk, DataFolder.SettingsFile)));
    }

    [Fact]
    public void SettingsSetKilledAtRandomMomentsStoresAllItsKeysOrNone()
    {
        const int Keys = 2000;
        var pairs = Enumerable.Range(0, Keys).SelectMany(i => new[] { "--set", $"key{i}=" + i.ToString(CultureInfo.InvariantCulture) }).ToList();
        using var root = new TempDir();
        var random = new Random(5);
        var counts = new int[24];
        // Random is not made for use by several threads, so the delays, 20 to 159 ms, are drawn
        // before the parallel loop. ToArray makes that happen here and now.
        var delays = counts.Select(_ => random.Next(20, 160)).ToArray();
        var killed = 0;
        // Every run has its own folder and its own slot in counts, so those need no lock. The
        // killed counter is shared and goes through Interlocked.
        Parallel.For(0, counts.Length, new ParallelOptions { MaxDegreeOfParallelism = 6 }, i =>
        {
            var dir = Path.Combine(root.Path, "set" + i);
            var run = KillHarness.RunAndKill(KillHarness.Dotnet("Linebrawl.dll", ["settings", .. pairs, "--data-dir", dir]), null,
                TimeSpan.FromMilliseconds(delays[i]));
            var path = Path.Combine(dir, DataFolder.SettingsFile);
            // A missing file means that the process was killed before creating it, which counts as
            // no keys stored.
            counts[i] = File.Exists(path) ? StoredSettings.Read(path).Count : 0;
            if (run.WasKilled) Interlocked.Increment(ref killed);
            // A run that finished before its delay was up must have succeeded, or a start that
            // failed would pass as "none stored".
            Assert.True(run.WasKilled || run.ExitCode == 0, run.Errors);
        });
        // A count such as 1200 would mean that a half-written step became visible.
        Assert.All(counts, c => Assert.True(c is 0 or Keys, $"{c} of {Keys} keys stored"));
        output.WriteLine($"{killed} of {counts.Length} runs killed; {counts.Count(c => c == Keys)} stored all {Keys} keys, the others none");
    }
}
