/*
 * Gives argument lists to GameCommandLine.Run and checks the exit code, the words on the error
 * writer and the LaunchOptions passed to the run callback. The callback takes the game's place: it
 * notes the call and returns an exit code, so parsing is tested without an engine. Bad lines come
 * from a table whose placeholders are filled with paths in a scratch folder, and accepted lines
 * are also held against the README. Some tests switch the current culture and restore it in a
 * finally block, and one starts the built game as a child process under a German locale.
 */
using System.Diagnostics;
using System.Globalization;

namespace Linebrawl.Game.Tests.Launch;

/// <summary>Bad command lines of every kind: each exits with 2, says what is wrong in a player's words, and runs
/// nothing (no game, no tool, no data folder made).</summary>
public sealed class CommandLineTableTests
{
    // Arguments are separated by '|' so a case can hold spaces; {dir} is a fresh folder that must stay unmade,
    // {file} an existing file, {ro} a folder that cannot be written, {long} a folder too long to hold the saves, {key5000}
    // a key of 5,000 characters.
    public static TheoryData<string, string> BadLines => new()
    {
        // numbers that are not numbers, or not written the one way every machine reads
        { "--seconds|1,5", "--seconds: write a decimal number with a point" },
        { "--seconds|1.000,5", "--seconds: write a decimal number with a point" },
        { "--seconds|1 5", "--seconds:" },
        { "--seconds|five", "--seconds: that is not a number" },
        { "--seconds|0", "--seconds must be a number of seconds more than 0" },
        { "--seconds|-2", "--seconds must be a number of seconds more than 0" },
        { "--seconds|NaN", "--seconds:" },
        { "--seconds|Infinity", "--seconds:" },
        { "--seconds|1e400", "--seconds:" },
        { "--seconds|0x10", "--seconds:" },
        { "--seconds|", "--seconds:" },
        { "--frames|1,000", "--frames: write a whole number with digits only" },
        { "--frames|1.000", "--frames: write a whole number with digits only" },
        { "--frames|1_000", "--frames: write a whole number with digits only" },
        { "--frames|2.5", "--frames: write a whole number with digits only" },
        { "--frames|many", "--frames: that is not a whole number (got 'many')" },
        { "--frames|1e3", "--frames: that is not a whole number" },
        { "--frames|0", "--frames must be more than 0" },
        { "--frames|-3", "--frames must be more than 0" },
        { "--frames|99999999999999999999", "--frames: that number is out of range" },
        { "--seed|1,5", "--seed: write a whole number with digits only" },
        { "--seed|seven", "--seed: that is not a whole number" },
        { "--seed|2147483648", "--seed: that number is out of range; it must be from -2147483648 to 2147483647" },
        { "--seed|-2147483649", "--seed: that number is out of range" },
        { "--seed|0x1F", "--seed: that is not a whole number" },
        { "--seed|٣", "--seed: that is not a whole number" },
        { "--memory-mb|1,024", "--memory-mb: write a whole number with digits only" },
        { "--memory-mb|0", "--memory-mb must be more than 0" },
        { "--memory-mb|-512", "--memory-mb must be more than 0" },
        { "--memory-mb|lots", "--memory-mb: that is not a whole number" },
        { "--memory-mb|4294967296", "--memory-mb: that number is out of range" },
        { "--autoplay|--levels|1,5", "--levels: write a whole number with digits only" },
        { "--autoplay|--levels|0", "--levels must be more than 0" },
        { "--autoplay|--levels|many", "--levels: that is not a whole number" },
        { "--autoplay|--levels", "--levels needs a value" },
        { "--levels|3", "--levels counts the bot's plays: give --autoplay too" },
        { "--autoplay|--bot|nobody", "there is no bot 'nobody'. Bots: human," },
        { "--autoplay|--bot|Human", "there is no bot 'Human'" },
        { "--autoplay|--bot", "--bot needs a value" },
        { "--bot|human", "--bot says who plays the fights: give --autoplay too" },
        { "--autoplay|--levels|2|--after-loss|maybe", "--after-loss wants again or skip (got 'maybe')" },
        { "--autoplay|--after-loss|skip", "--after-loss chooses what the bot presses after a lost play: give --autoplay and --levels too" },
        // unknown options and commands
        { "--bogus", "'--bogus'" },
        { "--Headless", "'--Headless'" },
        { "-x", "'-x'" },
        { "bogus", "'bogus'" },
        { "--json", "'--json'" },
        { "--set|Money=5", "'--set'" },
        { "events|--set|Money=5", "'--set'" },
        { "settings|--scene|1", "'--scene'" },
        { "--headless|maybe", "'maybe'" },
        { "--fullscreen|yes", "'yes'" },
        // options without their values
        { "--frames", "--frames needs a value" },
        { "--seconds", "--seconds needs a value" },
        { "--seed", "--seed needs a value" },
        { "--scene", "--scene needs a value" },
        { "--window", "--window needs a value" },
        { "--screenshot", "--screenshot needs a value" },
        { "--memory-mb", "--memory-mb needs a value" },
        { "--data-dir", "--data-dir needs a value" },
        { "--frames|--headless", "--frames needs a value (got the option '--headless' instead)" },
        { "--scene|--seed|3", "--scene needs a value (got the option '--seed' instead)" },
        { "settings|--set", "--set needs a value" },
        // options given twice
        { "--frames|5|--frames|6", "--frames is given 2 times; give it once" },
        { "--seed|1|--seed|2", "--seed is given 2 times" },
        // bad window sizes
        { "--window|12x5", "--window wants WIDTHxHEIGHT" },
        { "--window|1280", "--window wants WIDTHxHEIGHT" },
        { "--window|1280x", "--window wants WIDTHxHEIGHT" },
        { "--window|x720", "--window wants WIDTHxHEIGHT" },
        { "--window|-1280x720", "--window wants WIDTHxHEIGHT" },
        { "--window|1280x720x3", "--window wants WIDTHxHEIGHT" },
        { "--window|1,280x720", "--window wants WIDTHxHEIGHT" },
        { "--window|1280.5x720", "--window wants WIDTHxHEIGHT" },
        { "--window|319x200", "--window wants WIDTHxHEIGHT in pixels, from 320x200" },
        { "--window|320x199", "--window wants WIDTHxHEIGHT" },
        { "--window|16385x1080", "--window wants WIDTHxHEIGHT" },
        { "--window|99999999999x720", "--window wants WIDTHxHEIGHT" },
        { "--window|big", "--window wants WIDTHxHEIGHT" },
        // bad scenes
        { "--scene|nowhere", "there is no scene 'nowhere'" },
        { "--scene|999", "there is no scene '999'" },
        { "--scene|-1", "there is no scene '-1'" },
        { "--scene|start", "there is no scene 'start'" },
        { "--scene|1.0", "there is no scene '1.0'" },
        { "--scene|", "there is no scene ''" },
        // bad paths and extensions
        { "--frames|2|--screenshot|shot", "--screenshot needs a file name that ends in an image type" },
        { "--frames|2|--screenshot|shot.gif", "--screenshot cannot save '.gif' files" },
        { "--frames|2|--screenshot|shot.txt", "--screenshot cannot save '.txt' files" },
        { "--frames|2|--screenshot|shot.png.", "--screenshot" },
        { "--frames|2|--screenshot|{dir}/", "--screenshot needs a file name" },
        { "--frames|2|--screenshot|", "--screenshot needs a file name" },
        { "--frames|2|--screenshot|{file}/shot.png", "is a file, so no folder can be made there" },
        { "--frames|2|--screenshot|{ro}/shot.png", "cannot be written" },
        { "--frames|2|--screenshot|{ro}/deeper/shot.png", "cannot be written" },
        { "--data-dir|{file}", "is a file, not a folder" },
        { "--data-dir|{file}/saves", "is a file, so the folder" },
        { "--data-dir|", "--data-dir needs a folder name" },
        { "settings|--data-dir|{file}/saves|--set|Money=1", "is a file" },
        { "events|--data-dir|{file}", "is a file, not a folder" },
        { "--data-dir|{long}", "--data-dir: the folder's path is too long for the saves (" },
        { "settings|--data-dir|{long}", "--data-dir: the folder's path is too long for the saves (" },
        { "--msaa|sometimes", "--msaa wants on, off or auto (got 'sometimes')" },
        { "--msaa", "--msaa needs a value" },
        // conflicting options
        { "--headless|--seconds|1|--screenshot|a.png", "--screenshot needs the window; leave out --headless" },
        { "--headless|--fullscreen", "--fullscreen needs the window; leave out --headless" },
        { "--screenshot|a.png", "give --frames or --seconds too" },
        // settings --set: bad pairs and keys
        { "settings|--set|Money", "--set wants KEY=VALUE" },
        { "settings|--set|=5", "--set wants KEY=VALUE" },
        { "settings|--set|Money=1,5", "--set wants KEY=VALUE with a whole number" },
        { "settings|--set|Money=2147483648", "--set wants KEY=VALUE" },
        { "settings|--set|Money=", "--set wants KEY=VALUE" },
        { "settings|--set|Mo\nney=5", "a key cannot hold control characters" },
        { "settings|--set|Money\t=5", "a key cannot hold control characters" },
        { "settings|--set|\u001b[2J=5", "a key cannot hold control characters" },
        { "settings|--set|CT=1|--set|A\rB=2", "(got 'A\\u000DB')" },
        { "settings|--set|Money=+5", "--set stores the number as it is written, with no + sign (a + adds nothing to what is stored): write Money=5" },
        { "settings|--set|{key5000}=1", "--set: a key is at most 200 characters long (got one of 5000, 'kkk" },
        // switches given twice
        { "settings|--json|--json", "--json is given 2 times; give it once" },
        { "events|--json|--json", "--json is given 2 times; give it once" },
        { "--headless|--headless", "--headless is given 2 times; give it once" },
        // options for the window in a run without one
        { "--headless|--window|800x600", "--window sets the window's size; leave out --headless, which opens no window" },
        { "--headless|--msaa|on", "--msaa smooths the window's edges; leave out --headless, which opens no window" },
    };

