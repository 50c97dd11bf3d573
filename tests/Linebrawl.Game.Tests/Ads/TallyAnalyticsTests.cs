/*
 * Checks how TallyAnalytics turns its report calls into events of the analytics service. xUnit
 * makes a new instance of the class for each test, so each one gets its own host, whose start
 * scene holds one reporter reached through the static inst. The tests report through inst and read
 * what the service has sent.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests.Ads;

[Collection("Statics")]
public sealed class TallyAnalyticsTests : IDisposable
{
    readonly GameTestHost _game;
    readonly AnalyticsService _service;
    readonly HeadlessHost _host;

    public TallyAnalyticsTests()
    {
        // The object's name matters: the two-text form sends it as a parameter value, so renaming
        // "Reporter" breaks the expected pairs.
        var list = new SceneList()
            .Add(0, "Start", s => s.CreateObject("Reporter").AddComponent<TallyAnalytics>())
            .Add(1, "3", s => s.CreateObject("Level"));
        _game = new GameTestHost(scenes: list).Open("Start");
        _host = _game.Host;
        _service = _game.Analytics;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheTwoTextFormReportsTheDetailWithTheReportersObjectAndSendsAtOnce()
    {
        TallyAnalytics.inst!.ReportEvent("LevelStarted", "3");

        var sent = Assert.Single(_service.SentEvents());
        Assert.Equal("LevelStarted", sent.Name);
        // The detail becomes the parameter's key and the object's name its value. The empty buffer
        // shows that the report did not wait for a later Send.
        Assert.Equal([new("3", "Reporter")], sent.Parameters);
        Assert.Equal(0, _service.BufferedCount);
    }

    [Fact]
    public void TheOneAndThreeTextFormsReportNoMapAndAGivenValue()
    {
        TallyAnalytics.inst!.ReportEvent("Plain");
        TallyAnalytics.inst.ReportEvent("Pair", "key", "value");

        var sent = _service.SentEvents();
        Assert.Equal(2, sent.Count);
        Assert.Empty(sent[0].Parameters);
        Assert.Equal([new("key", "value")], sent[1].Parameters);
    }

    [Fact]
    public void ASecondReporterRemovesItsOwnObjectAndReportsGoOnThroughTheFirst()
    {
        var first = TallyAnalytics.inst;
        _host.Engine.Build(() => _host.Engine.CreateObject("Second").AddComponent<TallyAnalytics>());
        // The frame lets the copy's removal finish before the scene is searched.
        _host.RunFrame();

        Assert.Same(first, TallyAnalytics.inst);
        Assert.Null(_host.Engine.Scenes.Find("Second"));
        Assert.Single(_host.Engine.Scenes.FindObjectsOfType<TallyAnalytics>());

        TallyAnalytics.inst!.ReportEvent("LevelStarted", "3");

        // The detail names the reporter's object: the first one's, never the removed copy's.
        var sent = Assert.Single(_service.SentEvents());
        Assert.Equal([new("3", "Reporter")], sent.Parameters);
    }

    [Fact]
    public void AReporterThatIsGoneIsNotFoundByCallers()
    {
        _host.Engine.Destroy(TallyAnalytics.inst!.GameObject);
        _host.RunFrame();

        Assert.Null(TallyAnalytics.inst);
    }

    [Fact]
    public void ResumeSessionAsksTheService()
    {
        TallyAnalytics.inst!.ResumeSession();
        // Unlike the reports above, this event is sent by hand before the sent events are read.
        // Contains allows other events beside it.
        _service.Send();

        Assert.Contains(_service.SentEvents(), e => e.Name == AnalyticsService.SessionResumedEvent);
    }
}
