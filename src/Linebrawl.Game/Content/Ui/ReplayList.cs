using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The last fights of a level, to watch again: a popup of one row each (how it ended, the stars, how long, when), newest
// first. Level selection opens it from a level's replay button; the screen's keys reach its rows and close it.
public sealed class ReplayList : Behaviour
{
    /// <summary>Rows the list shows at most.</summary>
    public const int Rows = 5;

    public const string PopupName = "ReplayList";
    public const string RowPrefix = "ReplayRow";
    public const string CloseButtonName = "ReplayListBack";

    const float CardWidth = 980f;

    static float CardHeight(int rows) => 280f + Math.Max(1, rows) * 100f;

    public Popup? popup;
    public Label? title;
    public readonly List<Button> rows = [];
    public readonly List<Label> captions = [];
    public readonly List<WatchReplay> watchers = [];

    /// <summary>Opens the list on <paramref name="replays"/> of level <paramref name="level"/>, newest first.</summary>
    public void Show(int level, IReadOnlyList<Replay> replays)
    {
        if (title != null) title.Text = "Level " + level.ToString(CultureInfo.InvariantCulture) + ": your last fights";
        for (var i = 0; i < rows.Count; i++)
        {
            var shown = i < replays.Count;
            rows[i].GameObject.SetActive(shown);
            if (!shown) continue;
            watchers[i].replay = replays[i];
            captions[i].Text = Describe(replays[i]);
        }
        // The card fits the rows it shows.
        if (popup?.popupPanel is { } card) RectTransform.Of(card).SizeDelta = new Vector2(CardWidth, CardHeight(Math.Min(replays.Count, Rows)));
        popup?.OpenAnimation();
    }

    public void Close() => popup?.ClosePanel();

    /// <summary>A row's words: "Won 4 : 2, 3 stars, 0:45 — May 1, 10:30".</summary>
    public static string Describe(Replay replay)
    {
        var c = CultureInfo.InvariantCulture;
        var outcome = ReplayViewer.Outcome(replay).Replace("You won, ", "Won ", StringComparison.Ordinal).Replace("You lost, ", "Lost ", StringComparison.Ordinal);
        var stars = int.TryParse(replay.ResultValue(FightReplay.StarsName), NumberStyles.None, c, out var s) ? s : 0;
        var seconds = float.TryParse(replay.ResultValue(FightReplay.SecondsName), NumberStyles.Float, c, out var t) ? (int)t : 0;
        var text = replay.Finished ? $"{outcome}, {stars} {(stars == 1 ? "star" : "stars")}, {seconds / 60}:{seconds % 60:00}" : "Stopped by a fault";
        var when = replay.AboutValue(FightReplay.RecordedName);
        return string.IsNullOrEmpty(when) ? text : text + "  -  " + ReplayScreen.When(when);
    }

    /// <summary>The list's popup, hidden, on <paramref name="canvas"/>.</summary>
    public static ReplayList Build(GameObject canvas)
    {
        var popup = UiKit.Popup(canvas, PopupName, new Vector2(CardWidth, CardHeight(Rows)));
        var list = popup.GameObject.AddComponent<ReplayList>();
        list.popup = popup;
        var card = popup.popupPanel!;
        list.title = UiKit.Label(card, "Title", "", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 80f), 54f, Palette.Ink);
        for (var i = 0; i < Rows; i++)
        {
            var row = UiKit.Button(card, RowPrefix + (i + 1).ToString(CultureInfo.InvariantCulture), "", new Vector2(0.5f, 1f),
                new Vector2(0f, -170f - i * 100f), new Vector2(860f, 84f), ButtonStyle.Quiet);
            list.captions.Add(UiKit.Label(row.GameObject, UiKit.CaptionName, "", UiKit.Middle, new Vector2(45f, 0f), new Vector2(750f, 70f), 32f, Palette.Ink, TextAlignment.Left));
            UiKit.Icon(row.GameObject, "Play", ImageIcon.Play, new Vector2(0f, 0.5f), new Vector2(40f, 0f), 36f, Palette.PlayerBlue);
            var watch = row.GameObject.AddComponent<WatchReplay>();
            row.OnClick.AddListener(watch.Watch);
            list.rows.Add(row);
            list.watchers.Add(watch);
        }
        UiKit.Button(card, CloseButtonName, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(240f, 84f), ButtonStyle.Primary, 40f)
            .OnClick.AddListener(list.Close);
        return list;
    }
}
