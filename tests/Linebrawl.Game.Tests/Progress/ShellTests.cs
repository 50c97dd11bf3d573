/*
 * Covers the way from the splash to the menu or the tutorial: first-launch flags, the privacy
 * panel, the splash timer and an object that outlives its scene. Launch builds the start scene
 * over the shared _settings and leaves its objects in fields for the assertions. Calling it again
 * disposes the running engine and starts another over the same stored values, which is how a
 * second launch is played. Game time advances by whole frames, so the three-second splash can be
 * checked just before and just after its end.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Progress;

[Collection("Statics")]
public sealed class ShellTests : IDisposable
{
    /// <summary>
    /// Outlives the engines of a test, so what one launch stores the next one reads.
    /// </summary>
    readonly MemorySettings _settings = new();
    /// <summary>
    /// Stays null in tests that build a local fixture of their own, hence the conditional Dispose.
    /// </summary>
    ProgressFixture? _f;
    /// <summary>
    /// These four are refilled each time the start scene is built, so they refer to the latest
    /// launch.
    /// </summary>
    GameObject _splash = null!;
    GameObject _policy = null!;
    GameObject _adPanel = null!;
    GameObject _menu = null!;

    public void Dispose() => _f?.Dispose();

    // The start scene as the game has it: splash over the menu, the privacy panel, the splash timer.
    ProgressFixture Launch(bool reporter = true)
    {
        _f?.Dispose();
        _f = new ProgressFixture(_settings)
            .Scene(0, "Start", s =>
            {
                _menu = s.CreateObject("MainMenu");
                _menu.AddComponent<MainMenuScript>();
                _splash = s.CreateObject("Splash");
                // The script sits on a different object from the splash it controls, so hiding the
                // splash does not switch the script off.
                s.CreateObject("SplashScript").AddComponent<SplashScreenScript>().splashScreen = _splash;
                _policy = s.CreateObject("PrivacyPanel");
                _adPanel = s.CreateObject("AdPanel");
                // Starts hidden, so that finding it active later shows the privacy panel switched
                // it on.
                _adPanel.SetActive(false);
                var panel = s.CreateObject("Privacy").AddComponent<PriviacyPoicyPanel>();
                (panel._ppPanel, panel._splashPanel, panel.adpanel) = (_policy, _splash, _adPanel);
                // Despite its name this component times the end of the splash;
                // TheSplashEndDoesNothingWhenTheSplashIsGone puts it alone in a scene and still
                // sees the end attempted.
                s.CreateObject("SplashTimer").AddComponent<Analytics>();
            })
            .Plain(33, "tutorial")
            .Open("Start", reporter);
        return _f;
    }

    [Fact]
    public void AFirstLaunchReportsTheSplashOnceAndGoesToTheTutorialThreeSecondsLater()
    {
        var f = Launch();

        Assert.Equal(["First_Time_Event:Splash_Scene"], f.SentEvents());
        Assert.Equal(1, _settings.GetInt("SplashScreen"));
        Assert.Equal(1, _settings.GetInt("Level1"));
        Assert.Equal(1, _settings.GetInt("isMainMenu"));
        Assert.Equal(1, _settings.GetInt("PolicyPanel"));
        Assert.False(_policy.ActiveSelf);
        Assert.True(_splash.ActiveSelf);
        Assert.True(_adPanel.ActiveSelf);

        // With frames of 1/64 s the two waits stop at 2.953125 and 3.03125 seconds, on either side
        // of the end at 3 seconds (192 frames).
        f.UntilGameTime(2.95);
        Assert.Equal("Start", f.Active.Name);
        Assert.True(_splash.ActiveSelf);
        f.UntilGameTime(3.02);

        Assert.Equal("tutorial", f.Active.Name);
        Assert.Equal(1, _settings.GetInt("FIRSTTut"));
        Assert.Single(f.SentEvents());
    }

    [Fact]
    public void ASecondLaunchReportsNothingAndStaysOnTheMenuAfterTheSplash()
    {
        // Runs past the splash's end, so that FIRSTTut is stored before the second launch and the
        // tutorial is not loaded again.
        Launch().UntilGameTime(3.1);
        // Has to be counted now, because the next Launch disposes this engine and its analytics.
        var first = _f!.SentEvents().Count;

        var f = Launch();
        f.UntilGameTime(3.1);

        Assert.Equal("Start", f.Active.Name);
        Assert.False(_splash.ActiveSelf);
        Assert.True(_menu.ActiveSelf);
        Assert.Empty(f.SentEvents());
        Assert.Equal(1, first);
    }

    [Fact]
    public void WithoutAReporterTheFirstTimeFlagIsStoredAllTheSame()
    {
        var f = Launch(reporter: false);

        Assert.Empty(f.SentEvents());
        Assert.Equal(1, _settings.GetInt("SplashScreen"));
        // This launch has a reporter but finds the SplashScreen flag already stored, so the
        // first-time event is lost rather than sent late.
        Launch();
        Assert.Empty(_f!.SentEvents());
    }

    [Fact]
    public void TheMainMenuUnlocksLevelOneOnlyOnItsFirstShowingEver()
    {
        Launch();
        // Launch has already unlocked the level and stored isMainMenu as 1; going back to 0 makes
        // a second unlock visible when the menu is enabled again.
        _settings.SetInt("Level1", 0);
        _menu.SetActive(false);
        _menu.SetActive(true);
        Assert.Equal(0, _settings.GetInt("Level1"));

        // A stored 2 counts as not shown yet: only 1 blocks the unlock, so enabling the menu opens
        // level one again and puts the flag back to 1.
        _settings.SetInt("isMainMenu", 2);
        _menu.SetActive(false);
        _menu.SetActive(true);
        Assert.Equal(1, _settings.GetInt("Level1"));
        Assert.Equal(1, _settings.GetInt("isMainMenu"));
    }

    [Fact]
    public void AcceptingThePolicyHidesItShowsTheSplashAndReportsEachPress()
    {
        var f = Launch();
        var panel = f.Engine.Scenes.FindObjectOfType<PriviacyPoicyPanel>()!;
        // Launch already hid the policy, showed the ad panel and stored the flag, so these are put
        // back by hand to see what the button itself does.
        _policy.SetActive(true);
        _adPanel.SetActive(false);
        _settings.SetInt("PolicyPanel", 0);

        // Pressed twice because, unlike the splash event, this one has no stored flag to hold it
        // back: two presses give two events.
        panel.acceptBtn();
        panel.acceptBtn();

        Assert.False(_policy.ActiveSelf);
        Assert.True(_splash.ActiveSelf);
        Assert.True(_adPanel.ActiveSelf);
        Assert.Equal(1, _settings.GetInt("PolicyPanel"));
        Assert.Equal(2, f.SentEvents().Count(e => e == "First_Time_Event:AcceptPolicy"));
    }

    [Fact]
    public void ThePolicyButtonOpensThePolicyPageAndExitQuits()
    {
        var f = Launch();
        var panel = f.Engine.Scenes.FindObjectOfType<PriviacyPoicyPanel>()!;

        panel.priviacyPolicy();
        Assert.Equal([GameConfig.Current.PrivacyPolicy], f.Device.OpenedUrls);
        // Checked between the two calls, so the quit request can only come from exitBtn.
        Assert.False(f.Device.QuitRequested);
        panel.exitBtn();

        Assert.True(f.Device.QuitRequested);
    }

    [Fact]
    public void TheSplashEndDoesNothingWhenTheSplashIsGone()
    {
        using var f = new ProgressFixture()
            .Scene(0, "Start", s => s.CreateObject("Splash").AddComponent<SplashScreenScript>())
            .Scene(1, "Timer only", s => s.CreateObject("SplashTimer").AddComponent<Analytics>())
            .Plain(33, "tutorial")
            .Open("Start");
        // Loading the second scene removes the splash script with its scene, and the static
        // instance has to be null after the next frame, or the timer would act on a dead object.
        f.Engine.Scenes.LoadScene("Timer only");
        f.Frames(1);
        Assert.Null(SplashScreenScript.instance);

        // The timer starts only once this scene is loaded, shortly after time zero, so the wait
        // goes further past 3 seconds than in the first-launch test.
        f.UntilGameTime(3.2);

        Assert.Equal("Timer only", f.Active.Name);
        Assert.Equal(0, f.Settings.GetInt("FIRSTTut"));
        Assert.Contains("The splash is gone; there is nothing to end.", f.Log.Lines);
    }

    [Fact]
    public void TheSplashDoesNotEndWhileGameTimeIsStopped()
    {
        var f = Launch();
        f.Engine.Clock.TimeScale = 0f;

        // Waits on the real clock, since the game clock stands still at scale 0 and UntilGameTime
        // would just use up its frame limit.
        f.UntilRealTime(4);

        Assert.Equal("Start", f.Active.Name);
        Assert.True(_splash.ActiveSelf);
    }

    [Fact]
    public void DontDestoryKeepsItsObjectFromItsFirstUpdateOn()
    {
        GameObject kept = null!;
        using var f = new ProgressFixture()
            .Scene(0, "Start", s =>
            {
                kept = s.CreateObject("Kept");
                kept.AddComponent<DontDestory>();
            })
            .Plain(1, "Next")
            .Open("Start");
        // Opening the scene is not enough to mark the object; the mark comes with the first
        // update, so a frame has to run before the load below or the object would go with its
        // scene.
        Assert.False(kept.SurvivesSceneLoads);
        f.Frames(1);

        f.Engine.Scenes.LoadScene("Next");
        f.Frames(1);

        Assert.False(kept.IsDestroyed);
        Assert.True(kept.SurvivesSceneLoads);
    }
}
