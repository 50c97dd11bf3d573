using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Ads;

// The one analytics reporter of the run: every report goes out at once.
public sealed class TallyAnalytics : Behaviour
{
    public static TallyAnalytics? inst;

    public AnalyticsService service => AnalyticsService.Shared;

    protected override void Awake()
    {
        if (inst != null && inst != this && Alive(inst))
        {
            Destroy(GameObject);
            return;
        }
        inst = this;
    }

    protected override void OnDestroy()
    {
        // A reporter that is gone must not be found by the callers' existence test.
        if (inst == this) inst = null;
    }

    public void ReportEvent(string message)
    {
        service.ReportEvent(message);
        AnalyticsService.Shared.Send();
    }

    public void ReportEvent(string eventName, string message)
    {
        var parameters = new Dictionary<string, object?> { [message] = Transform };
        service.ReportEvent(eventName, parameters);
        AnalyticsService.Shared.Send();
    }

    public void ReportEvent(string eventName, string message1, string message2)
    {
        var parameters = new Dictionary<string, object?> { [message1] = message2 };
        service.ReportEvent(eventName, parameters);
        AnalyticsService.Shared.Send();
    }

    public void ResumeSession() => service.ResumeSession();
}
