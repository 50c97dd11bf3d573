/*
 * Runs one theory over a table of odd save folders and checks that the store keeps what it can in
 * each. Arrange builds the folder for a kind and returns an Expect. The test photographs the
 * files, takes the folder lock, opens the store, compares and then opens it again or checks that
 * the files are untouched. Arrange may also set _undo, _holder and _save, which the paths and
 * Dispose rely on, so it has to run before SavePath is used. The helpers at the end make the
 * files: cleanly closed saves, saves with commits left in a WAL, and files in the old layouts.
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
    /// <summary>
    /// These texts are the keys of the table: Cases hands them to the theory, Arrange switches on
    /// them and the skip message prints them. A new kind needs a place in both Cases and Arrange;
    /// left out of Cases it does not run, left out of Arrange it throws.
    /// </summary>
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
    const string OwnWal = "WAL left by a kill of this save";
    const string ForeignWal = "WAL of another save beside the save";
    const string CopyWal = "WAL of a copy of the save played on elsewhere, beside the save played on since";
    const string WalLink = "symbolic link to nothing outside the folder as the -wal";
    const string ShmLink = "symbolic link to a file outside the folder as the -shm";
    const string WalFolder = "folder in place of the -wal";
    const string LoneWal = "WAL without its save";
    const string StrayJournal = "rollback journal beside a save that keeps a WAL";
    const string FirstJournal = "rollback journal of a first start killed in its first write";
    const string TooLong = "save path too long for the store";
    const string LockFolder = "folder in place of the lock file";
    const string LockFifo = "named pipe in place of the lock file";
    const string LockLink = "lock file as a symbolic link to nothing outside the folder";
    const string LockDeleted = "lock file deleted while another game holds the folder";

    readonly TempFolder _folder = new();
    // Where the links of a case point: nothing may be made here.
    readonly TempFolder _outside = new();
    /// <summary>
    /// Only the store under test writes here. Stores opened to prepare a folder, or to reopen it,
    /// get a log of their own, so their lines do not upset the check for a single line.
    /// </summary>
    readonly MemoryLog _log = new();
    IDisposable? _undo;
    StoreLock? _holder;
    string? _save;

    public void Dispose()
    {
        // The order matters: the held lock is released and the read-only state undone before the
        // temporary folders go, since a folder that refuses writes cannot be emptied.
        _holder?.Dispose();
        _undo?.Dispose();
        _folder.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Arrange sets _save just for the case with the long path, so a path read before Arrange could
    /// be the wrong one. The lock path does not follow _save and stays in the top folder.
    /// </summary>
    string SavePath => _save ?? _folder.File("settings.db");
    string OldLogPath => _folder.File("events.db");
    string LockPath => _folder.File(StoreLock.FileName);

    public static TheoryData<string> Cases => new(
        BadFiles.RandomBytes, BadFiles.RandomBytesWithWal, BadFiles.DamagedPage, BadFiles.ForeignTable, BadFiles.ForeignId,
        BadFiles.ZeroLength, EmptyWithWal, OldSettings, OldPair, OldLogAlone, OldLogDamaged, ReadOnlyFolder, ReadOnlyAfterKill,
        Device, Fifo, Dangling, Loop, OwnWal, ForeignWal, CopyWal, WalLink, ShmLink, WalFolder, LoneWal, StrayJournal, FirstJournal, TooLong,
        LockFolder, LockFifo, LockLink, LockDeleted);

    // What opening the folder as the game does (the lock, then the store) must give: the status, the saves it still has,
    // its events, whether a damaged file goes aside, and the one line the store says (a fragment), if any.
    sealed record Expect(StoreOpenStatus Status, Dictionary<string, int> Saves, int Events, bool Aside, string? Says)
    {
        // Companions of the save that lie aside under "settings.db.<word>-<time><suffix>", as they were (links as links).
        public (string Word, string[] Suffixes) Moved { get; init; } = ("", []);

        // The lock refuses the folder with a line holding this; the store is not opened.
        public string? LockRefuses { get; init; }

        // The lock is taken and says a line holding this.
        public string? LockSays { get; init; }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each kind, so the fields and both temporary
    /// folders belong to one case. The steps go in the order the game uses, first the lock and then
    /// the store, and a refused lock ends the case early.
    /// </summary>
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
        // These three snapshots have to come after Arrange and before the lock or store touches
        // anything, because later checks compare against them. The outside listing is not empty in
        // every case: the -shm link points to a file that Arrange puts there.
        var originals = ReadFiles();
        var lockFile = Describe(LockPath);
        var outside = Directory.GetFileSystemEntries(_outside.Path, "*", SearchOption.AllDirectories);

        // This has to run before the store is opened, because opening moves the companions aside.
        // The expected saves are sorted by ordinal key, as the two sides are compared as
        // sequences.
        if (expect.Moved.Suffixes.Length > 0)
        {
            // The tools read the save alone too, and change nothing.
            Assert.Equal(expect.Saves.OrderBy(p => p.Key, StringComparer.Ordinal), StoredSettings.Read(SavePath));
            Assert.Equal(originals, ReadFiles());
        }

        // Declared for the whole method, so the lock is still held while the store is opened,
        // closed and opened again.
        using var folderLock = StoreLock.TryTake(_folder.Path, out var problem);
        Assert.Equal(outside, Directory.GetFileSystemEntries(_outside.Path, "*", SearchOption.AllDirectories));
        // A refusal ends the case here, so the status, saves and events given in such an Expect
        // are not looked at.
        if (expect.LockRefuses != null)
        {
            Assert.Null(folderLock);
            Assert.Contains(expect.LockRefuses, problem, StringComparison.Ordinal);
            Assert.DoesNotContain('\n', problem!);
            Assert.Equal(originals, ReadFiles());
            // The refused attempt must leave the lock's place as it was. In the case of the
            // deleted lock file both sides are null, so the attempt may not leave a new file
            // behind either.
            Assert.Equal(lockFile, Describe(LockPath));
            return;
        }
        Assert.NotNull(folderLock);
        if (expect.LockSays == null)
        {
            Assert.Null(folderLock.Message);
        }
        else
        {
            // The link itself is renamed to a name starting with the lock's name and ".link-", and
            // what now stands at the lock path must not be a link.
            Assert.Contains(expect.LockSays, folderLock.Message, StringComparison.Ordinal);
            Assert.Single(_folder.Matching(StoreLock.FileName + ".link-"));
            Assert.Null(new FileInfo(LockPath).LinkTarget);
        }

        // A block rather than a using declaration, so that the store is closed before the files
        // are compared or opened a second time.
        using (var store = StoredSettings.Open(SavePath, _log, OldLogPath))
        {
            Assert.Equal(expect.Status, store.Status);
            foreach (var (key, value) in expect.Saves)
                Assert.Equal(value, store.GetInt(key));
            // Together with the loop above, the equal count shows that there are no further keys.
            // It has to come before Probe is set, which would add one.
            Assert.Equal(expect.Saves.Count, store.All().Count);
            Assert.Equal(expect.Events, AnalyticsService.Over(store).SentEvents().Count);

            // Lines at Info level are allowed in every case; what counts as the store saying
            // something is a line at another level.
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

            // A damaged save may take its -wal and -shm along under the same prefix. They are
            // filtered out so that Assert.Single counts main files and not companions.
            var aside = _folder.Matching("settings.db.damaged-").Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
            if (expect.Aside)
                BadFiles.AssertKeptAside(SavePath, Assert.Single(aside), originals);
            else
                Assert.Empty(aside);
            // For a foreign WAL the pattern becomes "settings.db.foreign-*-wal". Exactly one entry
            // must match, and Describe must give the same bytes as before the move, so a link is
            // still a link with the same target and a folder still holds its files.
            foreach (var suffix in expect.Moved.Suffixes)
            {
                var kept = Assert.Single(Directory.GetFileSystemEntries(_folder.Path, $"settings.db.{expect.Moved.Word}-*{suffix}"));
                Assert.Equal(originals[suffix], Describe(kept));
            }
            if (kind == TooLong)
                Assert.StartsWith("saves: the save file's path is too long for the store (", store.Message, StringComparison.Ordinal);

            if (kind is OldPair or OldLogAlone)
            {
                // Taken in once, and the old file kept aside rather than deleted.
                Assert.False(File.Exists(OldLogPath));
                Assert.Single(_folder.Matching("events.db.merged-"));
            }
            if (kind == OldLogDamaged)
                Assert.Single(_folder.Matching("events.db.damaged-"));

            // The game plays on whatever happened.
            store.SetInt("Probe", 5);
            Assert.Equal(5, store.GetInt("Probe"));
        }
        // Checked again because the links at the -wal and -shm are met when the store opens, which
        // is after the first check that followed the lock.
        Assert.Equal(outside, Directory.GetFileSystemEntries(_outside.Path, "*", SearchOption.AllDirectories));

        // With these two statuses the store writes to disk, so Probe must survive a restart. The
        // second open must be a plain Opened even after Recovered, and the event count must not
        // change: two events taken in from an old log stay two, not four.
        if (expect.Status is StoreOpenStatus.Opened or StoreOpenStatus.Recovered)
        {
            using var reopened = StoredSettings.Open(SavePath, new MemoryLog(), OldLogPath);
            Assert.Equal(StoreOpenStatus.Opened, reopened.Status);
            Assert.Equal(5, reopened.GetInt("Probe"));
            Assert.Equal(expect.Events, AnalyticsService.Over(reopened).SentEvents().Count);
            // Closed here and not at the end of the method, so that Scalar reads the file with no
            // store open on it.
            reopened.Dispose();
            // SQLite integers come back as a boxed long, so the value is unboxed as long before it
            // is narrowed; a direct cast to int would throw. The check also covers the old
            // settings file, which had no id before it was opened.
            Assert.Equal(SaveFile.ApplicationId, (int)(long)Scalar(SavePath, "PRAGMA application_id;")!);
        }
        else
        {
            // Nothing was written where the saves are.
            _undo?.Dispose();
            // Cleared so that Dispose does not undo the same thing twice, which for a mount would
            // mean a second umount.
            _undo = null;
            Assert.Equal(originals, ReadFiles());
            Assert.False(File.Exists(SavePath + "-journal"));
        }
    }

    /// <summary>
    /// Builds the folder for a kind and returns what opening it must give, or null when this
    /// machine cannot make it. What it leaves in _undo and _holder is released by Dispose, also
    /// when an assertion fails.
    /// </summary>
    Expect? Arrange(string kind)
    {
        Dictionary<string, int> none = [];
        switch (kind)
        {
            // An empty file with nothing beside it counts as a new save: Opened rather than
            // Recovered, with nothing moved aside and nothing said.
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
                // The main file has zero bytes here too, but Money 777 and one event are in the
                // WAL beside it. Taking the file for a new save would lose them.
                WriteAsLeftByAKillBeforeTheFirstCheckpoint(SavePath, new() { ["Money"] = 777 });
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
                // The damage to the old log must not cost the settings: Money 950 and Level2 are
                // kept, no events are taken in, and the status stays Opened.
                BadFiles.WriteRandomBytes(OldLogPath, 5000, 9);
                return new Expect(StoreOpenStatus.Opened, new() { ["Money"] = 950, ["Level2"] = 1 }, 0, false, "was not taken in");
            case ReadOnlyFolder or ReadOnlyAfterKill:
                var saves = new Dictionary<string, int> { ["Money"] = 450, ["Level1"] = 1 };
                if (kind == ReadOnlyFolder)
                    WriteStore(SavePath, saves);
                else
                    WriteAsLeftByAKill(SavePath, saves);
                // The files are written first, since nothing can be written once the folder is
                // read-only. After a kill the saves are still in the WAL, so the store has to read
                // them from there without being able to write in the folder.
                _undo = FolderTricks.MakeReadOnly(_folder.Path);
                return _undo == null ? null : new Expect(StoreOpenStatus.ReadOnly, saves, 1, false, "kept in memory only");
            case Device:
                File.CreateSymbolicLink(SavePath, "/dev/null");
                return OperatingSystem.IsLinux() ? new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "a character device") : null;
            case Fifo:
                if (!FolderTricks.Run("mkfifo", SavePath))
                    return null;
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "a named pipe");
            case Dangling:
                File.CreateSymbolicLink(SavePath, _folder.File("nowhere/settings.db"));
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "a symbolic link to nothing");
            case Loop:
                // Two links that point at each other, so following either one never reaches a
                // file.
                File.CreateSymbolicLink(SavePath, _folder.File("other.db"));
                File.CreateSymbolicLink(_folder.File("other.db"), SavePath);
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "cannot be followed");
            case OwnWal:
                WriteAsLeftByAKill(SavePath, new() { ["Money"] = 450, ["Level1"] = 1 });
                return new Expect(StoreOpenStatus.Opened, new() { ["Money"] = 450, ["Level1"] = 1 }, 1, false, null);
            case ForeignWal:
                // The save holds Money 4550 and the other WAL holds 1900. Reading 4550 shows that
                // the foreign commits were not applied, and the single event is the save's own.
                WriteStore(SavePath, Ours);
                WriteAsLeftByAKill(_folder.File("other.db"), new() { ["Money"] = 1900, ["Level5"] = 1 });
                File.Move(_folder.File("other.db-wal"), SavePath + "-wal");
                File.Delete(_folder.File("other.db"));
                return new Expect(StoreOpenStatus.Opened, Ours, 1, false, "a WAL that another save wrote") { Moved = ("foreign", ["-wal"]) };
            case CopyWal:
                WriteStore(SavePath, Ours);
                // The copy starts with the same content as the save, so the WAL it writes comes
                // from a file that was once identical. The save goes on to Money 4600 and the copy
                // to 1900; 4600 must win, with Level14 kept from before the copy and without the
                // copy's second event.
                File.Copy(SavePath, _folder.File("copy.db"));
                // The store has to be closed before the copy's WAL is moved in, because File.Move
                // throws when the target name is already taken.
                using (var played = StoredSettings.Open(SavePath, new MemoryLog()))
                    played.SetInt("Money", 4600);
                WriteAsLeftByAKill(_folder.File("copy.db"), new() { ["Money"] = 1900 }, fromCopy: true);
                File.Move(_folder.File("copy.db-wal"), SavePath + "-wal");
                return new Expect(StoreOpenStatus.Opened, new(Ours) { ["Money"] = 4600 }, 1, false, "a WAL that another save wrote") { Moved = ("foreign", ["-wal"]) };
            case WalLink:
                WriteStore(SavePath, Ours);
                File.CreateSymbolicLink(SavePath + "-wal", _outside.File("nowhere/settings.db-wal"));
                return new Expect(StoreOpenStatus.Opened, Ours, 1, false, "a symbolic link to") { Moved = ("link", ["-wal"]) };
            case ShmLink:
                WriteStore(SavePath, Ours);
                File.WriteAllBytes(_outside.File("somebody.shm"), [1, 2, 3]);
                File.CreateSymbolicLink(SavePath + "-shm", _outside.File("somebody.shm"));
                return new Expect(StoreOpenStatus.Opened, Ours, 1, false, "a symbolic link to") { Moved = ("link", ["-shm"]) };
            case WalFolder:
                WriteStore(SavePath, Ours);
                Directory.CreateDirectory(SavePath + "-wal");
                // The file inside becomes part of what Describe returns for the folder, so the
                // check on the moved folder also shows that its contents went with it.
                File.WriteAllText(Path.Combine(SavePath + "-wal", "inside"), "kept");
                return new Expect(StoreOpenStatus.Opened, Ours, 1, false, "a folder") { Moved = ("stray", ["-wal"]) };
            case LoneWal:
                // Only the WAL is carried over, so no main file stands at the save path. Its Money
                // 1900 must not turn up in the new save, and the WAL is kept aside.
                WriteAsLeftByAKill(_folder.File("other.db"), new() { ["Money"] = 1900 });
                File.Move(_folder.File("other.db-wal"), SavePath + "-wal");
                File.Delete(_folder.File("other.db"));
                return new Expect(StoreOpenStatus.Opened, none, 0, false, "a WAL whose save is not there") { Moved = ("stray", ["-wal"]) };
            case StrayJournal:
                WriteStore(SavePath, Ours);
                // A hot journal's header, as a rollback journal of another file starts.
                File.WriteAllBytes(SavePath + "-journal", [0xD9, 0xD5, 0x05, 0xF9, 0x20, 0xA1, 0x63, 0xD7, 0, 0, 0, 1, .. new byte[504]]);
                return new Expect(StoreOpenStatus.Opened, Ours, 1, false, "a rollback journal") { Moved = ("stray", ["-journal"]) };
            case FirstJournal:
                // A first start killed as it turned the new file into one that keeps a WAL: one page, and the journal of
                // that write, which began from an empty file.
                using (var first = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = SavePath, Pooling = false }.ToString()))
                {
                    first.Open();
                    using var wal = first.CreateCommand();
                    wal.CommandText = "PRAGMA journal_mode=WAL;";
                    wal.ExecuteScalar();
                }
                // The array comes to 512 bytes, 28 written out and 484 zeros. It is written after
                // the connection is closed, so SQLite first meets this journal when the store
                // opens the save.
                File.WriteAllBytes(SavePath + "-journal", [0xD9, 0xD5, 0x05, 0xF9, 0x20, 0xA1, 0x63, 0xD7, 0, 0, 0, 0, 0x5A, 0x23, 0x2E, 0xAD,
                    0, 0, 0, 0, 0, 0, 2, 0, 0, 0, 0x10, 0, .. new byte[484]]);
                // Unlike the stray journal above, this one belongs to the file beside it, so the
                // folder must open without a line and with nothing expected aside.
                return new Expect(StoreOpenStatus.Opened, none, 0, false, null);
            case TooLong:
                var deep = _folder.Path;
                // Each pass adds a separator and up to 100 letters, and the last pass adds just
                // enough to go over the limit. From 30 bytes under it, 31 letters and a separator
                // are added, which ends 2 bytes over; from exactly 100 under, 100 letters and a
                // separator end 1 over. The cap of 100 keeps each folder name well within what
                // file systems allow for one name.
                while (StoredSettings.PathBytes(Path.Combine(deep, "settings.db")) <= StoredSettings.LongestPath)
                    deep = Path.Combine(deep, new string('d', Math.Min(100, StoredSettings.LongestPath + 1 - StoredSettings.PathBytes(Path.Combine(deep, "settings.db")))));
                if (OperatingSystem.IsWindows())
                    return null;
                Directory.CreateDirectory(deep);
                // From here on SavePath means the deep path. The lock still goes into the top
                // folder, so it is taken normally and only the store meets the long path.
                _save = Path.Combine(deep, "settings.db");
                return new Expect(StoreOpenStatus.MemoryOnly, none, 0, false, "progress will not be saved this run");
            case LockFolder:
                Directory.CreateDirectory(LockPath);
                return new Expect(StoreOpenStatus.Opened, none, 0, false, null) { LockRefuses = "is a folder, not the game's lock file" };
            case LockFifo:
                if (!FolderTricks.Run("mkfifo", LockPath))
                    return null;
                return new Expect(StoreOpenStatus.Opened, none, 0, false, null) { LockRefuses = "is a named pipe, not the game's lock file" };
            case LockLink:
                WriteStore(SavePath, Ours);
                File.CreateSymbolicLink(LockPath, _outside.File("nowhere/linebrawl.lock"));
                return new Expect(StoreOpenStatus.Opened, Ours, 1, false, null) { LockSays = "was a symbolic link to" };
            case LockDeleted:
                // Kept in a field so that the lock stays held through the test. Deleting the file
                // removes only its name, and a second attempt on the folder must still be refused.
                _holder = StoreLock.TryTake(_folder.Path, out _);
                Assert.True(_holder is { IsHeld: true });
                File.Delete(LockPath);
                return new Expect(StoreOpenStatus.Opened, none, 0, false, null) { LockRefuses = "another game is already running on the saves in" };
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such folder");
        }
    }

    // A save of this folder's own, cleanly closed.
    static readonly Dictionary<string, int> Ours = new() { ["Money"] = 4550, ["Level14"] = 1 };

    // The save and its companions as they are now (a link by its target, what a folder, device or pipe is by its kind).
    Dictionary<string, byte[]> ReadFiles()
    {
        // Keyed by suffix, with the empty suffix for the save itself. What does not exist gets no
        // entry, so a companion that appears or vanishes makes two snapshots differ just as
        // changed bytes do.
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal"])
        {
            if (Describe(SavePath + suffix) is { } content)
                files[suffix] = content;
        }
        return files;
    }

    /// <summary>
    /// Null when nothing is there. The order of the checks matters: a link is described before
    /// anything follows it, a folder before Exists, which is false for folders, and a pipe or
    /// device by its kind before ReadAllBytes, which could wait forever on a pipe.
    /// </summary>
    static byte[]? Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
            return System.Text.Encoding.UTF8.GetBytes("link to " + info.LinkTarget);
        if (Directory.Exists(path))
            return System.Text.Encoding.UTF8.GetBytes("a folder holding " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName)));
        if (!info.Exists)
            return null;
        return FileKind.NotARegularFile(path) is { } kind ? System.Text.Encoding.UTF8.GetBytes(kind) : File.ReadAllBytes(path);
    }

    /// <summary>
    /// All saves and one event go into a single step, which is why the cases built on this expect
    /// one event. The declarations are disposed in reverse, so the step ends before the analytics
    /// and the store close.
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

    // The files as a kill leaves them: the commits still in the WAL, not yet in the main file. With fromCopy the store
    // at path goes on where it is; otherwise a new one is made.
    void WriteAsLeftByAKill(string path, Dictionary<string, int> saves, bool fromCopy = false)
    {
        // The store works under another name, so that closing it changes the live files and not
        // the copies already made at path.
        var elsewhere = _folder.File("live.db");
        if (fromCopy)
            File.Move(path, elsewhere);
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
            // Copied while the store is still open, because closing the last connection makes
            // SQLite move the WAL into the main file and remove it. The -shm is left out, as
            // SQLite can rebuild it from the WAL.
            File.Copy(elsewhere, path);
            File.Copy(elsewhere + "-wal", path + "-wal");
        }
        // File.Delete does nothing when the file is missing, so it does not matter which
        // companions the close has already removed.
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            File.Delete(elsewhere + suffix);
    }

    // A file made and written to, killed before its first checkpoint: all of it, its tables too, is in the WAL and the
    // file itself is empty.
    void WriteAsLeftByAKillBeforeTheFirstCheckpoint(string path, Dictionary<string, int> saves)
    {
        var elsewhere = _folder.File("live.db");
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = elsewhere, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // The journal mode is set before BEGIN, since SQLite cannot switch to WAL inside a
            // transaction. With automatic checkpoints off, the tables, the ids, the saves and the
            // event all stay in the WAL as one commit.
            command.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0; BEGIN; " + SaveFile.SettingsSchema + AnalyticsFile.Schema +
                                  $"PRAGMA application_id = {SaveFile.ApplicationId}; PRAGMA user_version = {SaveFile.Version}; " +
                                  string.Concat(saves.Select(p => $"INSERT INTO settings VALUES ('{p.Key}', {p.Value}); ")) +
                                  "INSERT INTO events (time_utc, name, parameters) VALUES ('2026-12-01T10:01:00.000Z', 'LevelWin', '{}'); COMMIT;";
            command.ExecuteNonQuery();
            // The empty main file is made by hand, and the WAL is copied while the connection is
            // open, before closing can fold it into live.db.
            File.WriteAllBytes(path, []);
            File.Copy(elsewhere + "-wal", path + "-wal");
        }
        foreach (var suffix in (string[])["", "-wal", "-shm"])
            File.Delete(elsewhere + suffix);
    }

    // A settings file as the game wrote it before the log moved in: the table, no application id, rollback journal.
    static void WriteOldSettings(string path)
    {
        Execute(path, "CREATE TABLE settings (key TEXT NOT NULL PRIMARY KEY COLLATE BINARY, value INTEGER NOT NULL) WITHOUT ROWID; " +
                      "INSERT INTO settings VALUES ('Money', 950), ('Level2', 1);");
    }

    static void WriteOldLog(string path)
    {
        // Two events, which is the count that the cases with an intact old log expect after it is
        // taken in.
        Execute(path, "CREATE TABLE events (seq INTEGER PRIMARY KEY AUTOINCREMENT, time_utc TEXT NOT NULL, name TEXT NOT NULL, parameters TEXT NOT NULL); " +
                      "INSERT INTO events (time_utc, name, parameters) VALUES ('2026-12-01T10:00:00.000Z', 'LevelStarted', '{\"1\":\"TallyAnalytics\"}'), " +
                      "('2026-12-01T10:01:00.000Z', 'LevelWin', '{\"1\":\"TallyAnalytics\"}');");
    }

    /// <summary>
    /// For scripts that return no rows; the null that Scalar then gives is dropped.
    /// </summary>
    static void Execute(string path, string sql) => Scalar(path, sql);

    static object? Scalar(string path, string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled connection
        // would keep it open while the test goes on to move, delete or compare files.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
