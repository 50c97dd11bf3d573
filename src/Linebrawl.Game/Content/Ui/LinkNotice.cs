using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Ui;

// Says so when a link's page could not be opened (no web browser here, say): otherwise the click would seem to do
// nothing at all. Shown for a few seconds of real time.
public sealed class LinkNotice : Behaviour
{
    public const float ShowSeconds = 3f;
    public const string Message = "The page could not be opened: no web browser was found.";

    /// <summary>The notice's panel, hidden until a link fails.</summary>
    public GameObject? panel;

    double _hideAt;

    /// <summary>Takes what the opener answered: shows the notice when it did not open the page.</summary>
    public void Report(bool opened)
    {
        if (opened || panel == null) return;
        panel.SetActive(true);
        _hideAt = Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (panel != null && panel.ActiveSelf && Time.UnscaledTime >= _hideAt) panel.SetActive(false);
    }
}
