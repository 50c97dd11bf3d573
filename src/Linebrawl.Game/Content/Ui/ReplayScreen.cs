/*
 * Opens a recorded fight over the screen the player is on. Open first gets a show of the replay
 * from ReplayShows, then has the engine run Build, which makes the canvas and hands the
 * ReplayViewer the parts it drives, and last calls HoldScreen on the finished viewer. The
 * ReplayPicture and the viewer share one show. The buttons and MenuKeys only call the viewer's
 * Click methods, so no playing state is kept here. About and When turn recorded values into words;
 * ReplayList uses When for its rows too.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

/// <summary>Builds the replay viewer over the screen it is opened from: the replayed fight over the whole window and a
/// bar at the bottom (what it is, pause, 2x, how far it has played, back), then, at the end, a card to watch it again.</summary>
public static class ReplayScreen
{
    /// <summary>The viewer's canvas lies over every screen's.</summary>
    public const int SortOrder = 800;

    public const string ObjectName = "ReplayViewer";
    public const string PauseButtonName = "ReplayPause";
    public const string SpeedButtonName = "ReplaySpeed";
    public const string BackButtonName = "ReplayBack";
    public const string AgainButtonName = "ReplayAgain";
    public const string EndBackButtonName = "ReplayEndBack";
    public const string Hint = "Space: pause    F: 2x speed    Esc: back";

    const float BarHeight = 150f;
    /// <summary>
    /// As wide as the bar built below, whose 1920 is written out there: change both together, or
    /// the track no longer spans the bar.
    /// </summary>
    const float TrackWidth = 1920f;

    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 Left = new(0f, 0.5f);
    static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>Opens the viewer on <paramref name="replay"/> in <paramref name="engine"/>'s active scene; null (and one
    /// line in the log) when it cannot be played.</summary>
    public static ReplayViewer? Open(SceneWorld engine, Replay replay)
    {
        // This way out logs nothing; only a refused replay writes the warning below.
        if (ReplayShows.Current is not { } shows) return null;
        IReplayShow show;
        try
        {
            // Opened before any object is made, so a refused replay leaves no half-built canvas in
            // the scene.
            show = shows.Open(replay);
        }
        catch (ReplayRefusedException e)
        {
            // A replay without a path reads "The replay of this fight cannot be played".
            engine.Log.Warning($"The replay {replay.Path ?? "of this fight"} cannot be played: {e.Message}.");
            return null;
        }
        ReplayViewer viewer = null!;
        // The callback has to run before Build returns, since the next line already uses the
        // viewer it assigns.
        engine.Build(() => viewer = Build(engine, show));
        viewer.HoldScreen();
        return viewer;
    }

    static ReplayViewer Build(SceneWorld engine, IReplayShow show)
    {
        var root = UiKit.Canvas(engine.CreateObject(ObjectName), SortOrder);
        var viewer = root.AddComponent<ReplayViewer>();
        viewer.show = show;
        var picture = UiKit.Stretch(root, "Picture").AddComponent<ReplayPicture>();
        picture.show = show;
        // The picture covers the whole window and takes the pointer, so a click beside the buttons
        // does not fall through to the screen underneath.
        picture.RaycastTarget = true;

        var replay = show.Replay;
        // Under the replayed fight's own bar at the top, where it hides nothing of the fighters.
        viewer.pausedSign = UiKit.Panel(root, "PausedSign", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(260f, 76f), Palette.Bar.WithAlpha(0.9f), 38f, catchesPointer: false);
        UiKit.Icon(viewer.pausedSign.GameObject, "Icon", ImageIcon.Pause, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 36f, Palette.Paper);
        UiKit.Label(viewer.pausedSign.GameObject, "Text", "Paused", UiKit.Middle, new Vector2(25f, 0f), new Vector2(180f, 60f), 38f, Palette.Paper);
        viewer.pausedSign.GameObject.SetActive(false);

        var bar = UiKit.Panel(root, "Bar", Bottom, new Vector2(0f, BarHeight * 0.5f), new Vector2(1920f, BarHeight), Palette.Bar.WithAlpha(0.9f), 0f).GameObject;
        var track = UiKit.Panel(bar, "Track", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(TrackWidth, 8f), Palette.BarText.WithAlpha(0.3f), 0f, catchesPointer: false);
        viewer.progress = UiKit.Panel(track.GameObject, "Played", Left, Vector2.Zero, new Vector2(0f, 8f), Palette.Accent, 0f, catchesPointer: false);
        // The pivot sits on the left edge, so a growing width extends to the right only. Pivoted
        // in its middle, a strip 960 wide would reach 480 past the track's left end.
        RectTransform.Of(viewer.progress.GameObject).Pivot = new Vector2(0f, 0.5f);
        viewer.progressWidth = TrackWidth;

        // Positions are of a label's middle: 60 + half of the 400 width puts the left edge at 60,
        // and the line below does the same with 60 + 300 for its 600.
        UiKit.Label(bar, "Title", "Replay", Left, new Vector2(60f + 200f, 22f), new Vector2(400f, 60f), 48f, Palette.Paper, TextAlignment.Left);
        UiKit.Label(bar, "What", About(replay), Left, new Vector2(60f + 300f, -30f), new Vector2(600f, 44f), 30f, Palette.BarText, TextAlignment.Left);

        var size = new Vector2(220f, 84f);
        var pause = UiKit.Button(bar, PauseButtonName, "Pause", UiKit.Middle, new Vector2(-125f, 12f), size, ButtonStyle.Primary, 40f);
        pause.OnClick.AddListener(viewer.ClickPause);
        viewer.pauseButton = pause;
        // The caption is looked up by its child name; a button without that child would make the
        // build throw here.
        viewer.pauseCaption = pause.GameObject.Transform.Find(UiKit.CaptionName)!.GameObject.GetComponent<Label>();
        var speed = UiKit.Button(bar, SpeedButtonName, "2x", UiKit.Middle, new Vector2(115f, 12f), new Vector2(160f, 84f), ButtonStyle.Quiet, 40f);
        speed.OnClick.AddListener(viewer.ClickSpeed);
        viewer.speedCaption = speed.GameObject.Transform.Find(UiKit.CaptionName)!.GameObject.GetComponent<Label>();
        UiKit.Label(bar, "Hint", Hint, UiKit.Middle, new Vector2(0f, -50f), new Vector2(900f, 36f), 26f, Palette.BarText);

        viewer.clock = UiKit.Label(bar, "Clock", "0:00", Right, new Vector2(-420f, 0f), new Vector2(260f, 60f), 38f, Palette.Paper, TextAlignment.Right);
        UiKit.Button(bar, BackButtonName, "Back", Right, new Vector2(-160f, 0f), new Vector2(200f, 84f), ButtonStyle.Quiet, 40f)
            .OnClick.AddListener(viewer.ClickBack);

        // The end: how the fight ended, to watch it again or go back.
        var end = UiKit.Panel(root, "EndCard", UiKit.Middle, new Vector2(0f, 80f), new Vector2(760f, 360f), Palette.Paper, 36f, 10f).GameObject;
        UiKit.Label(end, "Title", "Replay over", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 90f), 64f, Palette.Ink);
        viewer.endLine = UiKit.Label(end, "Outcome", "", UiKit.Middle, new Vector2(0f, 10f), new Vector2(700f, 60f), 38f, Palette.Muted);
        var again = UiKit.Button(end, AgainButtonName, "Watch again", Bottom, new Vector2(-150f, 80f), new Vector2(280f, 90f), ButtonStyle.Primary, 40f);
        again.OnClick.AddListener(viewer.ClickAgain);
        viewer.againButton = again;
        UiKit.Button(end, EndBackButtonName, "Back", Bottom, new Vector2(160f, 80f), new Vector2(240f, 90f), ButtonStyle.Quiet, 40f)
            .OnClick.AddListener(viewer.ClickBack);
        // Hidden once its children are in place, so the viewer starts without the end card.
        end.SetActive(false);
        viewer.endCard = end;

        var keys = root.AddComponent<MenuKeys>();
        keys.root = root;
        keys.defaultButton = pause;
        // The back key takes the same way out as both Back buttons.
        keys.OnBack.AddListener(viewer.ClickBack);
        viewer.keys = keys;
        return viewer;
    }

    // "Level 5, May 1 10:30": which fight it is.
    static string About(Replay replay)
    {
        // A replay with no level reads "Level ?"; with no recorded time the comma goes too,
        // leaving "Level 5".
        var level = replay.AboutValue(FightReplay.LevelName) ?? "?";
        var when = replay.AboutValue(FightReplay.RecordedName);
        return "Level " + level + (string.IsNullOrEmpty(when) ? "" : ", " + When(when));
    }

    /// <summary>A recorded time ("2026-05-01 10:30", UTC) as the player's clock shows it: "May 1, 10:30".</summary>
    public static string When(string recorded)
    {
        // The text must match this pattern exactly; anything else, such as a time with seconds,
        // comes back unchanged. AdjustToUniversal keeps the parsed value in UTC, so the one
        // conversion to local time is the return below: 10:30 shows as 12:30 on a clock two hours
        // ahead.
        if (!DateTime.TryParseExact(recorded, "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var utc))
            return recorded;
        return utc.ToLocalTime().ToString("MMM d, HH:mm", CultureInfo.InvariantCulture);
    }
}
