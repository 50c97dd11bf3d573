/*
 * Checks how ConfigFile reads settings, through Parse on lines held in memory and through Load on
 * a real file in a temporary folder. The tests share three keys, whose defaults must come back
 * when a line is absent or refused. They check the log as closely as the values, because a refused
 * line has to be reported while a plain missing file stays quiet. xUnit builds a new instance for
 * each test case, so the folder and the log start out empty, and Dispose removes the folder
 * afterwards.
 */
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Device;

public sealed class ConfigFileTests : IDisposable
{
    /// <summary>
    /// The defaults here must pass their own checks, because the ConfigKey constructor throws
    /// otherwise. The description of rate has a line break so that a test can see both of its lines
    /// commented out in the written file.
    /// </summary>
    static readonly ConfigKey[] Keys =
    [
        new("link.page", "https://example.com/page", "A page.", Links.IsWebAddress, "an http or https address"),
        new("rate", "0.5", "A share.\nOn two lines.", v => ConfigFile.IsNumber(v, 0f, 1f), "a number from 0 to 1"),
        new("flag", "true", "A flag.", ConfigFile.IsFlag),
    ];

    /// <summary>
    /// The random part of the name keeps test cases that run at the same time out of each other's
    /// folders.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-config-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLog _log = new();

    public ConfigFileTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Deletes recursively, because the tests leave settings files or links in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    string FilePath => Path.Combine(_dir, "test.ini");

    [Fact]
    public void AMissingFileIsWrittenWithItsDefaultsCommentedOutAndReadsAsTheDefaults()
    {
        var first = ConfigFile.Load(FilePath, Keys, _log, "Test settings.");
        var text = File.ReadAllText(FilePath);
        // Reads back what the first Load wrote. The default lines in it are commented out, so
        // SetInFile must stay empty although the file names the keys.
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
        // The link value holds both '=' and '#', so only the first '=' may split a line and a '#'
        // inside a value starts no comment. FLAG differs from flag in case alone and must count as
        // an unknown key, leaving flag at true.
        var file = ConfigFile.Parse(
        [
            "# a comment", "; another", "", "  link.page =  https://example.com/a?b=c#top  ", "rate=1", "FLAG = off",
        ], Keys, _log);

        Assert.Equal("https://example.com/a?b=c#top", file.Get("link.page"));
        Assert.Equal("1", file.Get("rate"));
        Assert.Equal("true", file.Get("flag"));
        // Sorted first, so the check does not depend on the order in which SetInFile gives its
        // keys.
        Assert.Equal(["link.page", "rate"], file.SetInFile.Order());
        Assert.Contains("no setting 'FLAG'", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("rate = 1.5", "rate", "0.5", "not a value of rate (expected a number from 0 to 1)")]
    [InlineData("rate = ,5", "rate", "0.5", "not a value of rate")]
    [InlineData("link.page = javascript:alert(1)", "link.page", "https://example.com/page", "not a value of link.page")]
    [InlineData("flag = maybe", "flag", "true", "not a value of flag")]
    [InlineData("just words", "rate", "0.5", "not of the form key = value")]
    [InlineData("= 0.2", "rate", "0.5", "not of the form key = value")]
    public void ABadLineGetsOneLogLineAndTheDefault(string line, string key, string expected, string logged)
    {
        // The comment in front puts the bad line second, which shows that line numbers start at 1
        // and that skipped lines count too.
        var file = ConfigFile.Parse(["# first", line], Keys, _log);

        Assert.Equal(expected, file.Get(key));
        Assert.Contains(logged, Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Contains("line 2", _log.Lines[0], StringComparison.Ordinal);
    }

    public static TheoryData<string, string, string, string> OddFiles => new()
    {
        // the file (\n between lines; "BIG" a file past the limit, "LINK" a link to nothing)  =>  rate, flag, the one line said
        { "rate = 0.2\u001b[2J", "0.5", "true", "'0.2\\u001B[2J' is not a value of rate" },
        { "ra\u0007te = 0.2", "0.5", "true", "there is no setting 'ra\\u0007te'" },
        { "flag = off\u0000", "0.5", "true", "'off\\u0000' is not a value of flag" },
        { "rate = 0.2\nflag = off\nrate = 0.3\nrate = 0.4", "0.4", "off", "line 3: rate is set again (first on line 1); the last of its lines that reads holds" },
        { "BIG", "0.5", "true", "bytes, more than the 1048576 (1 MB) a settings file may have; it is not read, and the defaults hold" },
        { "LINK", "0.5", "true", "was a symbolic link that leads to no file" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void AnOddFileSaysSoInOneLineShowingNoControlCharacterAndKeepsWhatReads(string text, string rate, string flag, string said)
    {
        // The folder named outside is not created, so the link leads nowhere. The path is kept for
        // checking later that Load wrote nothing through the link.
        var outside = Path.Combine(_dir, "outside", "nowhere.ini");
        // The big file is 11 bytes over the limit: the rate line with its line break, then
        // MaxBytes of '#'. Its first line is valid, so a partial read would give 0.2 instead of
        // the expected default 0.5.
        if (text == "LINK")
            File.CreateSymbolicLink(FilePath, outside);
        else if (text == "BIG")
            File.WriteAllText(FilePath, "rate = 0.2\n" + new string('#', (int)ConfigFile.MaxBytes));
        else
            File.WriteAllText(FilePath, text);

        var file = ConfigFile.Load(FilePath, Keys, _log, "Test settings.");

        Assert.Equal(rate, file.Get("rate"));
        Assert.Equal(flag, file.Get("flag"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains(said, line, StringComparison.Ordinal);
        Assert.DoesNotContain(line, char.IsControl);
        Assert.False(File.Exists(outside));
        // By now the link must have been replaced by an ordinary file at the same path.
        if (text == "LINK")
            Assert.True(File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget == null);
    }

    [Fact]
    public void ABadRepeatOfAKeyKeepsTheValueSetBefore()
    {
        var file = ConfigFile.Parse(["rate = 0.2", "rate = 7"], Keys, _log, "test.ini");

        Assert.Equal("0.2", file.Get("rate"));
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("the value '0.2' of line 1 holds", _log.Lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownKeyIsLoggedOnceHoweverOftenItComes()
    {
        // Three lines but two distinct unknown names, hence two log lines.
        ConfigFile.Parse(["colour = red", "colour = blue", "size = 3"], Keys, _log);

        Assert.Equal(2, _log.Lines.Count);
    }

    [Fact]
    public void AMissingFileThatCannotBeWrittenLeavesTheDefaultsQuietly()
    {
        // The described defaults are only a courtesy; read-only saves already say why nothing new is written.
        var path = Path.Combine(_dir, "missing-folder", "test.ini");

        // The parent folder does not exist, so the defaults cannot be written. Load must neither
        // throw nor log, and WrittenFresh tells the caller that no file came of it.
        var file = ConfigFile.Load(path, Keys, _log, "Test settings.");

        Assert.Equal("0.5", file.Get("rate"));
        Assert.False(file.WrittenFresh);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ADefaultThatItsOwnCheckRefusesIsAProgrammingError()
    {
        // The default 2 fails the 0 to 1 check in the constructor itself, before any file is
        // involved.
        Assert.Throws<ArgumentException>(() => new ConfigKey("rate", "2", "", v => ConfigFile.IsNumber(v, 0f, 1f)));
    }
}
