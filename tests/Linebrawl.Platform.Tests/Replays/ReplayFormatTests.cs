/*
 * Checks the text format of replays: a written replay reads back the same, and anything
 * incomplete, altered or of another version is refused. The tests take the fixture's replay, turn
 * it into bytes with Write, and either read these back or spoil them first. The file ends in a
 * check line holding a hash of all that precedes it. Refusals come as one exception type whose
 * message names the reason.
 */
using System.Text;
using Linebrawl.Platform.Replays;

namespace Linebrawl.Platform.Tests.Replays;

public sealed class ReplayFormatTests
{
    [Fact]
    public void AReplayReadsBackExactlyAsItWasWritten()
    {
        var replay = ReplayFixture.Make();
        var bytes = ReplayFormat.Write(replay);

        var read = ReplayFormat.Read(bytes);

        Assert.Equal(replay.GameVersion, read.GameVersion);
        Assert.Equal(replay.TickSeconds, read.TickSeconds);
        Assert.Equal((replay.RunSeed, replay.Seed), (read.RunSeed, read.Seed));
        Assert.Equal(replay.Clock, read.Clock);
        Assert.Equal(replay.About, read.About);
        Assert.Equal(replay.Settings, read.Settings);
        Assert.Equal(replay.Tape.Ticks, read.Tape.Ticks);
        Assert.Equal(replay.Tape.Events, read.Tape.Events);
        Assert.Equal(replay.Result, read.Result);
        // Writing the read copy again must give identical bytes, which also covers anything not
        // compared field by field above.
        Assert.Equal(bytes, ReplayFormat.Write(read));
    }

    [Fact]
    public void TheCheckLineIsTheBodysSha256AsReplaysOfOldHaveIt()
    {
        var bytes = ReplayFormat.Write(ReplayFixture.Make());
        var text = Encoding.UTF8.GetString(bytes);
        // The check line comes last, so the last match is the right one. The hash covers every
        // byte before it, including the line break that ends the body.
        var checkAt = text.LastIndexOf("check ", StringComparison.Ordinal);
        var body = Encoding.UTF8.GetBytes(text[..checkAt]);

        // Replays written before the hash was our own carry the runtime's digest: they must read the same.
        Assert.Equal("check " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(body)) + "\n", text[checkAt..]);
    }

    [Fact]
    public void AReplayThatStoppedBeforeItsEndSaysSo()
    {
        // An empty result must survive the round trip and come back as not finished.
        var read = ReplayFormat.Read(ReplayFormat.Write(ReplayFixture.Make(finished: false)));

        Assert.False(read.Finished);
        Assert.Empty(read.Result);
    }

    /// <summary>
    /// Written afresh on each use, so a caller may change its array without touching another case.
    /// </summary>
    static byte[] Good => ReplayFormat.Write(ReplayFixture.Make());

    static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    static byte[] Damaged()
    {
        // Overwrites one byte in place. The length stays the same, so the refusal cannot come from
        // a missing end.
        var b = Good;
        var at = Array.IndexOf(b, (byte)'k');
        b[at + 2] = (byte)'9';   // a key's code
        return b;
    }

    static byte[] OtherVersion()
    {
        // Only the first line changes and the check is not renewed. The expected reason is still
        // the version, so that must be looked at before the hash.
        var s = Encoding.UTF8.GetString(Good).Replace("linebrawl-replay 1\n", "linebrawl-replay 2\n", StringComparison.Ordinal);
        return Text(s);
    }

    /// <summary>
    /// Each row gives a label, the bytes and the words expected in the message. Cutting 10 bytes
    /// removes the final line break and nine digits of the hash; the added line is well formed, so
    /// only the check can reveal it.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", [], "it is empty" },
        { "random bytes", [0x00, 0xFF, 0x13, 0x37, 0x0A, 0x99], "it is not a replay" },
        { "a text of another kind", Text("hello\nworld\n"), "it is not a replay" },
        { "another format version", OtherVersion(), "format version 2, and this game reads version 1" },
        { "cut in the middle", Good[..(Good.Length / 2)], "it is cut short" },
        { "cut before its check", Good[..(Array.LastIndexOf(Good, (byte)'c') - 1)], "it is cut short" },
        { "cut inside its check", Good[..^10], "it is cut short" },
        { "only its first line", Text("linebrawl-replay 1\n"), "it is cut short" },
        { "one byte changed", Damaged(), "it is damaged" },
        { "a line added", Text(Encoding.UTF8.GetString(Good).Replace("tape ", "about x y\ntape ", StringComparison.Ordinal)), "it is damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void AFileThatIsNoWholeReplayOfThisVersionIsRefusedWithOneReason(string what, byte[] bytes, string reason)
    {
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFormat.Read(bytes));

        // The label serves only to tell which case failed.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
        // The reason has to fit on one line, whatever the bytes contained.
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void EveryCutOfAReplayIsRefused()
    {
        // Tries each length from zero up to one byte short of the whole, so even a replay missing
        // only its final line break is refused.
        var bytes = Good;
        for (var n = 0; n < bytes.Length; n++)
            Assert.Throws<ReplayRefusedException>(() => ReplayFormat.Read(bytes.AsSpan(0, n)));
    }
}
