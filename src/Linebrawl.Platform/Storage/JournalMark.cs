using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// The save's own mark, rewritten by every commit: a fresh random number and the one before it. A commit's pages in
/// the WAL so carry the mark of the state they go on from, which is how a WAL that another save wrote is told apart
/// (<see cref="WalJournal"/>): SQLite itself replays any WAL it finds beside a file.
/// </summary>
internal static class JournalMark
{
    internal const string Table = "journal_mark";

    internal const string Schema = "CREATE TABLE IF NOT EXISTS journal_mark (id INTEGER PRIMARY KEY CHECK (id = 1), mark BLOB NOT NULL);";

    internal const string Probe = "SELECT id, mark FROM journal_mark LIMIT 0;";

    internal const string Select = "SELECT mark FROM journal_mark WHERE id = 1;";

    internal const string Insert = "INSERT OR IGNORE INTO journal_mark (id, mark) VALUES (1, $mark);";

    internal const string Update = "UPDATE journal_mark SET mark = $mark WHERE id = 1;";

    internal const string RootPage = "SELECT rootpage FROM sqlite_master WHERE type = 'table' AND name = 'journal_mark';";

    const int NonceBytes = 16;

    // A tag no text of the save can hold (0xFF is never in UTF-8), then this commit's number and the one before.
    static ReadOnlySpan<byte> Tag => [0xFF, (byte)'L', (byte)'B', (byte)'M', (byte)'A', (byte)'R', (byte)'K', 0xFF];

    /// <summary>Bytes of a mark: the tag and two numbers.</summary>
    internal const int Length = 8 + 2 * NonceBytes;

    /// <summary>The number of the state before a save's first commit.</summary>
    internal static readonly byte[] None = new byte[NonceBytes];

    /// <summary>A fresh commit's number.</summary>
    internal static byte[] NewNonce() => RandomNumberGenerator.GetBytes(NonceBytes);

    /// <summary>The mark of a commit numbered <paramref name="nonce"/> that goes on from the state numbered <paramref name="previous"/>.</summary>
    internal static byte[] Make(ReadOnlySpan<byte> nonce, ReadOnlySpan<byte> previous)
    {
        var mark = new byte[Length];
        Tag.CopyTo(mark);
        nonce.CopyTo(mark.AsSpan(8));
        previous.CopyTo(mark.AsSpan(8 + NonceBytes));
        return mark;
    }

    /// <summary>The two numbers of a mark, or false when the bytes are not one.</summary>
    internal static bool TryRead(ReadOnlySpan<byte> mark, out byte[] nonce, out byte[] previous)
    {
        nonce = previous = None;
        if (mark.Length != Length || !mark[..8].SequenceEqual(Tag))
            return false;
        nonce = mark.Slice(8, NonceBytes).ToArray();
        previous = mark.Slice(8 + NonceBytes, NonceBytes).ToArray();
        return true;
    }

    /// <summary>
    /// The mark held by an image of the mark table's page (a table b-tree leaf with its one row), or null when the page
    /// holds none. <paramref name="page"/> is the whole page; the table's page is never the first, so its header starts at 0.
    /// </summary>
    internal static byte[]? FromPage(ReadOnlySpan<byte> page)
    {
        const byte TableLeaf = 0x0D;
        const int LeafHeader = 8;
        if (page.Length < LeafHeader || page[0] != TableLeaf)
            return null;
        var cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        for (var i = 0; i < cells; i++)
        {
            var at = LeafHeader + 2 * i;
            if (at + 2 > page.Length)
                return null;
            var cell = BinaryPrimitives.ReadUInt16BigEndian(page[at..]);
            if (Blob(page, cell) is { } blob && TryRead(blob, out _, out _))
                return blob;
        }
        return null;
    }

    // The second column of the record in the cell at `cell`, when it is a blob kept whole on the page.
    static byte[]? Blob(ReadOnlySpan<byte> page, int cell)
    {
        if (!Varint(page, ref cell, out var payload) || !Varint(page, ref cell, out _))
            return null;
        var record = cell;
        if (payload > page.Length - record || !Varint(page, ref cell, out var headerSize) || headerSize > payload)
            return null;
        var end = record + (int)headerSize;
        var body = end;
        for (var column = 0; cell < end; column++)
        {
            if (!Varint(page, ref cell, out var type))
                return null;
            var size = Size(type);
            if (size < 0)
                return null;
            if (column == 1)
                return type >= 12 && type % 2 == 0 && body + size <= record + (int)payload ? page.Slice(body, size).ToArray() : null;
            body += size;
        }
        return null;
    }

    // Bytes of a value of a record's serial type; -1 for one this table never holds.
    static int Size(long type) => type switch
    {
        0 or 8 or 9 => 0,
        1 => 1,
        2 => 2,
        3 => 3,
        4 => 4,
        5 => 6,
        6 or 7 => 8,
        >= 12 and < 1 << 20 => (int)((type - 12) / 2),
        _ => -1,
    };

    // SQLite's variable-length integer: up to 8 bytes of 7 bits, a ninth of 8.
    static bool Varint(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        value = 0;
        for (var i = 0; i < 9; i++)
        {
            if (at >= data.Length)
                return false;
            var b = data[at++];
            if (i == 8)
            {
                value = (value << 8) | b;
                return true;
            }
            value = (value << 7) | (long)(b & 0x7F);
            if ((b & 0x80) == 0)
                return true;
        }
        return true;
    }
}
