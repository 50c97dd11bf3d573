using Linebrawl.Platform.Device;
using Linebrawl.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    readonly TempFolder _folder = new();
    readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The path is the same on each call within a test, so a second call after disposing the first
    /// store reopens the same file.
    /// </summary>
    StoredSettings OpenStore() => StoredSettings.Open(_folder.File("settings.db"), _log);

    [Fact]
    public void FreshStoreOpensQuietlyAndReadsZeroForMissingKeys()
    {
        // Neither "sub" nor "dir" exists yet, so opening has to create the whole folder chain.
        using var store = StoredSettings.Open(Path.Combine(_folder.Path, "sub", "dir", "settings.db"), _log);

        Assert.Equal(StoreOpenStatus.Opened, store.Status);
        Assert.True(store.IsDurable);
        Assert.Null(store.Message);
        Assert.Empty(_log.Lines);
        Assert.Equal(0, store.GetInt("Money"));
        Assert.Empty(store.All());
    }

    [Fact]
    public void KeysDifferingOnlyInCaseAreSeparate()
    {
        using var store = OpenStore();

        store.SetInt("FIRST", 1);

        Assert.Equal(1, store.GetInt("FIRST"));
        Assert.Equal(0, store.GetInt("first"));
        store.SetInt("first", 7);
        Assert.Equal(1, store.GetInt("FIRST"));
        Assert.Equal(7, store.GetInt("first"));
    }

    [Theory]
    [InlineData("5", 3, 1)]
    [InlineData("Money", 500, -20)]
    [InlineData("", int.MaxValue, int.MinValue)]
    [InlineData("ключ ☆ 🥊", 1, 0)]
    public void OverwriteKeepsTheLastValue(string key, int first, int second)
    {
        using var store = OpenStore();

        store.SetInt(key, first);
        store.SetInt(key, second);

        Assert.Equal(second, store.GetInt(key));
        // One entry in the list shows that the second write replaced the row rather than adding
        // another.
        Assert.Equal([new KeyValuePair<string, int>(key, second)], store.All());
    }

    [Fact]
    public void AllIsSortedByOrdinalKey()
    {
        using var store = OpenStore();
        // "\uE000" sorts after a surrogate pair in UTF-16 order but before it in UTF-8 byte order.
        string[] keys = ["b1", "Level12", "\uE000", "Level2", "\U0001F94A", "FIRST", "first", "27"];
        foreach (var key in keys)
            store.SetInt(key, key.Length);

        var expected = (string[])keys.Clone();
        // Ordinal order compares UTF-16 units: U+1F94A starts with the unit D83E, so it comes
        // before E000. It also puts "Level12" before "Level2", because '1' is below '2'.
        Array.Sort(expected, StringComparer.Ordinal);
        Assert.Equal(expected, store.All().Select(p => p.Key));
        Assert.All(store.All(), p => Assert.Equal(p.Key.Length, p.Value));
    }

    [Fact]
    public void ReopenedStoreSeesEveryValue()
    {
        using (var store = OpenStore())
        {
            store.SetInt("Level1", 1);
            store.SetInt("Money", 950);
            // Overwrites 950, so the reopened store must show 1450 and count two keys, not three.
            store.SetInt("Money", 1450);
        }

        using var reopened = OpenStore();
        Assert.Equal(StoreOpenStatus.Opened, reopened.Status);
        Assert.Equal(1, reopened.GetInt("Level1"));
        Assert.Equal(1450, reopened.GetInt("Money"));
        Assert.Equal(2, reopened.All().Count);
    }

    [Fact]
    public void FileIsInWalModeWithFullSyncs()
    {
        using var store = OpenStore();
        var connection = store.ConnectionForTests!;

        Assert.Equal("wal", Scalar(connection, "PRAGMA journal_mode;"));
        // In SQLite 2 means FULL. The setting belongs to the connection and not to the file, so it
        // has to be read on the store's own connection.
        Assert.Equal(2L, Scalar(connection, "PRAGMA synchronous;"));
    }

    [Fact]
    public void ValueWrittenOutsideTheGameThatDoesNotFitIsClamped()
    {
        // The planted values are 2^40 and -2^40, far outside the int range. Reading must pin them
        // to the nearest int bound; a plain cast would keep the low 32 bits and give 0.
        var path = _folder.File("settings.db");
        using (var store = StoredSettings.Open(path, _log))
            Scalar(store.ConnectionForTests!, "INSERT INTO settings VALUES ('big', 1099511627776), ('small', -1099511627776);");

        using var reopened = StoredSettings.Open(path, _log);
        Assert.Equal(int.MaxValue, reopened.GetInt("big"));
        Assert.Equal(int.MinValue, reopened.GetInt("small"));
    }

    [Fact]
    public void WriteFailingMidRunGoesOnInMemoryWithOneLogLine()
    {
        using var store = OpenStore();
        store.SetInt("Money", 500);
        // From here on SQLite refuses every write, as a disk that went read-only would.
        Scalar(store.ConnectionForTests!, "PRAGMA query_only = 1;");

        // This is the write that gets refused, yet its value must not be lost: it reads back as 1
        // below. The next write finds the store already in memory and must not log a second line.
        store.SetInt("Level2", 1);
        store.SetInt("Money", 950);

        Assert.Equal(StoreOpenStatus.MemoryOnly, store.Status);
        Assert.False(store.IsDurable);
        Assert.Equal(950, store.GetInt("Money"));
        Assert.Equal(1, store.GetInt("Level2"));
        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("progress will not be saved this run", line.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs any statement, not just queries: ExecuteScalar gives the first column of the first row,
    /// or null when there are no rows, which callers that only want the effect ignore.
    /// </summary>
    static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
