/*
 * Checks the static AnalyticsService.Shared: setting null brings back one and the same fallback
 * service, while a service set by the host receives the reports.
 */
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Platform.Tests.Telemetry;

[Collection("Statics")]
public sealed class AnalyticsSharedTests : IDisposable
{
    /// <summary>
    /// The property is process-wide, so a service left in it would reach later tests.
    /// </summary>
    public void Dispose() => AnalyticsService.Shared = null;

    [Fact]
    public void SharedIsNeverNullAndIsWhatTheHostSet()
    {
        AnalyticsService.Shared = null;
        var fallback = AnalyticsService.Shared;
        Assert.NotNull(fallback);
        Assert.Same(fallback, AnalyticsService.Shared);

        using var hosts = AnalyticsService.InMemory();
        AnalyticsService.Shared = hosts;
        AnalyticsService.Shared.ReportEvent("LevelStarted");
        AnalyticsService.Shared.Send();

        Assert.Same(hosts, AnalyticsService.Shared);
        Assert.Equal("LevelStarted", Assert.Single(hosts.SentEvents()).Name);
        AnalyticsService.Shared = null;
        Assert.Same(fallback, AnalyticsService.Shared);
    }
}
