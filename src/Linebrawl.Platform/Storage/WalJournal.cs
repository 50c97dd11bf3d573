using System.Buffers.Binary;

namespace Linebrawl.Platform.Storage;

/// <summary>
/// Reads a WAL file the way SQLite replays it, to tell whether it belongs to the save beside it: the commits whose
/// frames have the header's salts and an unbroken checksum chain, and the mark each of them wrote.
/// </summary>
internal static class WalJournal
{
    const uint MagicLittleEndian = 0x377F0682;
    const uint MagicBigEndian = 0x377F0683;
    const int HeaderBytes = 32;
    const int FrameHeaderBytes = 24;

    /// <summary>One commit of a WAL: the mark it wrote (found on the last image of a page of it), or null when it wrote none.</summary>
    internal sealed record Commit(long? Mark);

    /// <summary>What a WAL holds that SQLite would replay.</summary>
    /// <param name="PageSize">The page size of its header.</param>
    /// <param name="Commits">Its whole commits, in order; none when SQLite would replay nothing.</param>
    internal sealed record Content(int PageSize, IReadOnlyList<Commit> Commits);

    // A WAL larger than this is not read to judge it (a save's WAL is checkpointed long before).
    const long MaxBytes = 256L << 20;

    /// <summary>The commits of the WAL at <paramref name="path"/> with their marks; null when the file cannot be read or is too large to judge.</summary>
    internal static Content? Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes)
                return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        return Parse(bytes);
    }

    internal static Content Parse(ReadOnlySpan<byte> wal)
    {
        var commits = new List<Commit>();
        if (wal.Length < HeaderBytes)
            return new Content(0, commits);
        var magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (MagicLittleEndian or MagicBigEndian))
            return new Content(0, commits);
        var bigEndian = magic == MagicBigEndian;
        var pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal[8..]);
        if (pageSize == 1)
            pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0)
            return new Content(0, commits);
        uint s0 = 0, s1 = 0;
        Checksum(wal[..24], bigEndian, ref s0, ref s1);
        if (s0 != BinaryPrimitives.ReadUInt32BigEndian(wal[24..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(wal[28..]))
            return new Content(pageSize, commits);
        var salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal[16..]);
        var salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal[20..]);

        long? mark = null;
        for (var at = HeaderBytes; at + FrameHeaderBytes + pageSize <= wal.Length; at += FrameHeaderBytes + pageSize)
        {
            var frame = wal.Slice(at, FrameHeaderBytes + pageSize);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2)
                break;
            Checksum(frame[..8], bigEndian, ref s0, ref s1);
            Checksum(frame[FrameHeaderBytes..], bigEndian, ref s0, ref s1);
            if (s0 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..]))
                break;
            if (JournalMark.FromPage(frame[FrameHeaderBytes..]) is { } found)
                mark = found;
            // A frame that gives the database's size after it ends a commit.
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0)
            {
                commits.Add(new Commit(mark));
                mark = null;
            }
        }
        return new Content(pageSize, commits);
    }

    // SQLite's WAL checksum: pairs of 32-bit words in the byte order its magic names, added into two running sums.
    static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s0, ref uint s1)
    {
        for (var i = 0; i + 8 <= data.Length; i += 8)
        {
            var x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            var x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            unchecked
            {
                s0 += x0 + s1;
                s1 += x1 + s0;
            }
        }
    }

    /// <summary>
    /// Whether a WAL with <paramref name="content"/> goes on from the save whose file holds the mark numbered
    /// <paramref name="saved"/>: one of its commits is the one the file was last checkpointed at, or its first commit
    /// goes on from it. Every commit of the save writes its mark, so a commit without one is not the save's.
    /// </summary>
    internal static bool GoesOnFrom(Content content, uint saved)
    {
        if (content.Commits.Count == 0)
            return true;
        var found = false;
        for (var i = 0; i < content.Commits.Count; i++)
        {
            if (content.Commits[i].Mark is not { } mark)
                return false;
            if (i == 0 && JournalMark.PreviousOf(mark) == saved || JournalMark.NonceOf(mark) == saved)
                found = true;
        }
        return found;
    }
}