    // Lines that may look doubtful but are read as the README says, with the words it says it in.
    public static TheoryData<string, string, string> AcceptedLines => new()
    {
        { "--seconds|1e3", "seconds=1000", "an exponent is read too (`1e3` is 1000)" },
        { "--window|1280X720", "window=1280x720", "`x` or `X`" },
        { "--window| 800x600 ", "window=800x600", "spaces around it are ignored" },
        { "--msaa|ON ", "msaa=On", "in any case, spaces around it ignored" },
    };

    /// <summary>
    /// Each row holds a line, the option it should set as name=value, and words the README must
    /// contain, so changing the parser or the README alone fails the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedLines))]
    public void ALineTheReadmeCallsGoodIsReadAsItSays(string line, string read, string readme)
    {
        LaunchOptions? seen = null;
        var error = new StringWriter();

        // The split happens only at '|', so the row with " 800x600 " reaches the parser with its
        // spaces still around the size.
        var code = GameCommandLine.Run([.. line.Split('|'), "--data-dir", "saves"], new StringWriter(), error, o => { seen = o; return 0; });

        Assert.True(code == 0, error.ToString());
        // Cut at the first '=': "window=1280x720" becomes the name "window" and the value
        // "1280x720".
        var (name, value) = (read[..read.IndexOf('=')], read[(read.IndexOf('=') + 1)..]);
        // Any name but "seconds" and "window" is compared with Msaa, so a row for another option
        // needs an arm of its own. The number is written with the invariant culture, so 1e3 gives
        // "1000" on every machine.
        Assert.Equal(value, name switch
        {
            "seconds" => seen!.Seconds!.Value.ToString(CultureInfo.InvariantCulture),
            "window" => $"{seen!.WindowWidth}x{seen.WindowHeight}",
            _ => seen!.Msaa.ToString(),
        });
        Assert.Contains(readme, File.ReadAllText(Readme()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Climbs from the test binaries' folder to the first folder that holds the solution file and
    /// takes the README beside it. The loop ends at the root of the drive, where Parent is null.
    /// </summary>
    static string Readme()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Linebrawl.slnx"))) return Path.Combine(d.FullName, "README.md");
        throw new InvalidOperationException("the repository's README is not above the tests");
    }

    /// <summary>
    /// The expected text only has to occur somewhere in the message, so a row may pin a whole
    /// sentence or as little as "--seconds:".
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void ABadCommandLineExitsWithTwoSaysWhyInPlainWordsAndRunsNothing(string line, string expected)
    {
        using var scratch = new TempDir();
        // Only named here and not created, so finding it afterwards proves that something ran or
        // prepared the saves.
        var dir = Path.Combine(scratch.Path, "never-made");
        var file = scratch.File("a-file");
        File.WriteAllText(file, "not a folder");
        var ro = ReadOnlyFolder(scratch);
        // The three names add 500 characters, but each one stays below the usual 255-character
        // limit for a single name, so it is the whole path that is too long.
        var longPath = Path.Combine(dir, new string('x', 200), new string('y', 200), new string('z', 100));
        // Splitting comes before the placeholders are filled, so a path stays one argument
        // whatever it contains, and "--seconds|" yields an empty second argument. The data folder
        // is added in front, or just after a tool's name, so an option that lacks its value stays
        // last: "--frames" is read after the folder and cannot take "--data-dir" as its value.
        var args = line.Split('|').Select(a => a.Replace("{dir}", dir, StringComparison.Ordinal).Replace("{long}", longPath, StringComparison.Ordinal)
            .Replace("{key5000}", new string('k', 5000), StringComparison.Ordinal)
            .Replace("{file}", file, StringComparison.Ordinal).Replace("{ro}", ro, StringComparison.Ordinal)).ToList();
        // Every case names its data folder, so a tool that ran anyway would show up there.
        if (!args.Contains("--data-dir"))
            args.InsertRange(args[0] is "settings" or "events" ? 1 : 0, ["--data-dir", dir]);

        var ran = false;
        var output = new StringWriter();
        var error = new StringWriter();
        // Only the game goes through the callback, and a run would also show as exit code 0. The
        // settings and events tools do not use it, so the output and folder checks below are what
        // would reveal them.
        var code = GameCommandLine.Run([.. args], output, error, _ => { ran = true; return 0; });

        var said = error.ToString();
        Assert.True(code == GameCommandLine.BadArguments, $"exit {code} for {line}: {said}");
        Assert.False(ran, "the game ran");
        // Complaints belong on the error writer; a tool that went ahead and printed its listing
        // would show up here.
        Assert.Equal("", output.ToString());
        Assert.False(Directory.Exists(dir), "the data folder was made");
        Assert.False(File.Exists(Path.Combine(ro, "deeper")));
        Assert.Contains(expected, said, StringComparison.Ordinal);
        AssertPlainWords(said);
    }

    /// <summary>
    /// Requires at least two lines, a problem and the closing hint, and accepts no line that is
    /// neither the hint nor marked with the game's own prefix.
    /// </summary>
    static void AssertPlainWords(string said)
    {
        // Line endings are made equal first so the split works the same on Windows, and the last
        // newline is trimmed because it would add an empty line that fails the prefix check.
        var lines = said.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.True(lines.Length >= 2, said);
        Assert.All(lines, l => Assert.True(l.StartsWith("linebrawl: ", StringComparison.Ordinal) || l == "Run with --help to see the options.", $"a line that is not the game's: {l}"));
        // These four texts are marks of raw .NET output: a namespace, the arity mark in a generic
        // type's name, an exception's type name and a stack trace line.
        Assert.DoesNotContain("System.", said, StringComparison.Ordinal);
        Assert.DoesNotContain("`1", said, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", said, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", said, StringComparison.Ordinal);
        // A control character from the command line never reaches the terminal as it is.
        Assert.DoesNotContain(said, c => char.IsControl(c) && c is not '\n' and not '\r');
    }

    /// <summary>A culture that writes 1.5 as "1,5" and a thousand as "1.000", as de-DE and fr-FR do (the test process
    /// runs with invariant globalization, so the culture is made rather than looked up).</summary>
    static CultureInfo CommaCulture()
    {
        // InvariantCulture itself is read-only; its clone, number format included, can be changed.
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = ",";
        c.NumberFormat.NumberGroupSeparator = ".";
        c.NumberFormat.CurrencyDecimalSeparator = ",";
        c.NumberFormat.CurrencyGroupSeparator = ".";
        return c;
    }

    /// <summary>
    /// Under this culture the point is the group separator, so a parser that followed the machine
    /// would read "1.5" as 15 and "0.25" as 25.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5)]
    [InlineData("2", 2.0)]
    [InlineData("0.25", 0.25)]
    [InlineData("1e1", 10.0)]
    public void SecondsAreReadTheSameWayUnderACommaCulture(string text, double expected)
    {
        // Put back in the finally block, so a failed assert cannot leave the comma culture to code
        // that runs later on this thread.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            LaunchOptions? seen = null;
            // The seed of -7 also shows that a value with a leading minus is taken as the value
            // and not as another option.
            var code = GameCommandLine.Run(["--headless", "--seconds", text, "--frames", "1000", "--seed", "-7", "--data-dir", "saves"],
                new StringWriter(), new StringWriter(), o => { seen = o; return 0; });

            Assert.Equal(0, code);
            Assert.Equal(expected, seen!.Seconds);
            Assert.Equal(1000, seen.Frames);
            Assert.Equal(-7, seen.Seed);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The comma culture would accept all three: "1,5" as 1.5, "1.000" as 1000 and "1.024" as 1024.
    /// Refusing them keeps one spelling with one meaning on every machine.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "1,5")]
    [InlineData("--frames", "1.000")]
    [InlineData("--memory-mb", "1.024")]
    public void AGroupedOrCommaNumberIsRefusedUnderACommaCulture(string option, string text)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CommaCulture();
        try
        {
            var error = new StringWriter();
            var ran = false;
            var code = GameCommandLine.Run(["--headless", option, text, "--data-dir", "saves"], new StringWriter(), error, _ => { ran = true; return 0; });

            Assert.Equal(GameCommandLine.BadArguments, code);
            Assert.False(ran);
            // The colon ties the message to the option under test, so a complaint about something
            // else in the line does not count.
            Assert.Contains(option + ":", error.ToString(), StringComparison.Ordinal);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The "1,5" row must be refused although German writes one and a half that way. The "0.3" row
    /// is accepted, so the child really plays 0.3 seconds headless and has to end with exit code 0.
    /// </summary>
    [Theory]
    [InlineData("1,5", GameCommandLine.BadArguments)]
    [InlineData("0.3", 0)]
    public async Task TheExeUnderAGermanLocaleReadsNumbersTheSameWay(string seconds, int expected)
    {
        // The exe runs with invariant globalization; this child runs with real cultures (ICU) under de_DE, so it
        // shows the parser itself ignores the machine's culture.
        var exe = Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll");
        using var scratch = new TempDir();
        var config = scratch.File("cultures.runtimeconfig.json");
        // The child gets an edited copy, so the built configuration beside the tests stays as it
        // is. The replaced texts must match that file to the character, since Replace changes
        // nothing when it finds no match.
        var original = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Linebrawl.runtimeconfig.json"));
        File.WriteAllText(config, original.Replace("\"System.Globalization.Invariant\": true", "\"System.Globalization.Invariant\": false", StringComparison.Ordinal)
            .Replace("\"System.Globalization.PredefinedCulturesOnly\": true", "\"System.Globalization.PredefinedCulturesOnly\": false", StringComparison.Ordinal));
        // Redirected output and a changed environment both require UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // "dotnet exec" with --runtimeconfig runs the built dll under the edited settings in place
        // of the file next to it. What follows the dll's path goes to the game, and the saves go
        // to the scratch folder.
        foreach (var a in new[] { "exec", "--runtimeconfig", config, exe, "--headless", "--seconds", seconds, "--data-dir", scratch.File("saves") })
            start.ArgumentList.Add(a);
        start.Environment["LANG"] = "de_DE.UTF-8";
        // LC_ALL outranks LANG and the other locale variables, so a value inherited from the
        // machine cannot win over German.
        start.Environment["LC_ALL"] = "de_DE.UTF-8";
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        // This variable can turn invariant mode on by itself, so an inherited one would defeat the
        // edited configuration.
        start.Environment.Remove("DOTNET_SYSTEM_GLOBALIZATION_INVARIANT");
        using var p = Process.Start(start)!;
        // Both streams are read from the start, because a child that fills a pipe nobody reads
        // would block and never exit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        // After 60 seconds the wait is cancelled and throws, so a child that hangs fails the test
        // and does not stall the run.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(patience.Token);

        Assert.True(p.ExitCode == expected, $"exit {p.ExitCode}: {await err}{await output}");
        // Awaiting the same finished task again simply returns the same text.
        if (expected != 0) Assert.Contains("--seconds: write a decimal number with a point", await err, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both tools open the same damaged file, and each must explain it in a single line.
    /// </summary>
    [Theory]
    [InlineData("settings")]
    [InlineData("events")]
    public void ADamagedSaveIsDescribedWithItsSqliteErrorOnce(string tool)
    {
        using var dir = new TempDir();
        var bytes = new byte[8192];
        // The fixed seed writes the same bytes on every run, so the error that SQLite reports does
        // not vary.
        new Random(5).NextBytes(bytes);
        File.WriteAllBytes(dir.File(DataFolder.SettingsFile), bytes);
        var error = new StringWriter();

        GameCommandLine.Run([tool, "--data-dir", dir.Path], new StringWriter(), error);

        var said = error.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Splitting at the marker gives one piece more than there are markers, so one mention
        // makes two pieces and 2 - 1 = 1. A message that wrapped the database's own text twice
        // would give 2.
        Assert.Equal(1, said.Split("SQLite Error", StringSplitOptions.None).Length - 1);
        // 26 is SQLite's result code for a file that is not a database.
        Assert.Contains("SQLite Error 26", said, StringComparison.Ordinal);
    }

    /// <summary>
    /// The line has three independent mistakes, so a parser that stopped at the first would leave
    /// the player to find the others one run at a time.
    /// </summary>
    [Fact]
    public void AllProblemsOfALineAreSaidAtOnce()
    {
        var error = new StringWriter();

        var code = GameCommandLine.Run(["--frames", "0", "--window", "1x1", "--scene", "nowhere", "--data-dir", "saves"], new StringWriter(), error, _ => 0);

        Assert.Equal(GameCommandLine.BadArguments, code);
        var said = error.ToString();
        Assert.Contains("--frames must be more than 0", said, StringComparison.Ordinal);
        Assert.Contains("--window wants", said, StringComparison.Ordinal);
        Assert.Contains("there is no scene 'nowhere'", said, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows cover the image types, an extension in capitals, and a path whose folders do not
    /// exist yet.
    /// </summary>
    [Theory]
    [InlineData("shot.png")]
    [InlineData("shot.PNG")]
    [InlineData("shot.bmp")]
    [InlineData("shot.jpg")]
    [InlineData("shot.jpeg")]
    [InlineData("shot.qoi")]
    [InlineData("new/folder/shot.png")]
    public void AScreenshotWithAKnownImageTypeInAWritableFolderIsTaken(string name)
    {
        using var scratch = new TempDir();
        LaunchOptions? seen = null;

        var code = GameCommandLine.Run(["--frames", "2", "--screenshot", scratch.File(name), "--data-dir", scratch.File("saves")],
            new StringWriter(), new StringWriter(), o => { seen = o; return 0; });

        Assert.Equal(0, code);
        // The options hold the full path in normalised form. GetFullPath on the expected side
        // matters on Windows, where "new/folder/shot.png" comes back with backslashes.
        Assert.Equal(Path.GetFullPath(scratch.File(name)), seen!.ScreenshotPath);
        // The check leaves nothing behind, not even the folders it would make.
        Assert.Empty(Directory.GetFileSystemEntries(scratch.Path));
    }

    /// <summary>
    /// A switch may be followed by true or false in any case. "false" has to turn it off and must
    /// not be taken for a stray argument; the table above has "--headless|maybe" as a refused line.
    /// </summary>
    [Theory]
    [InlineData("--headless", "true", true)]
    [InlineData("--headless", "false", false)]
    [InlineData("--mute", "TRUE", true)]
    public void ASwitchMayBeSpelledOut(string option, string value, bool expected)
    {
        LaunchOptions? seen = null;

        var code = GameCommandLine.Run([option, value, "--data-dir", "saves"], new StringWriter(), new StringWriter(), o => { seen = o; return 0; });

        Assert.Equal(0, code);
        // Any option but --headless is checked against Mute, so a row for another switch needs its
        // own case here.
        Assert.Equal(expected, option == "--headless" ? seen!.Headless : seen!.Mute);
    }

    // Root writes through permission bits, but not into /proc.
    static string ReadOnlyFolder(TempDir scratch)
    {
        // /proc needs no setup: it refuses new files and folders even to root, which the rows with
        // {ro} depend on.
        if (Environment.UserName == "root" && Directory.Exists("/proc")) return "/proc";
        var ro = Path.Combine(scratch.Path, "read-only");
        Directory.CreateDirectory(ro);
        // SetUnixFileMode throws on Windows, so the folder is returned before that call.
        if (OperatingSystem.IsWindows()) return ro;
        // Read and execute without write lets the folder be listed and entered while nothing can
        // be made in it. The empty folder can still be deleted, since that takes write permission
        // on its parent.
        File.SetUnixFileMode(ro, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return ro;
    }
}
