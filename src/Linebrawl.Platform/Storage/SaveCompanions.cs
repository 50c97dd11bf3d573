using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// What lies beside a save under the names SQLite gives its companions (-wal, -shm, -journal), judged before SQLite
/// sees it: SQLite follows a link there (and creates its target, wherever it points) and replays any WAL or hot
/// journal it finds, whichever save wrote it. Whatever would make the save cross into another or reach outside its
/// folder is found here; <see cref="Tidy"/> moves it aside.
/// </summary>
internal static class SaveCompanions
{
    internal static readonly string[] Suffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Something beside the save that must not reach SQLite: its name, what it is, and the word its aside name takes.</summary>
    internal sealed record Stray(string Suffix, string What, string Why);

    /// <summary>
    /// What beside the save at <paramref name="save"/> (a full path, links resolved) SQLite must not meet: a companion
    /// that is a link, a folder, a device or a pipe; a WAL without its save, or written by another save; a rollback
    /// journal beside a save that keeps a WAL.
    /// </summary>
    internal static List<Stray> Find(string save)
    {
        var found = new List<Stray>();
        foreach (var suffix in Suffixes)
        {
            var path = save + suffix;
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
                found.Add(new Stray(suffix, $"a symbolic link to {info.LinkTarget}", "link"));
            else if (FileKind.NotARegularFile(path) is { } kind)
                found.Add(new Stray(suffix, kind, "stray"));
        }
        if (found.Count > 0)
            return found;

        var main = new FileInfo(save);
        if (File.Exists(save + "-wal"))
        {
            if (!main.Exists)
                found.Add(new Stray("-wal", "a WAL whose save is not there", "stray"));
            else if (main.Length > 0 && !BelongsToSave(save))
                found.Add(new Stray("-wal", $"a WAL that another save wrote, not {Path.GetFileName(save)}", "foreign"));
        }
        if (File.Exists(save + "-journal") && main.Exists && KeepsAWal(save) && !FirstStartsOwn(save))
            found.Add(new Stray("-journal", $"a rollback journal, which {Path.GetFileName(save)} never keeps", "stray"));
        // The WAL's index goes with it.
        if (found.Exists(s => s.Suffix == "-wal") && File.Exists(save + "-shm"))
            found.Add(new Stray("-shm", "the index of that WAL", found.Find(s => s.Suffix == "-wal")!.Why));
        return found;
    }

    /// <summary>
    /// Moves what <see cref="Find"/> found aside, each under the save's name with a time stamp ("settings.db.foreign-
    /// 20261222T223000Z-wal"; links and folders move as they are, their targets untouched), and returns the one line
    /// that says so, or null when nothing was there. Throws <see cref="IOException"/> when something cannot be moved.
    /// </summary>
    internal static string? Tidy(string save, DateTime utcNow, SqliteFileWords words)
    {
        var found = Find(save);
        if (found.Count == 0)
            return null;
        var moved = new List<string>();
        foreach (var stray in found)
        {
            var from = save + stray.Suffix;
            var attempt = 1;
            var to = SqliteFile.AsideName(save, utcNow, attempt, stray.Why) + stray.Suffix;
            while (FileKind.Taken(to))
                to = SqliteFile.AsideName(save, utcNow, ++attempt, stray.Why) + stray.Suffix;
            if (Directory.Exists(from) && new FileInfo(from).LinkTarget == null)
                Directory.Move(from, to);
            else
                File.Move(from, to);
            moved.Add($"{Path.GetFileName(from)} ({stray.What}) to {Path.GetFileName(to)}");
        }
        return SqliteFile.OneLine($"{words.Label}: moved aside what lay beside {save} and is not its own, so it is neither " +
                                  $"followed nor replayed: {string.Join("; ", moved)}");
    }

    /// <summary>The file SQLite opens for <paramref name="full"/>: through its links, whose target keeps the companions.</summary>
    internal static string Resolved(string full)
    {
        try
        {
            var info = new FileInfo(full);
            return info.LinkTarget != null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target
                ? target.FullName
                : full;
        }
        catch (IOException)
        {
            return full;
        }
    }

    /// <summary>
    /// Whether the WAL beside <paramref name="save"/> goes on from the save's own last state (see
    /// <see cref="WalJournal.GoesOnFrom"/>). True when the save cannot tell: a save from before it kept a mark, or one
    /// that cannot be read alone (its damage is found when it opens).
    /// </summary>
    internal static bool BelongsToSave(string save)
    {
        uint nonce;
        int pageSize;
        try
        {
            using var connection = new SqliteConnection(ImmutableConnectionString(save));
            connection.Open();
            pageSize = Convert.ToInt32(SaveFile.Scalar(connection, "PRAGMA page_size;"), CultureInfo.InvariantCulture);
            if (Convert.ToInt64(SaveFile.Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'settings';"), CultureInfo.InvariantCulture) == 0)
                return true;
            if (SaveFile.Scalar(connection, JournalMark.Select) is not long mark)
                return true;
            nonce = JournalMark.NonceOf(mark);
        }
        catch (SqliteException)
        {
            return true;
        }
        var content = WalJournal.Read(save + "-wal");
        if (content == null || content.Commits.Count == 0)
            return true;
        return content.PageSize == pageSize && WalJournal.GoesOnFrom(content, nonce);
    }

    /// <summary>A read-only connection to the file alone, as if no WAL or journal lay beside it.</summary>
    internal static string ImmutableConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = new Uri(path).AbsoluteUri + "?immutable=1", Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();

    // The one rollback journal a save of ours ever has: that of its very first write, which turns a new, empty file into
    // one that keeps a WAL. A kill before that write ends leaves it beside a file of at most that one page; SQLite rolls
    // it back to the empty file it began from, and the save starts anew, as it would have. A journal that would cut a
    // save of more than a page down to nothing is not that one.
    static bool FirstStartsOwn(string save)
    {
        const int Header = 28;
        Span<byte> header = stackalloc byte[Header];
        try
        {
            using (var journal = new FileStream(save + "-journal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            {
                if (journal.Length < Header)
                    return false;
                journal.ReadExactly(header);
            }
            var originalPages = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[16..]);
            var pageSize = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[24..]);
            return originalPages == 0 && pageSize is >= 512 and <= 65536 && new FileInfo(save).Length <= pageSize;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A save file's header says WAL (2) where a rollback journal's says 1.
    static bool KeepsAWal(string save)
    {
        const int VersionsAt = 18;
        Span<byte> versions = stackalloc byte[2];
        try
        {
            using var file = new FileStream(save, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (file.Length < VersionsAt + 2)
                return false;
            file.Position = VersionsAt;
            file.ReadExactly(versions);
            return versions[0] == 2 && versions[1] == 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
