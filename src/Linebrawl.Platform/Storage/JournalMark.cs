using System.Buffers.Binary;
using System.Text;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// The save's own mark, rewritten by every commit: a row of the settings table under a key no game key can be (it
/// starts with a control character), holding a fresh random number in its high 32 bits and the number before it in the
/// low 32. A commit's pages in the WAL so carry the mark of the state they go on from, which is how a WAL that another
/// save wrote is told apart (<see cref="WalJournal"/>): SQLite itself replays any WAL it finds beside a file. The row
/// is hidden from every reader of the settings; an older version of the game reads past it.
/// </summary>
internal static class JournalMark
{
    /// <summary>The mark's key in the settings table.</summary>
    internal const string Key = "\u0001journal";

    // In SQL, without a control character in the text of a statement.
    const string KeyInSql = "char(1) || 'journal'";

    internal const string Select = "SELECT value FROM settings WHERE key = " + KeyInSql + ";";

    internal const string Upsert = "INSERT INTO settings (key, value) VALUES (" + KeyInSql + ", $mark) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";

    /// <summary>The condition that leaves the mark out of a query of the settings.</summary>
    internal const string NotTheMark = "key <> " + KeyInSql;

    /// <summary>A table the mark was kept in for a while; a file that has it is still a save of ours, and loses it.</summary>
    internal const string FormerTable = "journal_mark";

    /// <summary>The number of the state before a save's first commit.</summary>
    internal const uint None = 0;

    /// <summary>A fresh commit's number (never <see cref="None"/>).</summary>
    internal static uint NewNonce()
    {
        // A new GUID's random bits come from the operating system's random source, without the runtime's cryptography
        // library (OpenSSL on Linux), which would stay loaded, 5 MB of it, for one number a commit.
        Span<byte> bytes = stackalloc byte[16];
        uint n;
        do
        {
            Guid.NewGuid().TryWriteBytes(bytes);
            n = BinaryPrimitives.ReadUInt32LittleEndian(bytes);
        }
        while (n == None);
        return n;
    }

    /// <summary>The mark of a commit numbered <paramref name="nonce"/> that goes on from the state numbered <paramref name="previous"/>.</summary>
    internal static long Make(uint nonce, uint previous) => (long)(((ulong)nonce << 32) | previous);

    internal static uint NonceOf(long mark) => (uint)((ulong)mark >> 32);

    internal static uint PreviousOf(long mark) => (uint)mark;

    static readonly byte[] KeyBytes = Encoding.UTF8.GetBytes(Key);

    /// <summary>
    /// The mark held by an image of a page of the settings table (an index b-tree over its key, whose leaves and
    /// interior pages both hold rows), or null when the page holds none.
    /// </summary>
    internal static long? FromPage(ReadOnlySpan<byte> page)
    {
        const byte IndexInterior = 0x02;
        const byte IndexLeaf = 0x0A;
        if (page.Length < 12 || page[0] is not (IndexLeaf or IndexInterior))
            return null;
        // An interior page's header holds its right child too, and each of its cells starts with its left child.
        var interior = page[0] == IndexInterior;
        var header = interior ? 12 : 8;
        var cells = BinaryPrimitives.ReadUInt16BigEndian(page[3..]);
        for (var i = 0; i < cells; i++)
        {
            var at = header + 2 * i;
            if (at + 2 > page.Length)
                return null;
            var cell = BinaryPrimitives.ReadUInt16BigEndian(page[at..]) + (interior ? 4 : 0);
            if (Mark(page, cell) is { } mark)
                return mark;
        }
        return null;
    }

    // The value of the record in the cell at `cell` when its key is the mark's.
    static long? Mark(ReadOnlySpan<byte> page, int cell)
    {
        if (!Varint(page, ref cell, out var payload) || payload > page.Length - cell)
            return null;
        var record = cell;
        if (!Varint(page, ref cell, out var headerSize) || headerSize > payload)
            return null;
        if (!Varint(page, ref cell, out var keyType) || !Varint(page, ref cell, out var valueType))
            return null;
        var body = record + (int)headerSize;
        if (keyType < 13 || keyType % 2 == 0 || (keyType - 13) / 2 != KeyBytes.Length || body + KeyBytes.Length > page.Length
            || !page.Slice(body, KeyBytes.Length).SequenceEqual(KeyBytes))
            return null;
        var value = body + KeyBytes.Length;
        var size = valueType switch { 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 => 8, 8 or 9 => 0, _ => -1 };
        if (size < 0 || value + size > page.Length)
            return null;
        if (valueType is 8 or 9)
            return valueType - 8;
        long v = (sbyte)page[value];
        for (var i = 1; i < size; i++)
            v = (v << 8) | page[value + i];
        return v;
    }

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
