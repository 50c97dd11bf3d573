/*
 * Runs one table-driven test over save folders in many states, from random bytes to pipes and
 * looping links. For each kind, Arrange puts the files in place and returns the expected outcome,
 * or null where the machine cannot make such a folder. The test then records the files, opens the
 * store, compares status, values, events, log lines and moved files, and writes a probe value. A
 * store that opened or recovered is opened again to find the probe; with any other status the
 * files must be as they were before.
 */
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Linebrawl.Platform.Tests.Storage;

// Every kind of damaged or odd save folder the store meets: what it keeps, what it moves aside, what it says,
// and that the game plays on in each.
public sealed class SaveFolderTableTests(ITestOutputHelper output) : IDisposable
{
    const string EmptyWithWal = "empty file beside a -wal holding commits";
    const string OldSettings = "settings file of old, without the application id";
    const string OldPair = "old pair of files: settings and analytics log";
    const string OldLogAlone = "analytics log of old alone";
    const string OldLogDamaged = "old settings file beside a damaged analytics log of old";
    const string ReadOnlyFolder = "read-only folder";
    const string ReadOnlyAfterKill = "read-only folder with a WAL left by a kill";
    const string Device = "symbolic link to a character device";
    const string Fifo = "named pipe";
    const string Dangling = "symbolic link to nothing";
    const string Loop = "loop of symbolic links";

    readonly TempFolder _folder = new();
    readonly MemoryLog _log = new();
    /// <summary>
    /// Makes a read-only folder writable again. Arrange sets it for the two read-only kinds; the
    /// test or Dispose runs it.
    /// </summary>
    IDisposable? _undo;

    /// <summary>
    /// The undo comes first, because a folder that is still read-only or mounted could not be
    /// removed.
    /// </summary>
    public void Dispose()
    {
        _undo?.Dispose();
        _folder.Dispose();
    }

    string SavePath => _folder.File("settings.db");
    string OldLogPath => _folder.File("events.db");

    /// <summary>
    /// A new kind needs an entry here and a case in Arrange, which throws on a kind it does not
    /// know.
    /// </summary>
    public static TheoryData<string> Cases => new(
        BadFiles.RandomBytes, BadFiles.RandomBytesWithWal, BadFiles.DamagedPage, BadFiles.ForeignTable, BadFiles.ForeignId,
        BadFiles.ZeroLength, EmptyWithWal, OldSettings, OldPair, OldLogAlone, OldLogDamaged, ReadOnlyFolder, ReadOnlyAfterKill,
        Device, Fifo, Dangling, Loop);

    // What opening the folder must give: the status, the saves it still has, its events, whether a file goes aside,
    // and the one line it says (a fragment), if any.
    sealed record Expect(StoreOpenStatus Status, Dictionary<string, int> Saves, int Events, bool Aside, string? Says);

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachFolderOpensKeepingWhatCanBeKept(string kind)
    {
        var expect = Arrange(kind);
        if (expect == null)
        {
            // Without root (for a mount) or mkfifo this machine cannot make such a folder; CI runs as root under Linux.
            output.WriteLine($"not checked here: cannot make a {kind}");
            return;
        }
        // Taken before the store opens, since opening may move or add files. It serves both the
        // check of the files moved aside and the final check that nothing changed.
        var originals = ReadFiles();

        using (var store = StoredSettings.Open(SavePath, _log, OldLogPath))
        {
            Assert.Equal(expect.Status, store.Status);
            foreach (var (key, value) in expect.Saves)
                Assert.Equal(value, store.GetInt(key));
            // With the loop above this makes the match exact. The ForeignId file, for instance,
            // holds Money 5, which would show up here as one key too many.
            Assert.Equal(expect.Saves.Count, store.All().Count);
            Assert.Equal(expect.Events, AnalyticsService.Over(store).SentEvents().Count);

            // Lines at Info level are left out, so a case that expects no message may still log at
            // that level.
            var said = _log.Entries.Where(e => e.Level != LogLevel.Info).ToList();
            if (expect.Says == null)
            {
                Assert.Empty(said);
            }
            else
            {
                var line = Assert.Single(said).Text;
                Assert.Contains(expect.Says, line, StringComparison.Ordinal);
                Assert.DoesNotContain('\n', line);
            }

            // A moved -wal or -shm keeps its suffix after the aside name. Leaving those out counts
            // only main files; AssertKeptAside compares the companions' bytes.
            var aside = _folder.Matching("settings.db.damaged-").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
            if (expect.Aside)
                BadFiles.AssertKeptAside(SavePath, Assert.Single(aside), originals);
            else
                Assert.Empty(aside);

            if (kind is OldPair or OldLogAlone)
            {
                // Taken in once, and the old file kept aside rather than deleted.
                Assert.False(File.Exists(OldLogPath));
                Assert.Single(_folder.Matching("events.db.merged-"));
            }
            // Only the log goes aside here, under "damaged" and not "merged"; the settings beside
            // it are still read.
            if (kind == OldLogDamaged)
                Assert.Single(_folder.Matching("events.db.damaged-"));

            // The game plays on whatever happened.
            store.SetInt("Probe", 5);
            // Holds for the read-only and memory-only stores too, where the value cannot reach the
            // file. The probe is set only now because it would add a key to the count checked
            // above.
            Assert.Equal(5, store.GetInt("Probe"));
        }

        if (expect.Status is StoreOpenStatus.Opened or StoreOpenStatus.Recovered)
        {
            // The old log's path is passed again on purpose: the event count must stay the same,
            // so a log of 2 events taken in once does not become 4.
            using var reopened = StoredSettings.Open(SavePath, new MemoryLog(), OldLogPath);
            Assert.Equal(StoreOpenStatus.Opened, reopened.Status);
            Assert.Equal(5, reopened.GetInt("Probe"));
            Assert.Equal(expect.Events, AnalyticsService.Over(reopened).SentEvents().Count);
            // Closes the store before the file is read through a separate connection. The using
            // disposes it again at the end of the block, so Dispose has to bear a second call.
            reopened.Dispose();
            // SQLite integers arrive as a boxed long, so the value is unboxed as long before it is
            // narrowed; a direct cast to int would throw. Old files that came without the id must
            // carry it by now.
            Assert.Equal(SaveFile.ApplicationId, (int)(long)Scalar(SavePath, "PRAGMA application_id;")!);
        }
        else
        {
            // Nothing was written where the saves are.
            _undo?.Dispose();
            // Cleared so that Dispose does not run the same undo twice.
            _undo = null;
            // A companion file that was absent before has no entry in the first record, so a new
            // -wal or -shm fails this as surely as changed bytes do.
            Assert.Equal(originals, ReadFiles());
            Assert.False(File.Exists(SavePath + "-journal"));
        }
    }

