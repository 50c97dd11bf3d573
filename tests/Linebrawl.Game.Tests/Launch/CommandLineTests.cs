/*
 * Checks how command-line arguments become an exit code, messages and launch options, without a
 * game being started. Most tests go through the Run helper, which hands GameCommandLine.Run a
 * start callback that only keeps the options it is given. Null options therefore mean that the
 * command line was turned down before the point of launch. The remaining tests call the window
 * size parser and the default data folder lookup directly. The last one changes environment
 * variables of the whole process and puts them back when it is done.
 */
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Game.Tests.Launch;

// With the other tests that start the game, since one of these changes HOME for the process.
[Collection("Statics")]
public sealed class CommandLineTests
{
    /// <summary>
    /// The callback returns 0, so a code of 0 here comes from a launch that was reached, and seen
    /// stays null when the arguments stop the run earlier.
    /// </summary>
    static (int Code, string Out, string Err, LaunchOptions? Options) Run(params string[] args)
    {
        LaunchOptions? seen = null;
        var output = new StringWriter();
        var error = new StringWriter();
        var code = GameCommandLine.Run(args, output, error, o => { seen = o; return 0; });
        return (code, output.ToString(), error.ToString(), seen);
    }

    [Theory]
    [InlineData("--frames 0", "--frames must be more than 0")]
    [InlineData("--frames -3", "--frames must be more than 0")]
    [InlineData("--seconds 0", "--seconds must be")]
    [InlineData("--seconds NaN", "--seconds")]
    [InlineData("--frames many", "many")]
    [InlineData("--window 12x5", "--window wants")]
    [InlineData("--window 1280", "--window wants")]
    [InlineData("--window -1280x720", "--window wants")]
    [InlineData("--scene nowhere", "there is no scene 'nowhere'")]
    [InlineData("--scene 999", "there is no scene '999'")]
    [InlineData("--memory-mb 0", "--memory-mb must be")]
    [InlineData("--headless --seconds 1 --screenshot a.png", "--screenshot needs the window")]
    [InlineData("--screenshot a.png", "give --frames or --seconds")]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--msaa 8x", "--msaa wants on, off or auto (got '8x')")]
    [InlineData("--msaa", "--msaa")]
    public void WrongArgumentsSayWhatIsWrongAndExitWithTwo(string args, string expected)
    {
        // Splitting at spaces turns "--frames 0" into two arguments, so a case in this table can't
        // hold a value that itself has a space in it.
        var (code, _, err, options) = Run(args.Split(' '));

        Assert.Equal(GameCommandLine.BadArguments, code);
        Assert.Null(options);
        Assert.Contains(expected, err, StringComparison.Ordinal);
    }

    [Fact]
    public void AnUnknownSceneListsTheScenesThereAre()
    {
        var (_, _, err, _) = Run("--scene", "nowhere");

        // Each scene is listed by its index and its quoted name, and --scene also takes the name,
        // as the next test does with "Start".
        Assert.Contains("0 \"Start\"", err, StringComparison.Ordinal);
    }

    [Fact]
    public void GoodArgumentsReachTheGame()
    {
        var (code, _, err, o) = Run("--headless", "--seconds", "2.5", "--seed", "7", "--scene", "Start", "--data-dir", "saves", "--memory-mb", "512", "--offline", "--mute");

        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.NotNull(o);
        Assert.True(o.Headless);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal(7, o.Seed);
        Assert.Equal("Start", o.Scene);
        // A relative folder comes back as a full path, resolved against the current directory of
        // the test process.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDir);
        Assert.Equal(512, o.MemoryMB);
        Assert.True(o.Offline);
        Assert.True(o.Mute);
    }

    [Fact]
    public void LeftOutOptionsTakeTheirDefaults()
    {
        var (_, _, _, o) = Run();

        Assert.NotNull(o);
        Assert.Equal(DataFolder.Default(out _), o.DataDir);
        Assert.Equal((1280, 720), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(1, o.Seed);
        // Frames and Seconds stay null rather than 0 when left out, because 0 is itself refused as
        // an argument.
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.False(o.Headless);
        Assert.Equal(MsaaMode.Auto, o.Msaa);
    }

    [Theory]
    [InlineData("on", MsaaMode.On)]
    [InlineData("OFF", MsaaMode.Off)]
    [InlineData("auto", MsaaMode.Auto)]
    public void AntiAliasingIsChosenByName(string text, MsaaMode expected)
    {
        var (code, _, err, o) = Run("--msaa", text);

        Assert.Equal(0, code);
        Assert.Equal("", err);
        Assert.Equal(expected, o!.Msaa);
    }

    [Theory]
    [InlineData("1920x1080", 1920, 1080)]
    [InlineData("320X200", 320, 200)]
    [InlineData(" 800x600 ", 800, 600)]
    public void WindowSizesAreRead(string text, int w, int h)
    {
        // The separator may be a small or a capital X and spaces around the text are ignored, so "
        // 800x600 " gives 800 and 600.
        Assert.True(GameCommandLine.TryParseSize(text, out var width, out var height));
        Assert.Equal((w, h), (width, height));
    }

    [Fact]
    public void DefaultDataFolderIsTheGamesOwnFolderUnderTheUsersData()
    {
        var dir = DataFolder.Default(out _);

        Assert.NotNull(dir);
        Assert.True(Path.IsPathFullyQualified(dir));
        Assert.Equal("Linebrawl", Path.GetFileName(dir));
    }

    [Theory]
    [InlineData("/home/ann", null, "/home/ann/.local/share/Linebrawl")]
    [InlineData("/home/ann", "/data/ann", "/data/ann/Linebrawl")]
    [InlineData("/home/ann", "relative/xdg", "/home/ann/.local/share/Linebrawl")]
    [InlineData(null, "/data/ann", "/data/ann/Linebrawl")]
    [InlineData(null, null, null)]
    [InlineData("", null, null)]
    [InlineData("relative/home", null, null)]
    [InlineData(".", "", null)]
    public void TheSaveFolderIsAbsoluteOrThereIsNone(string? home, string? xdg, string? expected)
    {
        // The expected paths follow the Linux rules for HOME and XDG_DATA_HOME, so on other
        // systems the cases pass without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in as a function, so these cases leave the real environment alone.
        // An absolute XDG_DATA_HOME wins, even with no HOME; a relative one such as "relative/xdg"
        // is passed over and HOME is used. With neither absolute, as with "." and "", the folder
        // is null and the problem text has to name HOME.
        var folder = DataFolder.Default(name => name switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null }, out var problem);

        Assert.Equal(expected, folder);
        if (expected == null) Assert.Contains("HOME", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("")]
    [InlineData("settings")]
    [InlineData("events")]
    public void WithoutAUsableHomeTheGameAndToolsAskForDataDir(string command)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The old values are kept for the finally block, since the change is seen by every test in
        // this process and inherited by child processes started meanwhile.
        var home = Environment.GetEnvironmentVariable("HOME");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("HOME", "relative");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        try
        {
            // An empty command has to become no arguments at all, which is the plain game start;
            // an array with one empty string would be a different command line.
            var (code, output, err, options) = Run(command.Length == 0 ? [] : [command]);

            Assert.Equal(GameCommandLine.BadArguments, code);
            Assert.Null(options);
            Assert.Equal("", output);
            // Only the first line of the error output counts, so the advice to give --data-dir has
            // to come before anything else that is printed.
            Assert.Contains("--data-dir", err.Split('\n')[0], StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", home);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
