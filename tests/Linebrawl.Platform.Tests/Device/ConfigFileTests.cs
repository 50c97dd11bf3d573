/*
 * Tests the reading of settings files of the form key = value against a declared list of keys,
 * each with a default and a check. Load writes a described file when none exists and otherwise
 * reads it, while Parse takes lines directly, so most rules are tested without touching the disk.
 * Whatever the input, Get returns a usable value: a line that fails gets a log entry and the
 * default stays in force.
 */
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Device;

public sealed class ConfigFileTests : IDisposable
{
    /// <summary>
    /// A key's last argument says what was expected and shows up in the log when a value is
    /// refused; "flag" goes without one.
    /// </summary>
    static readonly ConfigKey[] Keys =
    [
        new("link.page", "https://example.com/page", "A page.", Links.IsWebAddress, "an http or https address"),
        new("rate", "0.5", "A share.\nOn two lines.", v => ConfigFile.IsNumber(v, 0f, 1f), "a number from 0 to 1"),
        new("flag", "true", "A flag.", ConfigFile.IsFlag),
    ];

    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder and log, and
    /// Dispose removes the folder with its contents.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-config-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLog _log = new();

    public ConfigFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath => Path.Combine(_dir, "test.ini");

    [Fact]
    public void AMissingFileIsWrittenWithItsDefaultsCommentedOutAndReadsAsTheDefaults()
    {
        var first = ConfigFile.Load(FilePath, Keys, _log, "Test settings.");
        var text = File.ReadAllText(FilePath);
        // The second load finds the file the first one wrote. Its settings are commented out, so
        // SetInFile stays empty and the values come from the defaults.
        var again = ConfigFile.Load(FilePath, Keys, _log, "Test settings.");

        Assert.True(first.WrittenFresh);
        Assert.False(again.WrittenFresh);
        Assert.Contains("# link.page = https://example.com/page", text, StringComparison.Ordinal);
        Assert.Contains("# A share.\n# On two lines.\n# rate = 0.5", text, StringComparison.Ordinal);
        Assert.Equal("0.5", again.Get("rate"));
        Assert.Empty(again.SetInFile);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ValuesRunToTheEndOfTheLineAndCommentsAndBlanksAreSkipped()
    {
        // The # inside the address is kept, because a comment is recognised only at the start of a
        // line. Keys are case-sensitive: FLAG is unknown, so flag keeps its default of true.
        var file = ConfigFile.Parse(
        [
            "# a comment", "; another", "", "  link.page =  https://example.com/a?b=c#top  ", "rate=1", "FLAG = off",
        ], Keys, _log);

        Assert.Equal("https://example.com/a?b=c#top", file.Get("link.page"));
        Assert.Equal("1", file.Get("rate"));
        Assert.Equal("true", file.Get("flag"));
        Assert.Equal(["link.page", "rate"], file.SetInFile.Order());
        Assert.Contains("no setting 'FLAG'", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// Two kinds of failure are covered: a known key with a refused value, such as 1.5 for a range
    /// of 0 to 1, and a line with no key or no equals sign.
    /// </summary>
    [Theory]
    [InlineData("rate = 1.5", "rate", "0.5", "not a value of rate (expected a number from 0 to 1)")]
    [InlineData("rate = ,5", "rate", "0.5", "not a value of rate")]
    [InlineData("link.page = javascript:alert(1)", "link.page", "https://example.com/page", "not a value of link.page")]
    [InlineData("flag = maybe", "flag", "true", "not a value of flag")]
    [InlineData("just words", "rate", "0.5", "not of the form key = value")]
    [InlineData("= 0.2", "rate", "0.5", "not of the form key = value")]
    public void ABadLineGetsOneLogLineAndTheDefault(string line, string key, string expected, string logged)
    {
        var file = ConfigFile.Parse(["# first", line], Keys, _log);

        Assert.Equal(expected, file.Get(key));
        Assert.Contains(logged, Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Contains("line 2", _log.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownKeyIsLoggedOnceHoweverOftenItComes()
    {
        ConfigFile.Parse(["colour = red", "colour = blue", "size = 3"], Keys, _log);

        // Three lines give two entries: one for both uses of colour and one for size.
        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void AMissingFileThatCannotBeWrittenLeavesTheDefaultsQuietly()
    {
        // The described defaults are only a courtesy; read-only saves already say why nothing new is written.
        var path = Path.Combine(_dir, "missing-folder", "test.ini");

        // The parent folder doesn't exist, so the write fails; Load swallows that and reports
        // WrittenFresh as false.
        var file = ConfigFile.Load(path, Keys, _log, "Test settings.");

        Assert.Equal("0.5", file.Get("rate"));
        Assert.False(file.WrittenFresh);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ADefaultThatItsOwnCheckRefusesIsAProgrammingError()
    {
        // The key's constructor runs the check on its own default, and 2 lies outside 0 to 1.
        Assert.Throws<ArgumentException>(() => new ConfigKey("rate", "2", "", v => ConfigFile.IsNumber(v, 0f, 1f)));
    }
}