    /// <summary>
    /// Builds the folder and returns what opening it must give, or null to skip the kind. It must
    /// run before the store opens and on an empty folder.
    /// </summary>
    Expect? Arrange(string kind)
    {
        Dictionary<string, int> none = [];
        switch (kind)
        {
            // To SQLite a file of no bytes is an empty database, so it opens normally, with no
            // message and nothing moved aside.
            case BadFiles.ZeroLength:
                BadFiles.Make(kind, SavePath, "settings");
                return new Expect(StoreOpenStatus.Opened, none, 0, false, null);
            case BadFiles.RandomBytes or BadFiles.RandomBytesWithWal or BadFiles.DamagedPage:
                BadFiles.Make(kind, SavePath, "settings");
                return new Expect(StoreOpenStatus.Recovered, none, 0, true, "started from defaults");
            case BadFiles.ForeignTable or BadFiles.ForeignId:
                BadFiles.Make(kind, SavePath, "settings");
                return new Expect(StoreOpenStatus.Recovered, none, 0, true, "not a save of this game");
            case EmptyWithWal:
                WriteAsLeftByAKill(SavePath, new() { ["Money"] = 777 });
                // Emptied only after the WAL was copied beside it, so 777 and the one event can
                // come from nowhere but the WAL.
                File.WriteAllBytes(SavePath, []);
                Assert.True(new FileInfo(SavePath + "-wal").Length > 0);
                return new Expect(StoreOpenStatus.Opened, new() { ["Money"] = 777 }, 1, false, null);
            case OldSettings:
                WriteOldSettings(SavePath);
                return new Expect(StoreOpenStatus.Opened, new() { ["Money"] = 950, ["Level2"] = 1 }, 0, false, null);
            case OldPair:
                WriteOldSettings(SavePath);
                WriteOldLog(OldLogPath);
                return new Expect(StoreOpenStatus.Opened, new() { ["Money"] = 950, ["Level2"] = 1 }, 2, false, null);
            case OldLogAlone:
                WriteOldLog(OldLogPath);
                return new Expect(StoreOpenStatus.Opened, none, 2, false, null);
            case OldLogDamaged:
                WriteOldSettings(SavePath);
                BadFiles.WriteRandomBytes(OldLogPath, 5000, 9);
                return new Expect(StoreOpenStatus.Opened, new() { ["Money"] = 950, ["Level2"] = 1 }, 0, false, "was not taken in");
            case ReadOnlyFolder or ReadOnlyAfterKill:
                var saves = new Dictionary<string, int> { ["Money"] = 450, ["Level1"] = 1 };
                if (kind == ReadOnlyFolder)
                    WriteStore(SavePath, saves);
                else
                    WriteAsLeftByAKill(SavePath, saves);
                // Locked only after the saves are written, since the folder must still accept
                // files until then.
                _undo = FolderTricks.MakeReadOnly(_folder.Path);
                return _undo == null ? null : new Expect(StoreOpenStatus.ReadOnly, saves, 1, false, "kept in memory only");
            case Device:
                File.CreateSymbolicLink(SavePath, "/dev/null");
                return OperatingSystem.IsLinux() ? new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "a character device") : null;
            case Fifo:
                // Run also returns false when the program does not exist, so a machine without
                // mkfifo skips this kind.
                if (!FolderTricks.Run("mkfifo", SavePath))
                    return null;
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "a named pipe");
            case Dangling:
                // The folder "nowhere" does not exist either, so opening through the link cannot
                // create the file.
                File.CreateSymbolicLink(SavePath, _folder.File("nowhere/settings.db"));
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "a symbolic link to nothing");
            case Loop:
                // The two links point at each other: settings.db leads to other.db, which leads
                // back to settings.db.
                File.CreateSymbolicLink(SavePath, _folder.File("other.db"));
                File.CreateSymbolicLink(_folder.File("other.db"), SavePath);
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "cannot be followed");
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such folder");
        }
    }

    // The save and its companions as they are now (what a device or pipe is cannot be read: its kind stands in).
    Dictionary<string, byte[]> ReadFiles()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal"])
        {
            var path = SavePath + suffix;
            var info = new FileInfo(path);
            // Links are recorded by their target text and never followed: a dangling or looping
            // one has no content to read. The link to /dev/null is caught here too, which leaves
            // the pipe for the last branch, as reading a pipe could block.
            if (info.LinkTarget != null)
                files[suffix] = System.Text.Encoding.UTF8.GetBytes("link to " + info.LinkTarget);
            else if (info.Exists && (suffix != "" || FileKind.NotARegularFile(path) == null))
                files[suffix] = File.ReadAllBytes(path);
            else if (info.Exists)
                files[suffix] = System.Text.Encoding.UTF8.GetBytes(FileKind.NotARegularFile(path)!);
        }
        return files;
    }

    /// <summary>
    /// Writes the saves and one LevelWin event as a single step and closes the store, so the
    /// commits end up in the main file. That event is the 1 which the read-only case expects.
    /// </summary>
    static void WriteStore(string path, Dictionary<string, int> saves)
    {
        using var store = StoredSettings.Open(path, new MemoryLog());
        using var analytics = AnalyticsService.Over(store);
        using var step = store.Begin();
        foreach (var (key, value) in saves)
            store.SetInt(key, value);
        analytics.ReportEvent("LevelWin");
        analytics.Send();
        step.Commit();
    }

    // The files as a kill leaves them: the commits still in the WAL, not yet in the main file.
    void WriteAsLeftByAKill(string path, Dictionary<string, int> saves)
    {
        var elsewhere = _folder.File("live.db");
        using (var store = StoredSettings.Open(elsewhere, new MemoryLog()))
        {
            using var analytics = AnalyticsService.Over(store);
            using (var step = store.Begin())
            {
                foreach (var (key, value) in saves)
                    store.SetInt(key, value);
                analytics.ReportEvent("LevelWin");
                analytics.Send();
                step.Commit();
            }
            // Copied while the store is still open, because closing the last connection folds the
            // WAL into the main file and removes it. The -shm is not copied, as SQLite can rebuild
            // it from the WAL.
            File.Copy(elsewhere, path);
            File.Copy(elsewhere + "-wal", path + "-wal");
        }
        // Removes the working database so that only the copies remain. File.Delete accepts a
        // missing file, so a -wal already gone after the close does no harm.
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            File.Delete(elsewhere + suffix);
    }

    // A settings file as the game wrote it before the log moved in: the table, no application id, rollback journal.
    static void WriteOldSettings(string path)
    {
        // These two rows are the Money 950 and Level2 1 that the three kinds with an old settings
        // file expect back.
        Execute(path, "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value INTEGER NOT NULL) WITHOUT ROWID; " +
                      "INSERT INTO settings VALUES ('Money', 950), ('Level2', 1);");
    }

    static void WriteOldLog(string path)
    {
        // Two rows, matching the 2 events expected for OldPair and OldLogAlone.
        Execute(path, "CREATE TABLE events (seq INTEGER PRIMARY KEY AUTOINCREMENT, time_utc TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL); " +
                      "INSERT INTO events (time_utc, name, parameters) VALUES ('2026-12-01T10:00:00.000Z', 'LevelStarted', '{\"1\":\"TallyAnalytics\"}'), " +
                      "('2026-12-01T10:01:00.000Z', 'LevelWin', '{\"1\":\"TallyAnalytics\"}');");
    }

    static void Execute(string path, string sql) => Scalar(path, sql);

    static object? Scalar(string path, string sql)
    {
        // Without pooling, disposing really closes the file, so no handle of this helper is left
        // on it when the store opens it or the folder is deleted.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
