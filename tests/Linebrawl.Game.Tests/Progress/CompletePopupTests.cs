/*
 * Drives the win and lose popup through its unlock step, its reports, its timed opening and its
 * closing, in small scenes made by a fixture. Most tests go through Open, which stores the
 * unlocks, sets the static selected level, opens the scene and builds the popup there under a
 * given name. That name decides the outcome: "win" and "lose" act, another name does nothing.
 * Timed checks step the fixture's frames against the engine's game clock, while a few tests walk a
 * step sequence directly as an enumerable.
 */
using System.Numerics;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>
/// The selected level is a static field, so classes that touch it share this collection; xUnit does
/// not run the tests of one collection in parallel.
/// </summary>
[Collection("Statics")]
public sealed class CompletePopupTests : IDisposable
{
    readonly ProgressFixture _f = new();
    /// <summary>
    /// Filled by the build callback in Open, so it is null in tests that build their popup
    /// themselves.
    /// </summary>
    CompletePopup _popup = null!;

    public CompletePopupTests()
    {
        // A level scene sits at build index 2 plus its number, so level 27 takes index 29. Its
        // name is the bare number, which the popup's unlock step reads as the level.
        _f.Plain(1, "03_Stage").Plain(20, "05_Complete").Plain(33, "tutorial");
        foreach (var level in new[] { 1, 2, 3, 27 })
            _f.Scene(2 + level, level.ToString(System.Globalization.CultureInfo.InvariantCulture), _ => { });
    }

    public void Dispose() => _f.Dispose();

    // A popup as a template makes it: backdrop, panel, the four labels and three hidden stars.
    internal static void BuildPopup(GameObject root)
    {
        root.AddComponent<RectTransform>();
        var popup = root.AddComponent<CompletePopup>();
        popup.backFade = ProgressFixture.Element(root, "Fade").AddComponent<Image>();
        popup.popupPanel = ProgressFixture.Element(root, "Panel");
        popup.gameScore = ProgressFixture.Element(popup.popupPanel, "Score").AddComponent<Label>();
        popup.textKillScore = ProgressFixture.Element(popup.popupPanel, "Kill").AddComponent<Label>();
        popup.textTimeScore = ProgressFixture.Element(popup.popupPanel, "Time").AddComponent<Label>();
        popup.textCoinScore = ProgressFixture.Element(popup.popupPanel, "Coin").AddComponent<Label>();
        // The kill and time lines end on these two values, printed as "12" and "7.5" in the tests
        // below.
        popup.textkillscore = 12f;
        popup.texttimescore = 7.5f;
        for (var i = 0; i < 3; i++)
        {
            var star = ProgressFixture.Element(popup.popupPanel, "Star" + i);
            // Stars start inactive so that the reveal can be followed through ActiveSelf.
            star.SetActive(false);
            popup.stars.Add(star);
        }
    }

    /// <summary>
    /// Opens a level with Level1 to the given number unlocked and builds the popup in it. The
    /// stored keys and the selection are set first, because a visible popup reports and unlocks as
    /// it comes up. With hidden set, the root is switched off before the component is added, so
    /// that work waits until the test activates it.
    /// </summary>
    CompletePopup Open(string level, string name, int unlockedUpTo = 1, int selected = 1, bool hidden = false)
    {
        for (var n = 1; n <= unlockedUpTo; n++) _f.Settings.SetInt("Level" + n, 1);
        LevelSelectionScript.LevelSelectionNo = selected;
        _f.Open(level);
        var engine = _f.Engine;
        engine.Build(() =>
        {
            var canvas = ProgressFixture.Canvas(_f.Active);
            var root = canvas.CreateChild(name);
            if (hidden) root.SetActive(false);
            BuildPopup(root);
            _popup = root.GetComponent<CompletePopup>()!;
        });
        return _popup;
    }

    // Stored keys other than the level unlocks the test set up itself.
    List<string> Stored() => _f.Settings.All().Select(kv => kv.Key + "=" + kv.Value).ToList();

