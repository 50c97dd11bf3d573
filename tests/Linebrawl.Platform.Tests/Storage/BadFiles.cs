using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Tests.Storage;

// Ways a store's file can be bad, shared by the settings and the analytics tests.
public static class BadFiles
{
    public const string RandomBytes = "random bytes";
    public const string RandomBytesWithWal = "random bytes with -wal and -shm";
    public const string DamagedPage = "damaged page";
    public const string ForeignTable = "table of another program";
    public const string ForeignId = "SQLite file of another program (application id)";
    public const string ZeroLength = "zero-length file";
    public const string UnwritableFolder = "unwritable folder";

    /// <summary>Cases where the file must be moved aside and a fresh one started.</summary>
    public static TheoryData<string> Damaged => new(RandomBytes, RandomBytesWithWal, DamagedPage, ForeignTable, ForeignId);

    public static void WriteRandomBytes(string path, int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A real database with many rows, whose pages in the middle are then overwritten with garbage.</summary>
    public static void WriteDamagedDatabase(string path)
    {
        using (var settings = StoredSettings.Open(path, new MemoryLog()))
        {
            for (var i = 0; i < 2000; i++)
                settings.SetInt($"filler-key-{i:D5}-with-some-length", i);
        }
        // Closing the last connection folds the WAL back into the file.
        Assert.False(File.Exists(path + "-wal"));

        var bytes = File.ReadAllBytes(path);
        Assert.True(bytes.Length > 8 * 4096, "the database should span many pages");
        var garbage = new byte[3 * 4096];
        new Random(7).NextBytes(garbage);
        garbage.CopyTo(bytes, bytes.Length / 2 / 4096 * 4096);
        // Page 2 holds the start of the table's tree in a file this size.
        new Random(8).NextBytes(bytes.AsSpan(4096 + 8, 200));
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>A valid SQLite file of another program; with an application id, its table may even look like ours.</summary>
    public static void WriteForeignDatabase(string path, string table, int applicationId = 0)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = applicationId == 0
            ? $"CREATE TABLE {table} (who TEXT, what BLOB); INSERT INTO {table} VALUES ('someone', x'0102');"
            : $"PRAGMA application_id = {applicationId}; CREATE TABLE {table} (key TEXT PRIMARY KEY, value INTEGER); INSERT INTO {table} VALUES ('Money', 5);";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Makes <paramref name="folder"/> refuse new files for <paramref name="name"/> and returns the path to open. As root, where
    /// permissions do not stop writes, the path goes below a regular file instead, which no one can create.
    /// </summary>
    public static string MakeUnwritable(TempFolder folder, string name)
    {
        var locked = Path.Combine(folder.Path, "locked");
        Directory.CreateDirectory(locked);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(locked, "probe"), "");
            }
            catch (UnauthorizedAccessException)
            {
                return Path.Combine(locked, name);
            }
        }
        var blocker = Path.Combine(folder.Path, "not-a-folder");
        File.WriteAllText(blocker, "a regular file where a folder should be");
        return Path.Combine(blocker, name);
    }

    /// <summary>Creates the bad file of <paramref name="kind"/> at <paramref name="path"/>; returns the files and their bytes as they were.</summary>
    public static Dictionary<string, byte[]> Make(string kind, string path, string table)
    {
        switch (kind)
        {
            case RandomBytes:
                WriteRandomBytes(path, 5000, 1);
                break;
            case RandomBytesWithWal:
                WriteRandomBytes(path, 5000, 2);
                WriteRandomBytes(path + "-wal", 3000, 3);
                WriteRandomBytes(path + "-shm", 32768, 4);
                break;
            case DamagedPage:
                WriteDamagedDatabase(path);
                break;
            case ForeignTable:
                WriteForeignDatabase(path, table);
                break;
            case ForeignId:
                WriteForeignDatabase(path, "settings", applicationId: 0x12345678);
                break;
            case ZeroLength:
                File.WriteAllBytes(path, []);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such bad file");
        }
        var originals = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var suffix in (string[])["", "-wal", "-shm"])
        {
            if (File.Exists(path + suffix))
                originals[suffix] = File.ReadAllBytes(path + suffix);
        }
        return originals;
    }

    /// <summary>Asserts that each original file now lies, unchanged, under the aside name with the same suffix.</summary>
    public static void AssertKeptAside(string path, string? movedTo, Dictionary<string, byte[]> originals)
    {
        Assert.NotNull(movedTo);
        Assert.Matches(@"\.damaged-\d{8}T\d{6}Z$", movedTo);
        Assert.StartsWith(Path.GetFullPath(path) + ".damaged-", movedTo, StringComparison.Ordinal);
        foreach (var (suffix, bytes) in originals)
            Assert.Equal(bytes, File.ReadAllBytes(movedTo + suffix));
    }
}
