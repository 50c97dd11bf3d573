using System.Globalization;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The level selection screen: reports its first opening ever, and starts the level whose button was pressed.
public sealed class LevelSelectionScript : Behaviour
{
    public GameObject? loadingScreen;

    /// <summary>The level the player is on: 0 at launch, never stored.</summary>
    public static int LevelSelectionNo;

    protected override void Awake()
    {
        if (Settings.GetInt(StoredKeys.LevelSelection) != 0) return;
        // The flag and its event are stored together, so the milestone is neither lost nor reported twice.
        using var step = Settings.Begin();
        if (TallyAnalytics.inst != null) TallyAnalytics.inst.ReportEvent(AnalyticsEvents.First_Time_Event, AnalyticsEvents.LevelSelectionDetail);
        Settings.SetInt(StoredKeys.LevelSelection, 1);
        step.Commit();
    }

    public void SelLevels(int level)
    {
        var scene = level.ToString(CultureInfo.InvariantCulture);
        // A button for a level the game does not have leaves the player here, free to pick another.
        if (Scenes.List.Find(scene) == null)
        {
            Engine.Faults.Report(this, $"{nameof(SelLevels)}({scene})", $"there is no scene named '{scene}'; the player stays on the selection screen");
            return;
        }
        loadingScreen?.SetActive(true);
        LevelSelectionNo = level;
        Scenes.LoadScene(scene);
    }
}
