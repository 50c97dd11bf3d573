/*
 * Checks that a link that failed to open shows a notice panel for LinkNotice.ShowSeconds and then
 * hides it, while a link that opened shows nothing. Open builds the scene with the panel hidden
 * and sets the time scale last, after the first frame.
 */
using Linebrawl.Game.Content.Ui;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Progress;

public sealed class LinkNoticeTests : IDisposable
{
    readonly ProgressFixture _f = new();
    LinkNotice _notice = null!;
    GameObject _panel = null!;

    public void Dispose() => _f.Dispose();

    void Open(float timeScale)
    {
        _f.Scene(0, "Menu", s =>
        {
            _panel = ProgressFixture.Element(ProgressFixture.Canvas(s), "Notice");
            _panel.SetActive(false);
            _notice = s.CreateObject("Timer").AddComponent<LinkNotice>();
            _notice.panel = _panel;
        }).Open("Menu");
        _f.Frames(1);
        _f.Engine.Clock.TimeScale = timeScale;
    }

    /// <summary>
    /// A time scale of 0 stops game time, so the second case passes only if the notice counts real
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void AFailedLinkShowsTheNoticeForItsSecondsOfRealTime(float timeScale)
    {
        Open(timeScale);
        var start = _f.Engine.Clock.UnscaledTime;

        _notice.Report(false);
        _f.Frames(1);
        Assert.True(_panel.ActiveSelf);

        // The checks stand 0.1 seconds either side of the expected end, leaving room for whole
        // frames.
        _f.UntilRealTime(start + LinkNotice.ShowSeconds - 0.1);
        Assert.True(_panel.ActiveSelf);
        _f.UntilRealTime(start + LinkNotice.ShowSeconds + 0.1);
        Assert.False(_panel.ActiveSelf);
    }

    [Fact]
    public void AnOpenedLinkShowsNothing()
    {
        Open(1f);
        _notice.Report(true);
        _f.Frames(1);
        Assert.False(_panel.ActiveSelf);
    }
}
