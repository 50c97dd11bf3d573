using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The privacy panel: accepting stores the flag and reports it; exit quits; the policy button opens the policy page.
public sealed class PriviacyPoicyPanel : Behaviour
{
    public GameObject? _ppPanel;
    public GameObject? _splashPanel;
    public GameObject? adpanel;
    /// <summary>The pages this run opens (the settings file beside the saves; placeholders by default).</summary>
    public GameConfig config = GameConfig.Current;

    protected override void Awake()
    {
        Settings.SetInt(StoredKeys.PolicyPanel, 1);
        _ppPanel?.SetActive(false);
        _splashPanel?.SetActive(true);
        adpanel?.SetActive(true);
    }

    public void acceptBtn()
    {
        _ppPanel?.SetActive(false);
        _splashPanel?.SetActive(true);
        adpanel?.SetActive(true);
        // The acceptance and its event are stored together.
        using var step = Settings.Begin();
        Settings.SetInt(StoredKeys.PolicyPanel, 1);
        if (TallyAnalytics.inst != null) TallyAnalytics.inst.ReportEvent(AnalyticsEvents.First_Time_Event, AnalyticsEvents.AcceptPolicyDetail);
        step.Commit();
    }

    public void exitBtn() => Device.Quit();

    public bool priviacyPolicy() => Device.OpenUrl(config.PrivacyPolicy);
}
