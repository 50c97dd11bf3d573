/*
 * Checks three timed pieces of the fight's interface: the pause popup, the boss title banner and
 * the level-up effect. The popup runs on real time, since it opens over a stopped fight, while the
 * banner runs on game time and halts with it. Tests build a scene, advance the matching clock to
 * just before and just after an expected moment, and compare the state on each side. The level-up
 * effect needs no clock, as its methods are called directly.
 */
using System.Numerics;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class PausePopupTests : IDisposable
{
    readonly ProgressFixture _f = new();
    PausePopup _popup = null!;

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Opens a level and puts the popup over it with game time stopped by default. Passing screen
    /// as false leaves out the component screen the popup looks for by tag, which covers its
    /// failure path.
    /// </summary>
    PausePopup Open(bool screen = true, float timeScale = 0f)
    {
        _f.Plain(2, "01_Title").Scene(3, "1", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            if (screen)
            {
                var o = ProgressFixture.Element(canvas, "Screen");
                o.Tag = ComponentScreen.ScreenTag;
                o.AddComponent<ComponentScreen>().backScene = "01_Title";
            }
        }).Open("1");
        // The time scale is set before the popup is created, so its opening begins under that
        // scale.
        _f.Engine.Clock.TimeScale = timeScale;
        // Shown over the stopped fight, as the pause button does.
        _f.Engine.Build(() =>
        {
            var root = ProgressFixture.Element(_f.Engine.Scenes.Find("Canvas")!, "PausePopup");
            _popup = root.AddComponent<PausePopup>();
            _popup.fadeImage = ProgressFixture.Element(root, "Fade").AddComponent<Image>();
            // The width of 920 given here is the one the title decoration grows back to; a new
            // popup shrinks it to 0 and keeps the height of 79.
            _popup.titleDeco = ProgressFixture.Element(root, "Deco", 960f, 800f, 920f, 79f).AddComponent<Image>();
            _popup.imagePause = ProgressFixture.Element(root, "Title", 960f, 800f).AddComponent<Image>();
            _popup.buttonRestart = ProgressFixture.Element(root, "Restart", 600f, 400f);
            _popup.buttonResum = ProgressFixture.Element(root, "Resume", 960f, 400f);
            _popup.buttonExit = ProgressFixture.Element(root, "Exit", 1320f, 400f);
            _popup.buttonSettings = ProgressFixture.Element(root, "Settings", 1800f, 1000f).AddComponent<Image>();
        });
        return _popup;
    }

    float ScaleY(GameObject? o) => o!.Transform.LocalScale.Y;

    [Fact]
    public void ANewPopupIsTransparentWithItsTitleDownAndItsButtonsFlat()
    {
        var p = Open();

        Assert.Equal(0f, p.fadeImage!.Alpha);
        Assert.Equal(0f, p.imagePause!.Alpha);
        // The title starts 50 below its place and rises to 0 during the opening.
        Assert.Equal(new Vector3(0f, -50f, 0f), p.imagePause.Transform.LocalPosition);
        Assert.Equal(0f, p.titleDeco!.Alpha);
        Assert.Equal(new Vector2(0f, 79f), p.titleDeco.Rect.SizeDelta);
        Assert.All(new[] { p.buttonRestart, p.buttonResum, p.buttonExit }, b => Assert.Equal(0f, ScaleY(b)));
        Assert.Equal(0f, p.buttonSettings!.Alpha);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void ItOpensFullyInSevenTenthsOfASecondOfRealTimeWhateverTheTimeScale(float timeScale)
    {
        var p = Open(timeScale: timeScale);
        // The popup gets a frame to start before t0 is taken, so the times below count from about
        // the start of the opening.
        _f.Frames(1);
        var t0 = _f.Engine.Clock.UnscaledTime;

        // At 0.45 seconds even Restart, the first button to open, is not at full height. At 0.72
        // everything has to be finished.
        _f.UntilRealTime(t0 + 0.45);
        Assert.True(ScaleY(p.buttonRestart) < 1f);
        _f.UntilRealTime(t0 + 0.72);

        Assert.Equal(1f, p.fadeImage!.Alpha, 4);
        Assert.Equal(1f, p.imagePause!.Alpha, 4);
        Assert.Equal(0f, p.imagePause.Transform.LocalPosition.Y, 3);
        Assert.Equal(1f, p.titleDeco!.Alpha, 4);
        Assert.Equal(new Vector2(920f, 79f), p.titleDeco.Rect.SizeDelta);
        Assert.All(new[] { p.buttonRestart, p.buttonResum, p.buttonExit }, b => Assert.Equal(1f, ScaleY(b), 4));
        // The settings button is not part of the opening and stays transparent.
        Assert.Equal(0f, p.buttonSettings!.Alpha);
        Assert.Equal(timeScale, _f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void TheButtonsOpenRestartFirstAndCloseExitFirst()
    {
        var p = Open();
        var buttons = new[] { p.buttonRestart, p.buttonResum, p.buttonExit };
        var opened = new List<string>();
        var closed = new List<string>();
        // A button counts as open once past half its height. The limit of 60 frames makes a popup
        // that never opens fail in the assertions instead of looping for ever.
        for (var i = 0; i < 60 && opened.Count < 3; i++)
        {
            _f.Frames(1);
            foreach (var b in buttons)
                if (ScaleY(b) > 0.5f && !opened.Contains(b!.Name)) opened.Add(b.Name);
        }
        // The last button has only just passed half height, so more frames run before the closing
        // starts.
        _f.Frames(10);

        p.ClickRestart_Resume();
        for (var i = 0; i < 60 && closed.Count < 3; i++)
        {
            _f.Frames(1);
            foreach (var b in buttons)
                if (ScaleY(b) < 0.5f && !closed.Contains(b!.Name)) closed.Add(b.Name);
        }

        Assert.Equal(["Restart", "Resume", "Exit"], opened);
        Assert.Equal(["Exit", "Resume", "Restart"], closed);
    }

    [Fact]
    public void ResumeRunsGameTimeAtATenthAndRemovesThePopupAtHalfASecond()
    {
        var p = Open();
        var closed = 0;
        p.OnClosed.AddListener(() => closed++);
        // One second of real time is past the 0.7 seconds of the opening, so the closing starts
        // from a fully open popup.
        _f.UntilRealTime(1);
        var t0 = _f.Engine.Clock.UnscaledTime;

        p.ClickRestart_Resume();
        // The steps are bracketed: 0.08 and 0.11 lie around the tenth of a second when game time
        // restarts, 0.48 and 0.53 around the half second when the popup is removed.
        _f.UntilRealTime(t0 + 0.08);
        Assert.Equal(0f, _f.Engine.Clock.TimeScale);
        _f.UntilRealTime(t0 + 0.11);
        Assert.Equal(1f, _f.Engine.Clock.TimeScale);
        _f.UntilRealTime(t0 + 0.48);
        Assert.False(p.IsDestroyed);
        _f.UntilRealTime(t0 + 0.53);

        Assert.True(p.IsDestroyed);
        Assert.Equal(1, closed);
        Assert.Equal("1", _f.Active.Name);
    }

    [Fact]
    public void ExitRunsGameTimeAndLeavesForTheTitleThroughTheComponentScreen()
    {
        var p = Open();
        _f.UntilRealTime(1);

        p.ClickExit();
        _f.UntilRealTime(1.12);
        Assert.Equal(1f, _f.Engine.Clock.TimeScale);
        // Half a second after the click the component screen is leaving for its back scene,
        // "01_Title". Unlike on resume, the popup is not destroyed at this point.
        _f.UntilRealTime(1.53);
        Assert.True(ComponentScreen.Find(_f.Engine.Scenes)!.Leaving);
        Assert.False(p.IsDestroyed);
        _f.UntilRealTime(2);

        Assert.Equal("01_Title", _f.Active.Name);
    }

    [Fact]
    public void ClicksWhileAClosingRunsStartNoSecondClosing()
    {
        var p = Open();
        var closed = 0;
        p.OnClosed.AddListener(() => closed++);
        _f.UntilRealTime(1);

        p.ClickRestart_Resume();
        _f.Frames(3);
        // The first closing decides the outcome: the later exit must not make the screen leave,
        // and the second resume must not raise OnClosed again.
        p.ClickExit();
        p.ClickRestart_Resume();
        _f.UntilRealTime(2);

        Assert.Equal(1, closed);
        Assert.Equal("1", _f.Active.Name);
        Assert.False(ComponentScreen.Find(_f.Engine.Scenes)!.Leaving);
    }

    [Fact]
    public void AClickDuringTheOpeningClosesCleanly()
    {
        var p = Open();
        _f.Frames(25);

        // The closing has to take over from an opening that is still running, or the two would
        // compete for the same scales and alphas.
        p.ClickRestart_Resume();
        _f.UntilRealTime(1.5);

        Assert.True(p.IsDestroyed);
        Assert.Equal(1f, _f.Engine.Clock.TimeScale);
    }

    [Fact]
    public void WithoutAComponentScreenThePopupStaysInItsInitialStateAndSaysWhy()
    {
        _f.AllowFaults();
        var p = Open(screen: false);

        _f.UntilRealTime(1);

        // Without the tagged screen the popup never starts its opening, so a second later it is as
        // transparent and flat as when it was made.
        Assert.Equal(0f, p.fadeImage!.Alpha);
        Assert.Equal(0f, ScaleY(p.buttonResum));
        Assert.Contains(_f.Faults, l => l.Contains("component screen's tag", StringComparison.Ordinal));
    }
}

/// <summary>
/// Covers the boss title banner, which starts its animation after half a second of game time and
/// hides itself after one second.
/// </summary>
[Collection("Statics")]
public sealed class BossTitleTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    GameObject Banner(bool animator = true)
    {
        GameObject banner = null!;
        _f.Scene(11, "9", s =>
        {
            banner = s.CreateObject("BossTitle");
            // The animator begins disabled, so finding it enabled later proves that the banner
            // switched it on.
            if (animator) banner.AddComponent<Animator>().Enabled = false;
            banner.AddComponent<ScriptForBossTitle>();
        }).Open("9");
        return banner;
    }

    [Fact]
    public void TheAnimationStartsAtHalfASecondAndTheBannerHidesAtOne()
    {
        var banner = Banner();
        var animator = banner.GetComponent<Animator>()!;
        _f.Frames(1);
        var t0 = _f.Engine.Clock.Time;

        // Each moment is checked 0.02 seconds early and then exactly on time, so a delay that
        // drifts by a few frames fails.
        _f.UntilGameTime(t0 + 0.48);
        Assert.False(animator.Enabled);
        _f.UntilGameTime(t0 + 0.5);
        Assert.True(animator.Enabled);
        _f.UntilGameTime(t0 + 0.98);
        Assert.True(banner.ActiveSelf);
        _f.UntilGameTime(t0 + 1.0);

        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void ShownAgainTheBannerKeepsItsAnimationAndNothingHidesItAgain()
    {
        var banner = Banner();
        _f.UntilGameTime(1.2);

        // The timing runs once for the banner's lifetime. Showing it again does not restart the
        // countdown, and the animator stays enabled.
        banner.SetActive(true);
        _f.UntilGameTime(3);

        Assert.True(banner.ActiveSelf);
        Assert.True(banner.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void WhileGameTimeIsStoppedTheBannerHolds()
    {
        var banner = Banner();
        _f.Engine.Clock.TimeScale = 0f;

        // Two real seconds would be enough for both steps, but with the time scale at 0 no game
        // time passes and neither happens.
        _f.UntilRealTime(2);

        Assert.True(banner.ActiveSelf);
        Assert.False(banner.GetComponent<Animator>()!.Enabled);
    }

    [Fact]
    public void ABannerWithoutAnAnimatorSaysSoAndStaysShown()
    {
        _f.AllowFaults();
        var banner = Banner(animator: false);

        // The missing animator stops the whole sequence, so the banner is not hidden either.
        _f.UntilGameTime(2);

        Assert.True(banner.ActiveSelf);
        Assert.Contains(_f.Faults, l => l.Contains("no animator", StringComparison.Ordinal));
    }
}

/// <summary>
/// Covers the small component that forwards two calls, InAnimation and MedalActive, to the level-up
/// panel.
/// </summary>
[Collection("Statics")]
public sealed class LevelupEffectTests : IDisposable
{
    readonly ProgressFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TheEffectPassesItsTwoMomentsOnToThePanel()
    {
        LevelupEffect effect = null!;
        LevelUpPanel panel = null!;
        _f.Scene(0, "Start", s =>
        {
            var canvas = ProgressFixture.Canvas(s);
            var root = ProgressFixture.Element(canvas, "5_Panel_07_Levelup");
            panel = root.AddComponent<LevelUpPanel>();
            panel.body = ProgressFixture.Element(root, "Body").Transform;
            var medal = ProgressFixture.Element(root, "Medal");
            // The medal starts hidden, so seeing it active later proves that the call reached the
            // panel.
            medal.SetActive(false);
            panel.medals.Add(medal);
            effect = root.AddComponent<LevelupEffect>();
            effect.panel = panel;
        }).Open("Start");

        // The panel's answer shows at once: its body is scaled to 0, with no frame run in between.
        effect.InAnimation();
        Assert.Equal(0f, panel.body!.LocalScale.X);
        // The panel shows the medal and moves medalIndex to 1, past the only medal in the list.
        effect.MedalActive();

        Assert.True(panel.medals[0].ActiveSelf);
        Assert.Equal(1, panel.medalIndex);
    }

    [Fact]
    public void WithoutAPanelTheEffectSaysSo()
    {
        _f.AllowFaults();
        LevelupEffect effect = null!;
        _f.Scene(0, "Start", s => effect = s.CreateObject("Effect").AddComponent<LevelupEffect>()).Open("Start");

        // With its panel field never set, the effect logs the problem instead of throwing into the
        // caller.
        effect.MedalActive();

        Assert.Contains(_f.Faults, l => l.Contains("no level-up panel", StringComparison.Ordinal));
    }
}
