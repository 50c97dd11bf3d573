#pragma warning disable CS8981 // the game's own lower-case component name
using Linebrawl.Game.Ads;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Stops and restarts game time for the fight's pause and resume buttons.
public sealed class pause : Behaviour
{
    const string TutorialScene = "tutorial";
    const string PauseButtonName = "PauseOn";
    const string FirstTimeEvent = "First_Time_Event";
    const string TutorialDetail = "Tutorial";

    public GameObject? pauseBtn;

    protected override void Awake()
    {
        var scene = Scenes.ActiveScene.Name;
        if (scene == TutorialScene && TallyAnalytics.inst != null)
            TallyAnalytics.inst.ReportEvent(FirstTimeEvent, TutorialDetail);
        if (!scene.Contains(TutorialScene, StringComparison.Ordinal))
            pauseBtn = Scenes.Find(PauseButtonName);
    }

    public void Pause() => Time.TimeScale = 0f;

    public void Play()
    {
        Time.TimeScale = 1f;
        pauseBtn?.SetActive(true);
    }
}
