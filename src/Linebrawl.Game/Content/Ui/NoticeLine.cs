using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// One short line that tells the player something for a moment ("No video available right now."), then goes.
public sealed class NoticeLine : Behaviour
{
    /// <summary>Real seconds the line stays, so it also goes over a stopped fight.</summary>
    public const float ShowSeconds = 2.5f;

    public const string NoVideo = "No video available right now.";

    public Label? line;
    public GameObject? strip;

    Sequence? _showing;

    /// <summary>Builds a hidden line on a dark strip at <paramref name="position"/> of <paramref name="parent"/>.</summary>
    public static NoticeLine Add(GameObject parent, string name, Vector2 anchor, Vector2 position, float width = 760f)
    {
        var holder = UiKit.Element(parent, name, anchor, position, new Vector2(width, 70f));
        var notice = holder.AddComponent<NoticeLine>();
        var strip = UiKit.Panel(holder, "Strip", UiKit.Middle, Vector2.Zero, new Vector2(width, 70f), Palette.Bar, 35f, 0f, catchesPointer: false);
        notice.line = UiKit.Label(strip.GameObject, "Text", "", UiKit.Middle, Vector2.Zero, new Vector2(width - 40f, 60f), 36f, Palette.BarText);
        notice.strip = strip.GameObject;
        strip.GameObject.SetActive(false);
        return notice;
    }

    /// <summary>Shows <paramref name="text"/> for <see cref="ShowSeconds"/>; a new line replaces the one up.</summary>
    public void Show(string text)
    {
        if (line == null || strip == null) return;
        line.Text = text;
        strip.SetActive(true);
        StopSequence(_showing);
        _showing = StartSequence(HideLater());
    }

    /// <summary>Tells the player that no rewarded video can be shown now.</summary>
    public void ShowNoVideo() => Show(NoVideo);

    /// <summary>True while the line is up.</summary>
    public bool IsShowing => strip != null && strip.ActiveInHierarchy;

    IEnumerable<Wait> HideLater()
    {
        yield return Wait.RealSeconds(ShowSeconds);
        strip?.SetActive(false);
        _showing = null;
    }
}
