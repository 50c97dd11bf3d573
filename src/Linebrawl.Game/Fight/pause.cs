/*
 * Freezes game time by setting the time scale to 0 and restores it to 1, showing the pause button
 * again on resume. Awake also reports the tutorial's analytics event.
 */
#pragma warning disable CS8981 // the game's own lower-case component name
using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Stops and restarts game time for the fight's pause and resume buttons.
public sealed class pause : Behaviour
{
    public GameObject? pauseBtn;

    protected override void Awake()
    {
        var scene = Scenes.ActiveScene.Name;
        if (scene == SceneNames.Tutorial && TallyAnalytics.inst != null)
            TallyAnalytics.inst.ReportEvent(AnalyticsEvents.First_Time_Event, AnalyticsEvents.TutorialDetail);
        // In a scene with the tutorial's name in its own, pauseBtn keeps its assigned value,
        // possibly null.
        if (!scene.Contains(SceneNames.Tutorial, StringComparison.Ordinal))
            pauseBtn = Scenes.Find(ObjectNames.PauseOn);
    }

    public void Pause() => Time.TimeScale = 0f;

    public void Play()
    {
        Time.TimeScale = 1f;
        pauseBtn?.SetActive(true);
    }
}
