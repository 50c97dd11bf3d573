/*
 * Checks that a link is opened only if it is an http or https address, and that it reaches the
 * opener program as a single escaped argument. LinkOpener is given a launcher that records calls,
 * so no program is started and the tests can read what would have been run. A refusal or a failed
 * start returns false and leaves one log line; a success logs nothing.
 */
using System.ComponentModel;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Device;

public sealed class LinkOpenerTests
{
    readonly MemoryLog _log = new();
    readonly RecordingLauncher _launcher = new();

    LinkOpener Opener() => new(_log, _launcher);

    /// <summary>
    /// Outer spaces are trimmed, and inner spaces, double quotes and backticks are percent-encoded.
    /// Characters such as ; ' and $ are legal in an address and stay as they are, so the single
    /// argument matters as much as the escaping.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("https://example.com/?q=\"x\"", "https://example.com/?q=%22x%22")]
    [InlineData("https://example.com/';rm -rf ~;'", "https://example.com/';rm%20-rf%20~;'")]
    [InlineData("https://example.com/$(touch /tmp/x)", "https://example.com/$(touch%20/tmp/x)")]
    [InlineData("https://example.com/`id`", "https://example.com/%60id%60")]
    [InlineData("  https://example.com/page  ", "https://example.com/page")]
    public void AWebAddressGoesToTheOpenerAsOneEscapedArgument(string url, string expected)
    {
        Assert.True(Opener().Open(url));

        var (program, arguments) = Assert.Single(_launcher.Launches);
        Assert.Equal(LinkOpener.OpenerProgram, program);
        Assert.Equal(expected, Assert.Single(arguments));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Addresses without a scheme are refused, not completed, and null is handled like blank text
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com/no-scheme")]
    [InlineData("/relative/path")]
    [InlineData("-x https://example.com")]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void AnythingButAWebAddressIsRefusedWithOneLogLine(string? url)
    {
        Assert.False(Opener().Open(url));

        Assert.Empty(_launcher.Launches);
        Assert.Contains("only http and https", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedAndReportedAsFailed()
    {
        // The launcher throws what starting a missing program would; Open must catch it and put
        // its message in a warning.
        _launcher.Throw = new Win32Exception(2, "No such file or directory");

        Assert.False(Opener().Open("https://example.com/"));

        var line = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("No such file or directory", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheHeadlessDeviceRecordsLinksAndOpensNothing()
    {
        var device = new HeadlessDevice();

        // The headless device applies the same rule and escaping, and only the accepted address is
        // recorded.
        Assert.True(device.OpenUrl("https://example.com/a b"));
        Assert.False(device.OpenUrl("file:///etc/passwd"));

        Assert.Equal(["https://example.com/a%20b"], device.OpenedUrls);
    }
}
