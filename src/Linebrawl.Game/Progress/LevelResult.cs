using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

/// <summary>
/// What a decided level stores besides its stars and coins, written by the round controller inside its step at the
/// deciding moment: the next level's unlock and the result's report. The result popup, made a frame later, takes the
/// report as already sent and its unlock step finds the key stored, so the popup itself commits nothing.
/// </summary>
public static class LevelResult
{
    // The scene whose result report went out with its result, and the event, until the popup of that scene takes it.
    static Scene? s_reportedIn;
    static string? s_reported;

    /// <summary>
    /// A won level: unlocks the level numbered one higher in the level-progress facility (under "Level" + its number,
    /// the key level selection reads and the popup's unlock step finds), and reports "LevelWin". Call it inside the step
    /// that stores the stars and the coins.
    /// </summary>
    public static void StoreWin(SceneWorld engine)
    {
        var scene = engine.Scenes.ActiveScene;
        if (LevelProgress.NextLevelName(scene.Name) is { } next) LevelProgress.Of(engine).SetLocked(next, false);
        else engine.Log.Warning($"The scene '{scene.Name}' is not a level number; no level unlocked.");
        Report(scene, AnalyticsEvents.LevelWin);
    }

    /// <summary>A lost level: reports "LevelFailed" at the deciding moment; a loss stores nothing else.</summary>
    public static void StoreLoss(SceneWorld engine) => Report(engine.Scenes.ActiveScene, AnalyticsEvents.LevelFailed);

    /// <summary>True once when <paramref name="eventName"/> was reported with the result of <paramref name="scene"/>: the
    /// popup's first report of it then has nothing left to send.</summary>
    public static bool TakeReport(Scene scene, string eventName)
    {
        if (!ReferenceEquals(s_reportedIn, scene) || s_reported != eventName) return false;
        Reset();
        return true;
    }

    /// <summary>Forgets a report no popup took (a new run, or a test).</summary>
    public static void Reset()
    {
        s_reportedIn = null;
        s_reported = null;
    }

    /// <summary>Trades the process-wide report with another engine's (a replay's, run beside the game).</summary>
    internal static void Swap(ref Scene? reportedIn, ref string? reported)
    {
        (s_reportedIn, reportedIn) = (reportedIn, s_reportedIn);
        (s_reported, reported) = (reported, s_reported);
    }

    static void Report(Scene scene, string eventName)
    {
        if (TallyAnalytics.inst == null) return;
        TallyAnalytics.inst.ReportEvent(eventName, scene.Name);
        (s_reportedIn, s_reported) = (scene, eventName);
    }
}
