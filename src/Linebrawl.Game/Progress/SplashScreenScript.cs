using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The splash over the main menu: reports the very first launch, and at its end sends a first run to the tutorial.
public sealed class SplashScreenScript : Behaviour
{
    public GameObject? splashScreen;

    public static SplashScreenScript? instance;

    protected override void Awake()
    {
        instance = this;
        if (Settings.GetInt(StoredKeys.SplashScreen) != 0) return;
        // The flag and its event are stored together, so the milestone is neither lost nor reported twice.
        using var step = Settings.Begin();
        if (TallyAnalytics.inst != null) TallyAnalytics.inst.ReportEvent(AnalyticsEvents.First_Time_Event, AnalyticsEvents.SplashSceneDetail);
        Settings.SetInt(StoredKeys.SplashScreen, 1);
        step.Commit();
    }

    protected override void OnDestroy()
    {
        // A splash that is gone must not be ended by a timer of a later scene.
        if (instance == this) instance = null;
    }

    public void delay()
    {
        splashScreen?.SetActive(false);
        if (Settings.GetInt(StoredKeys.FIRSTTut) != 0) return;
        Settings.SetInt(StoredKeys.FIRSTTut, 1);
        Scenes.LoadScene(SceneNames.TutorialIndex);
    }
}
