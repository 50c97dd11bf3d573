/*
 * Runs the launcher and the command-line tools inside the test process on temporary data folders,
 * then checks the exit code, the console text and the files left behind. The scene tests build a
 * GameTestHost instead and chain steps, waits and asserts that end in RunSteps. Settings and
 * events live in one store file, so a test can fill it through StoredSettings or AnalyticsService
 * and read it back through GameCommandLine. The fault tests at the end pass a callback to the
 * launcher that plants a failing object in the running game.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests.Launch;

/// <summary>
/// TallyAnalytics.inst is a static field, and xUnit runs the tests of one collection one after
/// another. Without the shared collection, a game started by another test class could replace the
/// reporter between a step and its assert.
/// </summary>
[Collection("Statics")]
public sealed class LauncherTests
{
    /// <summary>
    /// Seconds = 1 bounds the run, so Run returns although nobody quits the game. A null scene asks
    /// for no particular scene.
    /// </summary>
    static LaunchOptions Headless(string dataDir, string? scene = null) =>
        new() { DataDir = dataDir, Headless = true, Seconds = 1, Scene = scene };

    [Fact]
    public void AHeadlessRunEndsAfterItsSecondsAndKeepsItsSaves()
    {
        using var dir = new TempDir();
        var console = new StringWriter();

        var code = GameLauncher.Run(Headless(dir.Path), console);

        Assert.Equal(0, code);
        // The test stored nothing itself, so the file must come from the run. Events go into this
        // same file, which is why the separate events file must not appear.
        Assert.True(File.Exists(dir.File(DataFolder.SettingsFile)));
        Assert.False(File.Exists(dir.File(DataFolder.OldEventsFile)));
        Assert.Equal("", console.ToString());
    }

    [Fact]
    public void ABadSaveFileIsMovedAsideWithOneLineAndTheGameRuns()
    {
        using var dir = new TempDir();
        var bytes = new byte[4096];
        // The fixed seed gives the same 4096 bytes on every run, and they are kept to compare with
        // the file that was moved aside.
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(dir.File(DataFolder.SettingsFile), bytes);
        var console = new StringWriter();

        var code = GameLauncher.Run(Headless(dir.Path), console);

        Assert.Equal(0, code);
        // The text ends in a line break, and dropping empty entries keeps that from counting as a
        // second line.
        var line = Assert.Single(console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("moved it to", line, StringComparison.Ordinal);
        // What follows ".damaged-" differs between runs, so a pattern finds the file. Comparing
        // contents then proves that the player's bytes were kept whole, not just that some file
        // with such a name exists.
        var aside = Directory.GetFiles(dir.Path, DataFolder.SettingsFile + ".damaged-*");
        Assert.Contains(aside, f => File.ReadAllBytes(f).SequenceEqual(bytes));
        // A new store: nothing of the damaged file, only what the start scene stores on a first launch.
        Assert.Equal(["Level1", "PolicyPanel", "SplashScreen", "isMainMenu"],
            StoredSettings.Read(dir.File(DataFolder.SettingsFile)).Select(kv => kv.Key).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnEmptySaveFileIsANewStoreAndIsNotMovedAside()
    {
        using var dir = new TempDir();
        // Zero bytes hold nothing to rescue, so this case must stay silent, unlike the random
        // bytes of the test above.
        File.WriteAllBytes(dir.File(DataFolder.SettingsFile), []);
        var console = new StringWriter();

        Assert.Equal(0, GameLauncher.Run(Headless(dir.Path), console));

        Assert.Equal("", console.ToString());
        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
        // A length above zero shows that the run wrote its store into the same path.
        Assert.True(new FileInfo(dir.File(DataFolder.SettingsFile)).Length > 0);
    }

    [Fact]
    public void AnotherSceneFirstGetsTheStartScenesReporterAsIfComingFromThere()
    {
        // Adds scene 90 to the real scene list, so the start scene is still known but is not the
        // one opened. The reporter must be there all the same.
        using var game = new GameTestHost(scenes: GameScenes.Build().Add(90, "Other", s => s.CreateObject("Thing")));

        game.AddStep("start with another scene", () => game.Start("Other"))
            .AddWaitStep("two frames", 2 * game.Host.FrameTime)
            .AddAssert("that scene is open", () => game.Scenes.ActiveScene.Name == "Other" && game.Scenes.Find("Thing") != null)
            .AddAssert("the start scene's reporter is there and survives loads", () => TallyAnalytics.inst is { GameObject.SurvivesSceneLoads: true })
            .RunSteps();
    }

    [Fact]
    public void OpeningTheStartSceneAgainKeepsOneReporter()
    {
        using var game = new GameTestHost();
        TallyAnalytics? first = null;

        game.AddStep("start the game", () => game.Start())
            .AddStep("note the reporter and load the start scene again", () =>
            {
                // The reporter is noted before the reload, because loading the start scene may
                // bring a second one. ReferenceEquals then catches a replaced reporter, and the
                // count of 1 catches a duplicate living beside the first.
                first = TallyAnalytics.inst;
                game.Scenes.LoadScene(SceneNames.StartIndex);
            })
            .AddWaitStep("two frames", 2 * game.Host.FrameTime)
            .AddAssert("the first reporter stays, alone", () =>
                first != null && ReferenceEquals(first, TallyAnalytics.inst) && game.Scenes.FindObjectsOfType<TallyAnalytics>().Count == 1)
            .RunSteps();
    }

    [Fact]
    public void AStartWithASceneThatIsNotInTheListSaysSoAndOpensNothing()
    {
        using var game = new GameTestHost();

        Assert.False(GameBoot.Start(game.Engine, "Nowhere"));

        Assert.Contains("no scene 'Nowhere'", Assert.Single(game.Errors()), StringComparison.Ordinal);
        // No reporter may exist after a refused start, so an unknown name has to be turned down
        // before anything is set up.
        Assert.Null(TallyAnalytics.inst);
    }

    [Fact]
    public void AfterTheSplashEnterPlaysAndEscapeAsksBeforeTheGameEnds()
    {
        using var game = new GameTestHost();
        // Set before the start step, so the scenes find the value from their first frame on. The
        // last step expects Play to lead to 03_Stage in this state.
        game.Settings.SetInt("FIRSTTut", 1);

        // The 3.1 wait lets the splash pass before the first key. Escape is pressed twice: the
        // first opens the question, the second closes it, and QuitRequested must still be false in
        // between. The until steps poll up to a limit, as the scene need not react in the very
        // frame of the key press.
        game.AddStep("start the game", () => game.Start())
            .AddWaitStep("the splash", 3.1f)
            .AddStep("press Escape", () => game.Input.PressKey(Platform.Input.Key.Escape))
            .AddUntilStep("the game asks first", () => game.Scenes.Find(ObjectNames.QuitConfirm) is { ActiveSelf: true }, 1f)
            .AddAssert("and goes on", () => !game.Engine.QuitRequested)
            .AddStep("press Escape again", () => game.Input.PressKey(Platform.Input.Key.Escape))
            .AddUntilStep("the question goes away", () => game.Scenes.Find(ObjectNames.QuitConfirm) == null, 1f)
            .AddStep("press Enter", () => game.Input.PressKey(Platform.Input.Key.Enter))
            .AddUntilStep("Play opens level selection", () => game.Scenes.ActiveScene.Name == "03_Stage", 1f)
            .RunSteps();
    }

    [Fact]
    public void SettingsAndEventsShowWhatARunStored()
    {
        using var dir = new TempDir();
        // The store is closed at the end of this block, before the analytics service and later the
        // tools open the same file.
        using (var store = StoredSettings.Open(dir.File(DataFolder.SettingsFile), new Platform.Device.MemoryLog()))
        {
            store.SetInt("Money", 450);
            store.SetInt("Level2", 1);
            store.SetInt("2", 3);
        }
        using (var log = AnalyticsService.Open(dir.File(DataFolder.SettingsFile), new Platform.Device.MemoryLog()))
        {
            log.ReportEvent("LevelStarted", new Dictionary<string, object?> { ["1"] = "TallyAnalytics" });
            // The space in the name and the "=" in the value are chosen to force quotes in the
            // text output. The first event has neither and is printed bare.
            log.ReportEvent("First_Time_Event", new Dictionary<string, object?> { ["Splash Scene"] = "a=b" });
            log.Send();
        }
        var output = new StringWriter();

        Assert.Equal(0, GameCommandLine.Run(["settings", "--data-dir", dir.Path], output, new StringWriter()));
        // Keys come out in ordinal order, not in the order stored: "2" sorts before "Level2", and
        // that before "Money", which was set first.
        Assert.Equal("2=3\nLevel2=1\nMoney=450\n", output.ToString().Replace("\r", ""));

        output = new StringWriter();
        GameCommandLine.Run(["settings", "--json", "--data-dir", dir.Path], output, new StringWriter());
        Assert.Equal("{\"2\":3,\"Level2\":1,\"Money\":450}\n", output.ToString().Replace("\r", ""));

        output = new StringWriter();
        GameCommandLine.Run(["events", "--data-dir", dir.Path], output, new StringWriter());
        Assert.Equal("LevelStarted 1=TallyAnalytics\nFirst_Time_Event \"Splash Scene\"=\"a=b\"\n", output.ToString().Replace("\r", ""));

        output = new StringWriter();
        GameCommandLine.Run(["events", "--json", "--data-dir", dir.Path], output, new StringWriter());
        // With --json the events come one to a line, so the first line is the first event
        // reported. Matching parts of it leaves its other fields open.
        var first = output.ToString().Split('\n')[0];
        Assert.Contains("\"name\":\"LevelStarted\"", first, StringComparison.Ordinal);
        Assert.Contains("\"parameters\":{\"1\":\"TallyAnalytics\"}", first, StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsSetStoresEveryPairOrNone()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, GameCommandLine.Run(["settings", "--set", "CT=1", "--set", "Money=-5", "--data-dir", dir.Path], output, error));
        Assert.Equal("CT=1\nMoney=-5\n", output.ToString().Replace("\r", ""));

        // Rand=1 is valid and stands before the bad pair. If pairs were stored while being parsed,
        // Rand would be left behind, and the count of 0 below rules that out.
        Assert.Equal(GameCommandLine.BadArguments, GameCommandLine.Run(["settings", "--set", "Rand=1", "--set", "CT=lots", "--data-dir", dir.Path], new StringWriter(), error));
        Assert.Contains("got 'CT=lots'", error.ToString(), StringComparison.Ordinal);
        Assert.Equal(0, StoredSettings.Read(dir.File(DataFolder.SettingsFile)).Count(p => p.Key == "Rand"));
    }

    [Fact]
    public void ToolsSayClearlyWhenAFileIsNotASave()
    {
        using var dir = new TempDir();
        // An SQLite file opens with a fixed 16-byte header, which this text lacks, so it cannot be
        // taken for a store.
        File.WriteAllText(dir.File(DataFolder.SettingsFile), "this is not a database, just some text that is long enough to fail");
        var error = new StringWriter();

        Assert.Equal(StoreCommands.UnreadableFile, GameCommandLine.Run(["settings", "--data-dir", dir.Path], new StringWriter(), error));
        Assert.Equal(StoreCommands.UnreadableFile, GameCommandLine.Run(["events", "--data-dir", dir.Path], new StringWriter(), error));
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Both commands write to the same error writer, so two lines mean one for each command.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.Contains("cannot be read as a save", l, StringComparison.Ordinal));
    }

    [Fact]
    public void ToolsOnAFolderWithNoSavesPrintNothing()
    {
        using var dir = new TempDir();
        var output = new StringWriter();

        Assert.Equal(0, GameCommandLine.Run(["settings", "--data-dir", dir.Path], output, new StringWriter()));
        Assert.Equal(0, GameCommandLine.Run(["events", "--data-dir", dir.Path], output, new StringWriter()));
        Assert.Equal("", output.ToString());
        // SQLite creates a missing file by default when it is opened, so this guards against a
        // tool leaving an empty save behind just by looking.
        Assert.False(File.Exists(dir.File(DataFolder.SettingsFile)));
    }
}

[Collection("Statics")]
public sealed class LauncherFaultTests
{
    sealed class FailsEachFrame : Linebrawl.Platform.Scenes.Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    /// <summary>
    /// Handed to GameLauncher.Run, which calls it with the engine. DontDestroyOnLoad keeps the
    /// object through scene loads; otherwise opening a scene could remove it before its Update had
    /// thrown.
    /// </summary>
    static void AddFault(Engine engine)
    {
        var o = engine.CreateObject("Faulty");
        engine.Scenes.DontDestroyOnLoad(o);
        o.AddComponent<FailsEachFrame>();
    }

    /// <summary>
    /// The same fault gives GameFaulted under autoplay and 0 in a plain run, so a bot run can fail
    /// a script while a player's game goes on.
    /// </summary>
    [Theory]
    [InlineData(true, GameLauncher.GameFaulted)]
    [InlineData(false, 0)]
    public void AFaultFailsAHeadlessBotRunWithExitCodeThreeAndOnlyLogsInAPlainOne(bool autoplay, int expected)
    {
        using var dir = new TempDir();
        var console = new StringWriter();
        var options = new LaunchOptions { DataDir = dir.Path, Headless = true, Autoplay = autoplay, Scene = "1", Frames = 20 };

        var code = GameLauncher.Run(options, console, AddFault);

        Assert.Equal(expected, code);
        var text = console.ToString();
        Assert.Contains("Fault in 'Faulty' (FailsEachFrame) during Update: broken on purpose", text);
        // Comparing with autoplay checks both ways at once: the line must be there in the bot run
        // and absent in the plain one.
        Assert.Equal(autoplay, text.Contains("linebrawl: the run failed on a fault of the game", StringComparison.Ordinal));
    }
}
