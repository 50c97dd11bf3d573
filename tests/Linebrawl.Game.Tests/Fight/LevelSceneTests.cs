/*
 * Plays levels from start to result in a headless game, driving them through scripted taps, keys
 * and pad buttons or by setting health directly. Open starts a level and keeps its host and input
 * in fields that the helpers and tests read, so it comes first in tests that need a scene. Input
 * is only queued by the test and takes effect in the frames run afterwards. Longer flows are
 * written as a chain of named steps on the game host, which nothing executes until RunSteps.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>
/// Shares its collection with the other tests that use static game state, so that they do not run
/// at the same time. WithTheSoundOffAWonLevelCelebratesInSilence writes such a static field.
/// </summary>
[Collection("Statics")]
public sealed class LevelSceneTests : IDisposable
{
    /// <summary>
    /// The device in Open gets this size, and tap positions and camera projections are computed
    /// from it, so they have to stay the same values.
    /// </summary>
    const int Width = 1920;
    const int Height = 1080;

    /// <summary>
    /// One store for the whole test: it is filled before Open where a level should read a value,
    /// and read afterwards for what the level saved.
    /// </summary>
    readonly MemorySettings _settings = new();
    GameTestHost? _game;
    HeadlessHost _host = null!;
    ScriptedInput _input = null!;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Replaces a running game, if there is one, and runs two frames of 0.02 s before handing out
    /// the engine.
    /// </summary>
    Engine Open(string level)
    {
        _game?.Dispose();
        _game = new GameTestHost(0.02f, settings: _settings, device: new HeadlessDevice { ScreenWidth = Width, ScreenHeight = Height })
            .Start(level);
        (_host, _input) = (_game.Host, _game.Input);
        _host.RunFrames(2);
        return _host.Engine;
    }

    /// <summary>
    /// Returns null despite its signature when nothing matches, so a missing component shows up
    /// where the caller uses it.
    /// </summary>
    T Find<T>() where T : class => _host.Engine.Scenes.FindObjectOfType<T>()!;

    // Also finds hidden objects: searches below every object of the scene.
    GameObject Object(string name)
    {
        // Destroyed objects are passed over, as the list can still contain them. The first live
        // match wins when several objects share a name.
        foreach (var o in _host.Engine.Objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        // Throwing with the name makes a failed test say which object was missing.
        throw new InvalidOperationException(name);
    }

    /// <summary>
    /// The index is the level's number plus 2, so level 1 sits at 3 and level 27 at 29.
    /// </summary>
    [Theory]
    [InlineData(3, "1")]
    [InlineData(4, "2")]
    [InlineData(5, "3")]
    [InlineData(29, "27")]
    public void LevelsSitAtTheirBuildIndexes(int index, string name)
    {
        var list = GameScenes.Build();

        Assert.Equal(name, list.Find(index)!.Name);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("2")]
    [InlineData("4")]
    [InlineData("9")]
    [InlineData("27")]
    public void LevelHasEverythingTheRoundsNeed(string level)
    {
        var engine = Open(level);
        var rounds = Find<RoundsFightSystem>();

        // The scene has to fill this static reference with its own canvas; one left from another
        // level would fail the identity check.
        Assert.Same(Object("ParticleCanvas"), RoundsFightSystem.winParticles);
        // The burst must be the first child, because the win test below looks it up by that
        // position.
        Assert.NotNull(Object("ParticleCanvas").Transform.GetChild(0).GameObject.GetComponent<WinBurst>());
        Assert.NotNull(Object("ParticleCanvas").GetComponent<ParticleConfetti>()!.winsou);
        Assert.NotNull(engine.Scenes.FindWithTag("Dirt"));
        Assert.NotNull(rounds.p);
        Assert.NotNull(rounds.e);
        // The round markers of both sides start hidden, four for each.
        Assert.All(new[] { rounds.p1, rounds.p2, rounds.p3, rounds.p4, rounds.e1, rounds.e2, rounds.e3, rounds.e4 },
            m => Assert.False(m!.ActiveSelf));
        Assert.Same(Object("PauseOn"), Find<pause>().pauseBtn);
        // The tap manager must know as many fighters as the level table puts on the player's side.
        Assert.Equal(LevelTable.Find(int.Parse(level))!.Players.Count, Find<TapManager>().P.Count);
        Assert.NotNull(rounds.p!.GetComponent<Linebrawl.Game.Fight.Range>());
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("4", true)]
    [InlineData("27", false)]
    public void FourComputerDeathsWinTheLevelAndShowTheBanner(string level, bool next)
    {
        Open(level);
        var rounds = Find<RoundsFightSystem>();
        // Fetched once for four rounds: the reset revives the same fighters instead of creating
        // new ones, so the references stay good.
        var computers = _host.Engine.Scenes.FindObjectsOfType<OpponentController>();

        // In the group level a round takes the whole side.
        for (var i = 0; i < 4; i++)
        {
            foreach (var c in computers) c.SetHealth(0);
            // Lets the reset finish, so that the next pass kills revived fighters and counts as a
            // new round.
            _host.RunSeconds(2.2f);
        }

        Assert.True(rounds.done);
        Assert.Equal(CompletePopup.WinName, Find<CompletePopup>().Name);
        // A win without a lost round stores 3 under the level's own name, and the money starts
        // from an empty store.
        Assert.Equal(3, _settings.GetInt(level));
        Assert.Equal(500, _settings.GetInt("Money"));
        Assert.False(LevelProgress.Of(_host.Engine).IsLocked(LevelProgress.NextLevelName(level)!));
        // Level 27 is the case without a next button.
        Assert.Equal(next, _host.Engine.Scenes.Find(ObjectNames.NextButton) != null);
        Assert.True(Object("ParticleCanvas").Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithTheSoundOffAWonLevelCelebratesInSilence(bool soundOff)
    {
        Open("1");
        // True means silence here, hence the negation in the check on the win sound. The field is
        // static and keeps its value after this game is disposed.
        RoundsFightSystem.ishechkaudio = soundOff;
        var computer = Find<OpponentController>();

        for (var i = 0; i < 4; i++)
        {
            computer.SetHealth(0);
            _host.RunSeconds(2.2f);
        }

        Assert.True(Object(ObjectNames.WinEffect).ActiveSelf);
        Assert.Equal(!soundOff, Object(ObjectNames.WinSound).ActiveSelf);
        Assert.False(Object(ObjectNames.LoseSound).ActiveSelf);
    }

    [Fact]
    public void FourPlayerDeathsLoseTheLevel()
    {
        Open("1");
        var rounds = Find<RoundsFightSystem>();

        for (var i = 0; i < 4; i++)
        {
            // Level 1 has a single player fighter, so one death loses the round.
            rounds.p!.SetHealth(0);
            _host.RunSeconds(2.2f);
        }

        Assert.Equal(4, rounds.enemywins);
        Assert.Equal(CompletePopup.LoseName, Find<CompletePopup>().Name);
        Assert.Equal(0, _settings.GetInt("Money"));
    }

    [Fact]
    public void HelmetTakesTheFirstHitThroughTheBoundDamageEvent()
    {
        Open("2");
        // The equipment records the starting health only after a delay, and the hit has to come
        // later than that.
        _host.RunSeconds(0.7f);
        var player = Find<RoundsFightSystem>().p!;

        player.ReceiveHit(10, Vector3.Zero);

        // The helmet takes the hit of 10 and the fighter is left with health 1, alive.
        Assert.Equal(1f, player.Health);
        Assert.False(player.IsDead);
    }

    [Fact]
    public void TapsOnTheRightHalfArmAPunchAndADoubleTapAttacks()
    {
        Open("1");
        var taps = Find<TapManager>();
        // Three quarters across, at X 1440, lies well inside the right half.
        var right = new Vector2(Width * 0.75f, Height * 0.5f);

        _input.Tap(right);
        _host.RunFrames(2);
        // The first tap opens the window for a second one and arms a punch, but does not attack
        // yet.
        Assert.True(taps.tickingr);
        Assert.True(taps.punchy);
        Assert.True(taps.doubleright!.ActiveSelf);

        // Comes 0.04 s after the first tap, still inside the window, so it attacks and clears the
        // armed punch.
        _input.Tap(right);
        _host.RunFrames(2);
        Assert.True(taps.cool);
        Assert.False(taps.punchy);
    }

    // A quick touchpad tap: its press and release arrive within one frame.
    [Theory]
    [InlineData("right half")]
    [InlineData("left half")]
    [InlineData("pause button")]
    public void AClickWithinOneFrameTapsAHalfOrPressesAButton(string where)
    {
        var engine = Open("1");
        var taps = Find<TapManager>();
        var at = where switch
        {
            "right half" => new Vector2(Width * 0.75f, Height * 0.5f),
            "left half" => new Vector2(Width * 0.25f, Height * 0.5f),
            _ => new Vector2(Width * 0.5f, 60f),
        };

        // Press and release fall between two frames, so a check that only asked whether the button
        // is held would miss the click.
        _input.ClickWithinFrame(at);
        _host.RunFrames(2);

        switch (where)
        {
            case "right half": Assert.True(taps.tickingr && taps.punchy); break;
            case "left half": Assert.True(taps.tickingl); break;
            // The pause button is recognised by its effect: game time stands still.
            default: Assert.Equal(0f, engine.Clock.TimeScale); break;
        }
    }

    [Fact]
    public void SingleTapOnTheLeftHalfOpensTheLeftWindow()
    {
        Open("1");
        var taps = Find<TapManager>();

        _input.Tap(new Vector2(Width * 0.25f, Height * 0.5f));
        _host.RunFrames(2);

        Assert.True(taps.tickingl);
        Assert.True(taps.doubleleft!.ActiveSelf);
    }

    [Fact]
    public void InLevelTwoTheShoeThrownFromCloseKnocksTheOpponentsHelmetOff()
    {
        Open("2");
        var enemy = Find<OpponentController>();
        // Keeps the opponent from attacking, so that its health shows the shoe's effect alone.
        enemy.Thinking = false;
        // The player walks in by itself until its animator reports Close. The limit is 250 frames
        // of 0.02 s, which is 5 s.
        _host.RunUntil(() => Find<FighterController>().Animator!.GetBool("Close"), 50 * 5);
        // Calls the attack directly, without the two taps that would otherwise lead to it.
        Find<TapManager>().RightAttack();
        Assert.Equal("ShoeThrow", Find<FighterController>().StateName);
        _host.RunSeconds(1f);
        // Health 1 is what a wearer has left after the helmet took the hit, so the shoe struck but
        // did not kill.
        Assert.Equal(1f, enemy.Health);
        Assert.False(enemy.IsDead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InTheGroupLevelARightAttackLaunchesTheJetFromFarAndFromClose(bool walkIn)
    {
        Open("4");
        // Without this the attack starts from the opening distance. Both cases must choose the
        // same throw.
        if (walkIn) _host.RunUntil(() => Find<FighterController>().Animator!.GetBool("Close"), 50 * 5);
        var taps = Find<TapManager>();
        taps.RightAttack();
        // The attack is given to the tap manager, but the ally is the one that carries the jet and
        // has to play the throw.
        var carrier = Object("Ally").GetComponent<FighterBase>()!;
        Assert.True(Object("Ally").GetComponent<equipment>()!.jet);
        Assert.Equal("KnifeThrow", carrier.StateName);
        _host.RunSeconds(0.6f);
        // After 0.6 s the throw must have been used up, which shows that the jet left and the
        // state was not merely entered.
        Assert.False(Object("Ally").GetComponent<equipment>()!.ThrowReady);
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.Right)]
    public void RightKeyTwiceMakesTheRightAttack(Key key)
    {
        Open("1");
        var taps = Find<TapManager>();

        _input.PressKey(key);
        // Three frames separate the presses, so that they count as two taps.
        _host.RunFrames(3);
        Assert.True(taps.punchy);
        _input.PressKey(key);
        _host.RunFrames(2);

        Assert.True(taps.cool);
    }

    [Fact]
    public void LeftKeyTwiceRolls()
    {
        Open("1");
        var taps = Find<TapManager>();

        // The presses use different keys on purpose: A and Left feed the same left tap, so
        // together they make a double.
        _input.PressKey(Key.A);
        _host.RunFrames(3);
        _input.PressKey(Key.Left);
        _host.RunFrames(2);

        Assert.True(taps.cool);
        Assert.True(Object("KeyLeft").ActiveSelf);
    }

    [Fact]
    public void GamepadDrivesTheSameTaps()
    {
        Open("1");
        var taps = Find<TapManager>();

        _input.PressPad(GamepadButton.DpadRight);
        _host.RunFrames(2);

        // The pad opens the same right window as a tap on the right half of the screen.
        Assert.True(taps.tickingr);
    }

    // Clicks a button where a player sees it.
    Platform.UI.Label Hint() => Object(LevelFlow.PausePopupName).Transform.Find("Hint")!.GameObject.GetComponent<Platform.UI.Label>()!;

    /// <summary>
    /// Taps the centre of the button's rectangle on screen. The lookup also finds hidden objects,
    /// so the caller has to make sure the button is shown, and a frame has to run before the click
    /// counts.
    /// </summary>
    void Click(string button) => _input.Tap(Platform.UI.RectTransform.Of(Object(button)).ScreenRect.Center);

    [Fact]
    public void TheTutorialsPointerStaysBetweenTheCaptionAndTheFightersHeads()
    {
        Open(SceneNames.Tutorial);
        var camera = Platform.Graphics.Camera.FindMain(_host.Engine)!;
        var pointer = Platform.UI.RectTransform.Of(Object("Pointer"));
        var caption = Platform.UI.RectTransform.Of(Object("Caption")).ScreenRect;
        var heads = new List<GameObject>();
        // Both fighters' heads share one name, so the list is gathered by hand instead of through
        // Object, which stops at the first.
        foreach (var o in _host.Engine.Objects)
            if (!o.IsDestroyed && o.Name == FighterRig.HeadName) heads.Add(o);
        Assert.Equal(2, heads.Count);

        // Over two bobs of the pointer, while the fighters walk in.
        for (var frame = 0; frame < 60; frame++)
        {
            _host.RunFrame();
            // Read again each frame because the pointer bobs, while the caption's rectangle was
            // taken once before the loop.
            var at = pointer.ScreenRect;
            // Screen Y grows downwards, so being below the caption means a greater or equal Y.
            Assert.True(at.Y >= caption.Bottom, $"frame {frame}: the pointer's top {at.Y} is over the caption (bottom {caption.Bottom})");
            foreach (var head in heads)
            {
                // Projects the head's centre and then goes up by its radius in pixels. With a
                // diameter of 0.4 and 100 pixels per unit the radius is 20, so a centre at Y 500
                // gives a top at 480.
                var top = camera.WorldToScreen(head.Transform.Position, Width, Height).Y - FighterTemplate.HeadDiameter * 0.5f * camera.PixelsPerUnit(Height);
                Assert.True(at.Bottom <= top, $"frame {frame}: the pointer's bottom {at.Bottom} is below a head's top {top}");
            }
        }
    }

    [Fact]
    public void TheTutorialsPauseHidesItsCaptionAndSkipButtonUntilTheFightGoesOn()
    {
        Open(SceneNames.Tutorial);
        var engine = _host.Engine;
        PausePopup? pause = null;
        // Asks for visibility through the parents too, so hiding a common parent counts as hiding
        // the lesson.
        bool Shown(string name) => Object(name).ActiveInHierarchy;

        // The wait for the popup also stores it in the captured local, which later steps rely on.
        // The second Esc waits until the popup is fully open.
        _game!.AddAssert("the lesson shows", () => Shown("Caption") && Shown("Pointer") && Shown(ObjectNames.SkipTutorial))
            .AddStep("press Esc", () => _input.PressKey(Key.Escape))
            .AddUntilStep("the popup is up", () => (pause = engine.Scenes.FindObjectOfType<PausePopup>()) != null, 0.5f)
            .AddAssert("nothing of the lesson crosses its title", () => !Shown("Caption") && !Shown("Pointer") && !Shown(ObjectNames.SkipTutorial))
            .AddUntilStep("the popup has opened", () => pause!.buttonExit!.Transform.LocalScale.Y == 1f, 1.5f)
            .AddStep("press Esc", () => _input.PressKey(Key.Escape))
            .AddUntilStep("the popup is gone", () => pause!.IsDestroyed, 1f)
            .AddAssert("the lesson shows again", () => Shown("Caption") && Shown("Pointer") && Shown(ObjectNames.SkipTutorial))
            .RunSteps();
    }

    [Fact]
    public void PauseButtonStopsTheFightAndEscResumesItOnceThePopupHasFolded()
    {
        Open("1");
        var engine = _host.Engine;
        PausePopup? pause = null;

        // The popup has to animate while the time scale is 0, so its opening cannot depend on game
        // time. D is pressed in between to prove that a paused fight ignores keys, and the clock
        // is checked again only after the popup is gone.
        _game!.AddStep("tap the pause button", () => _input.Tap(new Vector2(Width * 0.5f, 60f)))
            .AddUntilStep("the popup is up over a stopped fight", () => (pause = engine.Scenes.FindObjectOfType<PausePopup>()) != null && engine.Clock.TimeScale == 0f, 1f)
            .AddAssert("the pause button is hidden", () => !Object(ObjectNames.PauseOn).ActiveSelf)
            .AddAssert("the key hint waits for the title", () => Hint().DrawColor.A == 0f)
            .AddUntilStep("the popup has finished opening on real time", () => pause!.buttonExit!.Transform.LocalScale.Y == 1f, 1.5f)
            .AddAssert("the key hint shows with the title", () => Hint().DrawColor.A > 0.5f && pause!.imagePause!.Alpha == 1f)
            .AddStep("press D", () => _input.PressKey(Key.D))
            .AddWaitStep("two frames", 0.04f)
            .AddAssert("the fight takes no tap", () => !Find<TapManager>().tickingr)
            .AddStep("press Esc", () => _input.PressKey(Key.Escape))
            .AddUntilStep("the popup closes", () => pause!.Closing, 0.1f)
            .AddUntilStep("the title has faded", () => pause!.imagePause!.Alpha == 0f, 0.5f)
            .AddAssert("the key hint has faded with it", () => Hint().DrawColor.A == 0f)
            .AddUntilStep("the popup is gone", () => pause!.IsDestroyed, 1f)
            .AddAssert("game time runs and the pause button is back", () => engine.Clock.TimeScale == 1f && Object(ObjectNames.PauseOn).ActiveSelf)
            .AddAssert("the fight goes on in the same level", () => engine.Scenes.ActiveScene.Name == "1")
            .RunSteps();
    }

    [Theory]
    [InlineData(ObjectNames.ExitButton, "01_Title")]
    [InlineData(ObjectNames.RestartButton, "1")]
    public void APausedFightsButtonsLeaveWithTheClockRunning(string button, string scene)
    {
        Open("1");
        var engine = _host.Engine;
        // Kept to be compared by reference: a restart opens another scene that is also named 1, so
        // the name could not show the change.
        var first = engine.Scenes.ActiveScene;
        PausePopup? pause = null;

        // The click waits for the popup's full scale, as the button's rectangle is still changing
        // until then.
        _game!.AddStep("press Esc", () => _input.PressKey(Key.Escape))
            .AddUntilStep("the popup has opened", () => (pause = engine.Scenes.FindObjectOfType<PausePopup>()) != null && pause.buttonExit!.Transform.LocalScale.Y == 1f, 1.5f)
            .AddStep($"click {button}", () => Click(button))
            .AddUntilStep("a new scene is open", () => !ReferenceEquals(first, engine.Scenes.ActiveScene), 2f)
            .AddAssert($"it is '{scene}'", () => engine.Scenes.ActiveScene.Name == scene)
            .AddAssert("game time runs", () => engine.Clock.TimeScale == 1f)
            .RunSteps();
    }

    [Fact]
    public void ADecidedLevelCannotBePausedAndAgainPlaysItAgain()
    {
        Open("1");
        var engine = _host.Engine;
        var first = engine.Scenes.ActiveScene;
        var rounds = Find<RoundsFightSystem>();
        CompletePopup? result = null;

        // Setting the count to 3 makes the single death in the next step the fourth and deciding
        // one, without playing three rounds and their resets. Esc is then tried over the open
        // result.
        _game!.AddStep("the computer takes four rounds", () => rounds.enemywins = 3)
            .AddStep("the player falls", () => rounds.p!.SetHealth(0))
            .AddUntilStep("the lose popup is open", () => (result = engine.Scenes.FindObjectOfType<CompletePopup>()) != null
                && result.popupPanel!.Transform.LocalScale.Y == 1f, 5f)
            .AddAssert("it is the lose popup, with no Next", () => result!.Name == CompletePopup.LoseName && engine.Scenes.Find(ObjectNames.NextButton) == null)
            .AddStep("press Esc", () => _input.PressKey(Key.Escape))
            .AddWaitStep("a few frames", 0.1f)
            .AddAssert("no pause popup", () => engine.Scenes.FindObjectOfType<PausePopup>() == null)
            .AddStep("click Again", () => Click(ObjectNames.AgainButton))
            .AddUntilStep("the level opens again", () => !ReferenceEquals(first, engine.Scenes.ActiveScene), 1f)
            .AddAssert("it is level 1 with its clock running", () => engine.Scenes.ActiveScene.Name == "1" && engine.Clock.TimeScale == 1f)
            .RunSteps();
    }

    [Fact]
    public void ButtonSchemeShowsTheAttackButtons()
    {
        // Stored before Open, because the level chooses between the two sets of controls when it
        // starts.
        _settings.SetInt("CT", 1);
        Open("1");

        Assert.True(Object("ButtonControls").ActiveSelf);
        Assert.False(Object("TapControls").ActiveSelf);
    }

    [Fact]
    public void GroupLevelNeedsBothDeathsAndTheResetRevivesTheOthers()
    {
        Open("4");
        var rounds = Find<RoundsFightSystem>();
        var ally = Object("Ally").GetComponent<FighterController>()!;

        // One death in a side of two must not cost the round; only the second, below, does.
        ally.SetHealth(0);
        Assert.Equal(0, rounds.enemywins);
        rounds.p!.SetHealth(0);
        Assert.Equal(1, rounds.enemywins);

        // After the reset the ally must be alive as well as the main fighter, or the next round
        // would start with one death too few to count.
        _host.RunSeconds(2.2f);
        Assert.False(ally.IsDead);
        Assert.False(rounds.p.IsDead);
    }
}
