/*
 * Checks the platform's own Sha256 against fixed digests and against the runtime's implementation
 * on pseudo-random data of many lengths.
 */
using Linebrawl.Platform.Replays;

namespace Linebrawl.Platform.Tests.Replays;

public sealed class Sha256Tests
{
    /// <summary>
    /// The third text is 56 bytes long: with the padding byte and eight-byte length it no longer
    /// fits one 64-byte block, so it exercises the two-block tail.
    /// </summary>
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void KnownDigests(string text, string hex) =>
        Assert.Equal(hex, Convert.ToHexStringLower(Sha256.HashData(System.Text.Encoding.ASCII.GetBytes(text))));

    [Fact]
    public void MatchesTheRuntimesDigestAcrossEveryBlockBoundary()
    {
        // A fixed seed keeps a failing length reproducible.
        var random = new Random(7);
        // Every length from 0 to 200 (one- and two-block tails, three whole blocks), and some long ones.
        foreach (var length in Enumerable.Range(0, 201).Concat([1000, 4095, 4096, 65537, 3_000_001]))
        {
            var data = new byte[length];
            random.NextBytes(data);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        }
    }
}