    [Fact]
    public void ANewPopupShowsZerosACollapsedPanelAndAClearBackdrop()
    {
        var p = Open("1", "win");

        Assert.All(new[] { p.gameScore, p.textKillScore, p.textTimeScore, p.textCoinScore }, l => Assert.Equal("0", l!.Text));
        // A vertical scale of 0 is the collapsed panel; the opening later springs it to 1.
        Assert.Equal(new Vector3(1f, 0f, 1f), p.popupPanel!.Transform.LocalScale);
        Assert.Equal(0f, p.backFade!.Alpha);
    }

    /// <summary>
    /// The next level is counted from the selected one, not from the open scene. With 27 levels
    /// unlocked and 26 selected, a win in level 2 finds level 27 open and moves the selection
    /// there. When the next level is locked, it opens only if the scene is the selected level: a
    /// win in level 3 with level 1 selected changes nothing.
    /// </summary>
    public static TheoryData<string, string, int, int, bool, int, int, string?> UnlockCases => new()
    {
        // popup, level, unlocked up to, selected, skip  =>  selected after, level key stored (0: none), log line
        { "win", "1", 1, 1, false, 2, 2, "next one is locked" },                 // fresh install wins level 1
        { "win", "27", 27, 27, false, 27, 27, "next one is locked" },            // the last level stays the last
        { "win", "2", 5, 2, false, 3, 0, "next one is not locked" },             // replay of an earlier level
        { "win", "3", 1, 1, false, 1, 0, null },                                 // a level other than the selected one
        { "lose", "1", 1, 1, false, 1, 0, null },                                // a lose stores nothing
        { "lose", "1", 1, 1, true, 2, 2, "next one is locked" },                 // a paid skip unlocks as a win would
        { "win", "2", 27, 26, false, 27, 0, "next one is not locked" },
        { "win", "2", 28, 27, false, 27, 0, "next one is not locked" },          // never past 27
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void TheUnlockStep(string name, string level, int unlockedUpTo, int selected, bool skip, int selectedAfter, int storedKey, string? line)
    {
        var p = Open(level, name, unlockedUpTo, selected, hidden: true);
        // The snapshot has to come before the activation, since that already runs a win's unlock.
        // Entries are "key=value" pairs, so a changed value would also count as added.
        var before = Stored();
        p.GameObject.SetActive(true);
        if (skip) p.SkipLevel();

        Assert.Equal(selectedAfter, LevelSelectionScript.LevelSelectionNo);
        var added = Stored().Except(before).ToList();
        // A key above the unlocked range must be the single new entry. The row for level 27 takes
        // the last branch, because 27 is not above 27: it checks that Level27 is still 1 and says
        // nothing about other additions.
        if (storedKey == 0) Assert.Empty(added);
        else if (storedKey > unlockedUpTo) Assert.Equal(["Level" + storedKey + "=1"], added);
        else Assert.Equal(1, _f.Settings.GetInt("Level" + storedKey));
        if (line == null) Assert.DoesNotContain(_f.Log.Lines, l => l.StartsWith("next one", StringComparison.Ordinal));
        else Assert.Contains(line, _f.Log.Lines);
    }

    [Fact]
    public void WinAndLoseReportTheirResultWithTheLevelAndASkipReportsAfterTheLose()
    {
        // The lose is reported as soon as the popup is up, before any button is used.
        Open("3", "lose");
        Assert.Equal(["LevelFailed:3"], _f.SentEvents());

        _popup.SkipLevel();

        Assert.Equal(["LevelFailed:3", "SkipLevel:3"], _f.SentEvents());
    }

    [Fact]
    public void AWinPopupShownAgainReportsAndUnlocksAgain()
    {
        var p = Open("1", "win");
        // Switching the object off and on repeats the work of showing it, so the win is reported a
        // second time while the selection stays at 2.
        p.GameObject.SetActive(false);
        p.GameObject.SetActive(true);

        // The second unlock step finds level 3 locked and level 1 no longer the selected one.
        Assert.Equal(["LevelWin:1", "LevelWin:1"], _f.SentEvents());
        Assert.Equal(2, LevelSelectionScript.LevelSelectionNo);
    }

    [Fact]
    public void APopupOfAnotherNameNeitherReportsNorUnlocks()
    {
        // The name must match exactly: a suffix such as "(Clone)" is enough to make the popup do
        // nothing.
        Open("1", "win(Clone)");

        Assert.Empty(_f.SentEvents());
        Assert.Equal(1, LevelSelectionScript.LevelSelectionNo);
    }

    [Fact]
    public void InASceneThatIsNoLevelTheUnlockFailsAndTheSkipIsNotReported()
    {
        // The scene's name cannot be read as a number, so a fault is expected and has to be
        // allowed. The failed unlock changes neither the store nor the selection, and the lose's
        // report stays the only event.
        _f.AllowFaults();
        var p = Open("tutorial", "lose");
        var before = Stored();

        p.SkipLevel();

        Assert.Equal(before, Stored());
        Assert.Equal(1, LevelSelectionScript.LevelSelectionNo);
        Assert.Equal(["LevelFailed:tutorial"], _f.SentEvents());
        Assert.Contains(_f.Faults, l => l.Contains("'tutorial' is not a level number", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutAReporterTheWinStillUnlocks()
    {
        // Set up by hand because Open has no way to leave the reporter out. The popup must treat
        // the reporter as optional and still store Level2.
        _f.Settings.SetInt("Level1", 1);
        LevelSelectionScript.LevelSelectionNo = 1;
        _f.Open("1", reporter: false);
        _f.Engine.Build(() => BuildPopup(ProgressFixture.Canvas(_f.Active).CreateChild("win")));

        Assert.Equal(1, _f.Settings.GetInt("Level2"));
        Assert.Empty(_f.SentEvents());
    }

    [Theory]
    [InlineData("GoStage", "03_Stage")]
    [InlineData("RePlay", "05_Complete")]
    public void GoStageAndReplayLoadTheirSceneOnlyAfterTheClose(string operation, string scene)
    {
        var p = Open("1", "lose");
        _f.Frames(1);
        // The close is timed from here in game time: at 0.18 s the level is still active and the
        // popup alive, at 0.22 s the new scene has replaced both.
        var start = _f.Engine.Clock.Time;

        Assert.True(Linebrawl.Platform.Core.Engine.CallOperation(p, operation));
        _f.UntilGameTime(start + 0.18);
        Assert.Equal("1", _f.Active.Name);
        Assert.False(p.IsDestroyed);
        _f.UntilGameTime(start + 0.22);

        Assert.Equal(scene, _f.Active.Name);
        Assert.True(p.IsDestroyed);
    }

    [Fact]
    public void ClosingWithoutASceneRemovesThePopupAndStaysInTheLevel()
    {
        var p = Open("1", "lose");

        p.ClosePanel();
        // These frames outlast the closing time; with no scene name given, only the popup goes.
        _f.Frames(25);

        Assert.True(p.IsDestroyed);
        Assert.Equal("1", _f.Active.Name);
    }

    [Fact]
    public void ClosingWaitsWhileGameTimeIsStopped()
    {
        var p = Open("1", "lose");
        _f.Engine.Clock.TimeScale = 0f;

        p.GoStage();
        // Game time stands still, so the wait has to use the real clock. A full real second, far
        // more than a close normally takes, must not finish it; once the scale is back at 1 the
        // same close carries on.
        _f.UntilRealTime(1);
        Assert.False(p.IsDestroyed);
        _f.Engine.Clock.TimeScale = 1f;
        _f.Frames(25);

        Assert.Equal("03_Stage", _f.Active.Name);
    }

    [Fact]
    public void ASceneNotInTheListIsLoggedAndThePopupStillGoes()
    {
        _f.AllowFaults();
        var p = Open("1", "lose");

        // The unknown name only shows up as a logged fault: the popup is removed all the same and
        // the level stays active.
        p.ClosePanel("Nowhere");
        _f.Frames(25);

        Assert.True(p.IsDestroyed);
        Assert.Equal("1", _f.Active.Name);
        Assert.Contains(_f.Faults, l => l.Contains("no scene named 'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheOpeningDimsSpringsThePanelAndShowsTheStarsOneByOne()
    {
        var p = Open("1", "win");
        _f.Frames(1);
        var t0 = _f.Engine.Clock.Time;
        bool Shown(int i) => p.stars[i].ActiveSelf;

        // The checks bracket each stage. The backdrop is still clear at 0.47 s, the panel is still
        // off its full height at 0.98 s, and by 1.01 s the panel is at 1 and the backdrop at 0.4.
        _f.UntilGameTime(t0 + 0.47);
        Assert.Equal(0f, p.backFade!.Alpha);
        _f.UntilGameTime(t0 + 0.98);
        Assert.NotEqual(1f, p.popupPanel!.Transform.LocalScale.Y);
        _f.UntilGameTime(t0 + 1.01);
        Assert.Equal(1f, p.popupPanel.Transform.LocalScale.Y, 4);
        Assert.Equal(0.4f, p.backFade.Alpha, 4);

        // Zero means not seen yet, so only the first frame that shows a star is kept. The stars
        // follow each other by a quarter of a second, and the loop runs on to 2.3 s, past the last
        // one at 1.8 s.
        var shownAt = new double[3];
        while (_f.Engine.Clock.Time < t0 + 2.3)
        {
            _f.Frames(1);
            for (var i = 0; i < 3; i++)
                if (Shown(i) && shownAt[i] == 0) shownAt[i] = _f.Engine.Clock.Time - t0;
        }

        Assert.Equal(1.3, shownAt[0], 0.015);
        Assert.Equal(1.55, shownAt[1], 0.015);
        Assert.Equal(1.8, shownAt[2], 0.015);
    }

    [Fact]
    public void WhileGameTimeIsStoppedTheOpeningHolds()
    {
        var p = Open("1", "win");
        _f.Engine.Clock.TimeScale = 0f;

        // Three real seconds are longer than the whole opening takes in game time, so a step that
        // ran on real time would show here.
        _f.UntilRealTime(3);

        Assert.Equal(0f, p.backFade!.Alpha);
        Assert.Equal(0f, p.popupPanel!.Transform.LocalScale.Y);
        Assert.False(p.stars[0].ActiveSelf);
    }

    [Fact]
    public void HidingThePopupDuringItsOpeningStopsItForGood()
    {
        var p = Open("1", "win");
        _f.Frames(1);
        var t0 = _f.Engine.Clock.Time;
        // At 0.6 s the backdrop's fade is under way but the panel has not begun to grow, so hiding
        // the popup now separates the two.
        _f.UntilGameTime(t0 + 0.6);
        p.GameObject.SetActive(false);
        _f.UntilGameTime(t0 + 1.2);
        // The backdrop's fade had started: it runs to its end.
        Assert.Equal(0.4f, p.backFade!.Alpha, 4);
        Assert.Equal(0f, p.popupPanel!.Transform.LocalScale.Y);

        p.GameObject.SetActive(true);
        // A restarted opening would show its first star 1.3 s after the popup returns at 1.2 s, so
        // at about 2.5 s. Waiting until 3 s proves that it does not start again.
        _f.UntilGameTime(t0 + 3);

        Assert.Equal(0f, p.popupPanel.Transform.LocalScale.Y);
        Assert.False(p.stars[0].ActiveSelf);
    }

    [Fact]
    public void WithNoStarsTheRevealOnlyWaits()
    {
        var p = Open("1", "win");
        p.stars.Clear();

        // Counting walks the steps directly, without the engine. The one step left is the wait
        // before the first star.
        var waits = p.CreateStar().Count();

        Assert.Equal(1, waits);
    }

    [Fact]
    public void TheCountUpAlwaysReachesTheSameTotalThenRunsTheKillAndTimeLines()
    {
        var p = Open("1", "lose");
        var totals = new List<string>();

        p.StartSequence(p.Score());
        for (var i = 0; i < 20; i++)
        {
            // The text is read before the frame is run, so the first entry shows what
            // StartSequence has already done. The final 27,140 is 20 times that first 1,357.
            totals.Add(p.gameScore!.Text);
            _f.Frames(1);
        }
        _f.Frames(60);

        Assert.Equal("1,357", totals[0]);
        Assert.Equal("27,140", p.gameScore!.Text);
        Assert.Equal("12", p.textKillScore!.Text);
        Assert.Equal("7.5", p.textTimeScore!.Text);
        Assert.Equal("0", p.textCoinScore!.Text);
    }

    /// <summary>
    /// Counts start at 0 and must be strictly below the quotient. 80 / 11 is about 7.3, giving 0 to
    /// 7, eight writes; 88 / 11 is exactly 8, still eight; 149 / 11 is about 13.5, giving 0 to 13,
    /// fourteen.
    /// </summary>
    [Theory]
    [InlineData(80f, 8)]
    [InlineData(88f, 8)]
    [InlineData(149f, 14)]
    public void TheTimeLineWritesOnceAFrameWhileTheCountIsBelowNumOverEleven(float num, int writes)
    {
        var p = Open("1", "lose");

        Assert.Equal(writes, p.TimeScore(num).Count());
        Assert.Equal("7.5", p.textTimeScore!.Text);
    }

    [Fact]
    public void TheKillLineShowsItsValueFromItsFirstFrameForTwentyFrames()
    {
        var p = Open("1", "lose");
        using var steps = p.KillScore().GetEnumerator();

        Assert.True(steps.MoveNext());
        Assert.Equal("12", p.textKillScore!.Text);
        // The first step was taken above to read the text, so the count starts at 1.
        var frames = 1;
        while (steps.MoveNext()) frames++;
        Assert.Equal(20, frames);
    }

    [Fact]
    public void LevelUpPutsTheLevelUpPanelUnderThePopup()
    {
        var template = new Template("5_Panel_07_Levelup", root => root.AddComponent<RectTransform>());
        _f.Settings.SetInt("Level1", 1);
        // The template has to be handed over when the engine is opened, because LevelUp looks it
        // up by name; hence the popup is built here and not through Open.
        _f.Open("1", resources: [template]);
        _f.Engine.Build(() => BuildPopup(ProgressFixture.Canvas(_f.Active).CreateChild("win")));
        var p = _f.Engine.Scenes.FindObjectOfType<CompletePopup>()!;

        p.LevelUp();

        var panel = p.Transform.Children.Single(c => c.GameObject.Name == "5_Panel_07_Levelup");
        Assert.Equal(new Vector3(0f, 60f, 0f), panel.LocalPosition);
    }

    [Fact]
    public void LevelUpWithoutItsTemplateIsLoggedAndMakesNothing()
    {
        // An engine with none of the game's templates.
        CompletePopup p = null!;
        // The popup is assigned when the scene is built, so p stays null until the host opens
        // "Bare". FailOnFault is off so that the missing template ends up in the fault log for the
        // check below.
        var scenes = new SceneList().Add(0, "Bare", s => p = BuildLosePopup(s));
        var host = new Linebrawl.Platform.Hosting.HeadlessHost(new Linebrawl.Platform.Core.EngineOptions { Scenes = scenes }) { FailOnFault = false };
        host.Open("Bare");
        var children = p.Transform.ChildCount;

        p.LevelUp();

        Assert.Equal(children, p.Transform.ChildCount);
        Assert.Contains(host.Engine.Faults.Lines, l => l.Contains("'5_Panel_07_Levelup'", StringComparison.Ordinal));
    }

    static CompletePopup BuildLosePopup(Scene s)
    {
        var root = ProgressFixture.Canvas(s).CreateChild("lose");
        BuildPopup(root);
        return root.GetComponent<CompletePopup>()!;
    }

    [Fact]
    public void TheControllerMakesThePopupUnderItselfWithTheTemplatesNameSoItReports()
    {
        _f.Settings.SetInt("Level1", 1);
        LevelSelectionScript.LevelSelectionNo = 1;
        // Level 26 is not among the scenes made in the constructor; its index 28 follows the same
        // rule of 2 plus the number.
        _f.Scene(28, "26", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            var controller = canvas.CreateChild("WinController");
            controller.AddComponent<RectTransform>();
            controller.AddComponent<CompleteController>().completePopup = new Template("win", root => BuildPopup(root));
        });
        _f.Open("26");
        _f.Frames(1);

        var controller = _f.Engine.Scenes.FindObjectOfType<CompleteController>()!;
        var popup = Assert.Single(controller.Transform.Children).GameObject;
        // The made object must carry the template's exact name, since the popup takes its result
        // from it; the LevelWin event below depends on this.
        Assert.Equal("win", popup.Name);
        Assert.Same(popup, controller.Popup);
        Assert.Equal(new Vector3(0f, 60f, 0f), popup.Transform.LocalPosition);
        Assert.Equal(["LevelWin:26"], _f.SentEvents());
    }
}
