/*
 * Drives the game as a player would, by taps, keys and pad presses, or lets the autoplay bot play,
 * and checks the scenes, popups and stored values that follow. The hand-driven tests chain steps
 * on a GameTestHost and carry them out with RunSteps; later steps use objects that an earlier step
 * caught in a local variable. The bot tests call GameLauncher.Run and judge its exit code, its
 * printed lines and the settings file in a temporary folder. A second start on the same settings
 * plays the returning player. The boss level has its own short scene list.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Game.Tests.Launch;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

/// <summary>
/// Tests of one collection do not run in parallel. These need that, since they read static state
/// such as LevelSelectionScript.LevelSelectionNo and RoundsFightSystem.ishechkaudio.
/// </summary>
[Collection("Statics")]
public sealed class MenuFlowTests : IDisposable
{
    /// <summary>
    /// Outlives the game hosts of a test, so a second Game() finds what the first one stored. xUnit
    /// makes a new instance of the class for each test, so every test begins with nothing stored.
    /// </summary>
    readonly MemorySettings _settings = new();
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Replaces the current game with a new one on the same settings, without starting a scene.
    /// Shown and Tap work on the newest game, so steps of an earlier one must have run before this
    /// is called again.
    /// </summary>
    GameTestHost Game()
    {
        _game?.Dispose();
        return _game = new GameTestHost(settings: _settings);
    }

    /// <summary>
    /// The tests read null as "not on screen": the check mark, for one, is null until its option is
    /// chosen. An object that will be hidden later must therefore be caught while it still shows.
    /// </summary>
    GameObject? Shown(string name) => _game!.Scenes.Find(name);

    /// <summary>
    /// Taps the middle of the object's rectangle, and throws with the scene's name when it is not
    /// there, so a wrong screen is reported at the step that met it. The game needs frames after
    /// the tap to act on it, hence the waits that follow.
    /// </summary>
    void Tap(string name)
    {
        var o = Shown(name) ?? throw new InvalidOperationException($"'{name}' is not shown in '{_game!.Scenes.ActiveScene.Name}'.");
        _game!.Input.Tap(RectTransform.Of(o).ScreenRect.Center);
    }

    /// <summary>
    /// Starts with empty settings, which is what makes the launch lead to the tutorial. The order
    /// matters: the win on level 1 is what opens level 2 and stores the three stars that level
    /// selection is then checked for.
    /// </summary>
    [Fact]
    public void AFreshInstallGoesFromTheSplashThroughTheTutorialToAWonLevelOneAndOnToLevelSelection()
    {
        var game = Game();
        var starsShownAt = new List<long>();
        CompletePopup? popup = null;

        game.AddStep("launch", () => game.Start())
            .AddAssert("the splash is up over the menu", () => Shown(ObjectNames.Splash) != null && game.Scenes.ActiveScene.Name == SceneNames.Start)
            .AddAssert("the first launch is reported once", () => game.Analytics.SentEvents().Count(e => e.Parameters.Count > 0 && e.Parameters[0].Key == "Splash_Scene") == 1)
            .AddWaitStep("most of the splash", 2.9f)
            .AddAssert("still the splash", () => game.Scenes.ActiveScene.Name == SceneNames.Start)
            .AddUntilStep("three seconds in, the tutorial", () => game.Scenes.ActiveScene.Name == SceneNames.Tutorial, 0.3f)
            .AddAssert("level 1 is open and the menu was seen", () => _settings.GetInt("Level1") == 1 && _settings.GetInt("isMainMenu") == 1)
            .AddWaitStep("look at the tutorial", 0.5f)
            .AddStep("skip it", () => Tap(ObjectNames.SkipTutorial))
            .AddUntilStep("level 1", () => game.Scenes.ActiveScene.Name == "1", 1f)
            .AddAssert("level 1 is the selected one", () => LevelSelectionScript.LevelSelectionNo == 1)
            .AddStep("the computer falls four times", () => KnockOutFourTimes(game))
            .AddUntilStep("the win popup", () => (popup = game.Engine.Scenes.FindObjectOfType<CompletePopup>()) != null, 12f)
            .AddAssert("it is the win popup and level 2 is unlocked", () => popup!.Name == CompletePopup.WinName && _settings.GetInt("Level2") == 1)
            .AddUntilStep("its stars come one by one", () =>
            {
                // Notes the frame in which each star was first seen. Two stars lit in the same
                // frame would get the same number, a gap of 0, and fail the next check. A quarter
                // of a second is 15 frames at 60 a second, so the limit of 14 leaves one frame of
                // slack.
                var shown = popup!.stars.Count(s => s.ActiveSelf);
                while (shown > starsShownAt.Count) starsShownAt.Add(game.Engine.Clock.FrameCount);
                return starsShownAt.Count == 3;
            }, 4f)
            .AddAssert("one at a time, a quarter of a second apart", () =>
                starsShownAt[1] - starsShownAt[0] >= 14 && starsShownAt[2] - starsShownAt[1] >= 14)
            .AddAssert("the win stored three stars", () => _settings.GetInt("1") == 3)
            .AddStep("go to the levels", () => Tap(ObjectNames.LevelsButton))
            .AddUntilStep("level selection", () => game.Scenes.ActiveScene.Name == SceneNames.Stage, 1f)
            .AddAssert("levels 1 and 2 are open and 3 is locked", () => Open(1) && Open(2) && !Open(3))
            .AddAssert("level 1 shows its three stars", () => StarsShown(1) == 3 && StarsShown(2) == 0)
            .RunSteps();

        // The same settings now hold the finished first launch, so the menu must still be there
        // after 3.5 s, past the three seconds at which the first start left for the tutorial.
        var again = Game();
        again.AddStep("launch a second time", () => again.Start())
            .AddWaitStep("past the splash", 3.5f)
            .AddAssert("the menu stays, with no new first-launch report", () => again.Scenes.ActiveScene.Name == SceneNames.Start
                && Shown(ObjectNames.Splash) == null && Shown(ObjectNames.PlayButton) != null && again.Analytics.SentEvents().Count == 0)
            .RunSteps();
    }

    [Fact]
    public void TheSettingsSwitchSoundControlsAndAttacksAndShowWhatIsChosen()
    {
        var game = Game();
        // Marks the tutorial as seen. Without it the launch would leave for the tutorial after
        // three seconds, before the 3.2 s wait is over, and the settings button would be gone.
        _settings.SetInt("FIRSTTut", 1);
        string Caption(string button) => Shown(button)!.GetComponentInChildren<Label>()!.Text;

        // Each switch is checked twice, by what the panel shows and by what is stored or heard.
        // Note the sense of ishechkaudio: it is true when the sound is off. The attacks button
        // changes its object name with the choice, so exactly one of StandardAttacks and
        // RandomAttacks is expected at a time.
        game.AddStep("launch", () => game.Start())
            .AddWaitStep("past the splash", 3.2f)
            .AddStep("open the settings", () => Tap(ObjectNames.SettingsButton))
            .AddWaitStep("the panel opens", 0.5f)
            .AddAssert("sound on, tap controls, standard attacks", () => Caption("SoundToggle") == "On" && Shown("Tick") == null
                && Shown("StandardAttacks") != null && Shown("RandomAttacks") == null)
            .AddStep("switch the sound off", () => Tap("SoundToggle"))
            .AddWaitStep("a moment", 0.2f)
            .AddAssert("it says Off and the fight will be silent", () => Caption("SoundToggle") == "Off" && Linebrawl.Game.Fight.RoundsFightSystem.ishechkaudio
                && game.Engine.GetSystem<Platform.Audio.AudioSystem>().Mixer.MasterGain == 0f)
            .AddStep("choose on-screen buttons", () => Tap("ControlScheme"))
            .AddWaitStep("a moment", 0.2f)
            .AddAssert("stored, with the check mark", () => _settings.GetInt("CT") == 1 && Shown("Tick") != null)
            .AddStep("mix the double attacks", () => Tap("StandardAttacks"))
            .AddWaitStep("a moment", 0.2f)
            .AddAssert("stored, and the button says so", () => _settings.GetInt("Rand") == 1 && Shown("RandomAttacks") != null && Shown("StandardAttacks") == null)
            .AddStep("Esc", () => game.Input.PressKey(Platform.Input.Key.Escape))
            .AddWaitStep("the panel folds", 0.5f)
            .AddAssert("the menu again", () => Shown(ObjectNames.SettingsPanel) == null && Shown(ObjectNames.PlayButton) != null)
            .RunSteps();
    }

    [Fact]
    public void TheMusicAndSoundVolumesStepInTensAreHeardAtOnceAndKeptForTheNextStart()
    {
        var game = Game();
        _settings.SetInt("FIRSTTut", 1);
        Platform.Audio.AudioSystem Audio(GameTestHost g) => g.Engine.GetSystem<Platform.Audio.AudioSystem>();
        string Text(string name) => Shown(name)!.GetComponent<Label>()!.Text;

        // Two taps take the music from 70 to 50 %, which is heard as a gain of 0.25, not 0.5. The
        // sounds are already at 100 %, so the tap up leaves them there but still stores the value.
        // The VolumeSet bit joined to the percentage tells a stored 0 % from a volume never set,
        // which reads as 0.
        game.AddStep("launch", () => game.Start())
            .AddWaitStep("past the splash", 3.2f)
            .AddStep("open the settings", () => Tap(ObjectNames.SettingsButton))
            .AddWaitStep("the panel opens", 0.5f)
            .AddAssert("music at 70 %, sounds at 100 %, nothing stored yet", () => Text("MusicVolume") == "70 %" && Text("SoundsVolume") == "100 %"
                && _settings.GetInt("MusicVolume") == 0 && Audio(game).MusicVolume == VolumeSetting.Gain(70) && Audio(game).EffectsVolume == 1f)
            .AddStep("music down", () => Tap("MusicDown"))
            .AddWaitStep("a moment", 0.2f)
            .AddStep("music down again", () => Tap("MusicDown"))
            .AddWaitStep("a moment", 0.2f)
            .AddStep("sounds up (already full)", () => Tap("SoundsUp"))
            .AddWaitStep("a moment", 0.2f)
            .AddAssert("50 % and 100 %, heard and stored", () => Text("MusicVolume") == "50 %" && Text("SoundsVolume") == "100 %"
                && Audio(game).MusicVolume == 0.25f && _settings.GetInt("MusicVolume") == (StoredKeys.VolumeSet | 50)
                && _settings.GetInt("SoundVolume") == (StoredKeys.VolumeSet | 100))
            .RunSteps();
        // Ten taps take 100 % down to 0; the other two check that it stops there and does not go
        // below.
        for (var i = 0; i < 12; i++)
        {
            Tap("SoundsDown");
            game.Host.RunSeconds(0.15f);
        }
        Assert.Equal("0 %", Text("SoundsVolume"));
        Assert.Equal(0f, Audio(game).EffectsVolume);

        // No wait comes before the check: the launch itself must apply the stored volumes. The
        // sounds at 0 % must come back silent, not at the full volume used when nothing is stored.
        var again = Game();
        again.AddStep("launch a second time", () => again.Start())
            .AddAssert("the volumes are the stored ones from the start", () => Audio(again).MusicVolume == 0.25f && Audio(again).EffectsVolume == 0f)
            .RunSteps();
    }

    [Fact]
    public void ThePadsPunchNeverLeavesTheResultPopupWhileEscDoes()
    {
        var game = Game();
        _settings.SetInt("FIRSTTut", 1);
        CompletePopup? popup = null;

        game.AddStep("launch level 1", () => game.Start("1"))
            .AddWaitStep("the fight starts", 0.5f)
            .AddStep("the computer falls four times", () => KnockOutFourTimes(game))
            .AddUntilStep("the win popup", () => (popup = game.Engine.Scenes.FindObjectOfType<CompletePopup>()) != null, 12f)
            .AddStep("punch with the pad's B, again and again", () =>
            {
                // The presses are queued with a gap after each, so the game sees five separate
                // ones; the next step gives them time to go through.
                for (var i = 0; i < 5; i++) game.Input.PressPad(Platform.Input.GamepadButton.FaceRight).Wait(3);
            })
            .AddWaitStep("the presses go through", 0.5f)
            .AddAssert("still the popup over level 1", () => game.Scenes.ActiveScene.Name == "1" && !popup!.IsDestroyed)
            .AddStep("Esc", () => game.Input.PressKey(Platform.Input.Key.Escape))
            .AddUntilStep("level selection", () => game.Scenes.ActiveScene.Name == SceneNames.Stage, 2f)
            .RunSteps();
    }

    [Fact]
    public void EscInAFightOpensThePausePopupAndItsExitLeadsToTheTitle()
    {
        var game = Game();
        PausePopup? pause = null;

        // The pause stops the clock, yet the popup must still unfold. Exit is clicked only once it
        // has its full height, and leaving must set the time scale back to 1, or the title would
        // stand still.
        game.AddStep("start level 1", () => game.Start("1"))
            .AddWaitStep("a moment of fight", 0.5f)
            .AddStep("press Esc", () => game.Input.PressKey(Platform.Input.Key.Escape))
            .AddUntilStep("the pause popup over a stopped fight", () => (pause = game.Engine.Scenes.FindObjectOfType<PausePopup>()) != null
                && game.Engine.Clock.TimeScale == 0f, 1f)
            .AddUntilStep("open", () => pause!.buttonExit!.Transform.LocalScale.Y == 1f, 1.5f)
            .AddStep("click Exit", () => Tap(ObjectNames.ExitButton))
            .AddUntilStep("the title", () => game.Scenes.ActiveScene.Name == SceneNames.Title, 2f)
            .AddAssert("with time running and no splash", () => game.Engine.Clock.TimeScale == 1f && Shown(ObjectNames.Splash) == null)
            .RunSteps();
    }

    [Fact]
    public void TheBotMakesThreePlaysThroughThePopupsAndPrintsALineForEach()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        var console = new StringWriter();
        var options = new LaunchOptions { DataDir = dir.Path, Scene = "1", Headless = true, Autoplay = true, Levels = 3 };

        var code = GameLauncher.Run(options, console, null, output);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for each of the three plays, then the total.
        Assert.Equal(4, lines.Length);
        // A play may be won or lost here, but the saves below must show level 2 unlocked and some
        // money earned.
        Assert.All(lines[..3], l => Assert.Matches(@"^play \d: level \d+ (won|lost), rounds \d-\d, stars \d, coins \d+, \d+\.\d s$", l));
        Assert.StartsWith("total: 3 plays, ", lines[3], StringComparison.Ordinal);
        var saves = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(1, saves["Level2"]);
        Assert.True(saves["Money"] > 0);
    }

    [Fact]
    public void ToldToSkipALostLevelTheBotWatchesTheVideoAndPlaysTheNextLevel()
    {
        using var dir = new TempDir();
        var output = new StringWriter();
        // Videos that are always there at once, so the skip never waits on a network.
        File.WriteAllText(dir.File(GameConfig.FileName), "ads.primary.latency_seconds = 0\nads.primary.fill_rate = 1\nads.secondary.latency_seconds = 0\nads.secondary.fill_rate = 1\n");
        // A bot that presses nothing loses level 26.
        var options = new LaunchOptions
        {
            DataDir = dir.Path, Scene = "26", Headless = true, Autoplay = true, Levels = 2, SkipLost = true, Seed = 1, Bot = Autoplay.IdlePlayer.BotName,
        };

        var code = GameLauncher.Run(options, new StringWriter(), null, output);

        Assert.Equal(0, code);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("play 1: level 26 lost", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("play 2: level 27 ", lines[1], StringComparison.Ordinal);
        var saves = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        // Level 26 was lost, so level 27 can only have been opened by the skip.
        Assert.Equal(1, saves["Level27"]);
        // The event's first parameter has the skipped level's number as its key, and there must be
        // exactly one for level 26.
        Assert.Single(Platform.Telemetry.AnalyticsLog.Read(dir.File(DataFolder.SettingsFile)), e => e.Name == "SkipLevel" && e.Parameters[0].Key == "26");
    }

    [Fact]
    public void FromAFreshStartTheBotGoesThroughTheTutorialAndOnASecondStartThroughTheMenus()
    {
        using var dir = new TempDir();
        var first = new StringWriter();
        var second = new StringWriter();
        // Both runs share these options and so the data folder: the second start goes on from the
        // first one's saves. Play numbers begin again at 1 with each run.
        var options = new LaunchOptions { DataDir = dir.Path, Headless = true, Autoplay = true, Levels = 1 };

        Assert.Equal(0, GameLauncher.Run(options, new StringWriter(), null, first));
        Assert.Equal(0, GameLauncher.Run(options, new StringWriter(), null, second));

        // The first play is level 1, after the tutorial; the second start picks the newest open level on the selection screen.
        Assert.StartsWith("play 1: level 1 ", first.ToString(), StringComparison.Ordinal);
        // Level 2 is the newest open level only if the first run won level 1.
        Assert.StartsWith("play 1: level 2 ", second.ToString(), StringComparison.Ordinal);
        var saves = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(1, saves["FIRSTTut"]);
        Assert.Equal(1, saves["LevelSelection"]);
    }

    /// <summary>
    /// A level is open when its button is enabled and the button's second child is hidden. The
    /// child is found by position, so changing the order of the children in the level button breaks
    /// this check.
    /// </summary>
    bool Open(int level) => Shown("Level" + level)?.GetComponent<Button>() is { Enabled: true } && Shown("Level" + level)!.Transform.GetChild(1).GameObject.ActiveSelf == false;

    /// <summary>
    /// Counts the children Star1 to Star3 whose image is exactly the palette's gold. A star in
    /// another colour, or one that is missing, counts as not earned.
    /// </summary>
    int StarsShown(int level)
    {
        var button = Shown("Level" + level)!;
        var n = 0;
        for (var i = 1; i <= 3; i++)
            if (button.Transform.Find("Star" + i)?.GameObject.GetComponent<Image>() is { } star && star.Color == Linebrawl.Game.Content.Ui.Palette.Gold) n++;
        return n;
    }

    static void KnockOutFourTimes(GameTestHost game)
    {
        // The fourth fall decides the level; the popup that follows is watched by the steps after this one.
        for (var i = 0; i < 4; i++)
        {
            // The opponent is looked up again for each fall. The 2.2 s after each of the first
            // three falls let the round be scored and reset before the next; after the fourth only
            // 0.05 s pass, so the caller can watch the popup and its stars from the beginning.
            game.Engine.Scenes.FindObjectOfType<OpponentController>()!.SetHealth(0);
            game.Host.RunSeconds(i < 3 ? 2.2f : 0.05f);
        }
    }
}

[Collection("Statics")]
public sealed class BossLevelTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    [Fact]
    public void ABossLevelOpensWithItsBannerAndAWinThereBringsTheLevelUpPanelWithItsMedal()
    {
        // Level 9 as the level table will have it: any row numbered 9 is a boss level.
        var row = Linebrawl.Game.Content.Scenes.LevelTable.Rows[0] with { Number = 9 };
        // Only level 9 has content. The start and stage scenes are registered with empty builders,
        // so their names and indexes exist in the list.
        var scenes = new SceneList()
            .Add(SceneNames.StartIndex, SceneNames.Start, _ => { })
            .Add(SceneNames.StageIndex, SceneNames.Stage, _ => { })
            .Add(SceneNames.LevelIndex(9), "9", s => Linebrawl.Game.Content.Scenes.LevelScene.Build(s, row));
        var settings = new MemorySettings();
        var game = _game = new GameTestHost(scenes: scenes, settings: settings);
        // Caught while the banner is up, because the later check reads ActiveSelf on an object
        // that is hidden by then.
        GameObject? banner = null;
        Platform.InterfaceKit.LevelUpPanel? panel = null;

        game.AddStep("start level 9", () => game.Start("9"))
            .AddAssert("the boss banner is up", () => (banner = game.Scenes.Find(ObjectNames.BossTitle)) != null)
            .AddWaitStep("a second", 1.05f)
            .AddAssert("and gone", () => !banner!.ActiveSelf)
            .AddStep("the boss falls four times", () =>
            {
                // Same rhythm as KnockOutFourTimes: time for a reset after three falls, and almost
                // none after the deciding one, so the level-up panel is still to come.
                for (var i = 0; i < 4; i++)
                {
                    game.Engine.Scenes.FindObjectOfType<OpponentController>()!.SetHealth(0);
                    game.Host.RunSeconds(i < 3 ? 2.2f : 0.05f);
                }
            })
            .AddUntilStep("the level-up panel comes after the stars", () =>
                (panel = game.Engine.Scenes.FindObjectOfType<Platform.InterfaceKit.LevelUpPanel>()) != null, 4f)
            .AddAssert("under the win popup", () => panel!.GetComponentInParent<CompletePopup>()?.Name == CompletePopup.WinName)
            .AddUntilStep("its first medal lights", () => panel!.medals[0].ActiveSelf, 1f)
            .AddAssert("and only that one", () => !panel!.medals[1].ActiveSelf && !panel.medals[2].ActiveSelf)
            .RunSteps();
    }
}
