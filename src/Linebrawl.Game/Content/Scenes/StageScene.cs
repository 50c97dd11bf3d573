using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Level selection, "03_Stage": a button per level with its lock and the stars won, the coin balance, and the
/// ways to the shop, the bonus level and back to the menu.</summary>
public static class StageScene
{
    public const int Columns = 9;
    public const float ButtonSize = 150f;
    public const float Gap = 36f;

    static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The legend under the title: how stars are won, what a lock means, what a red level is.</summary>
    public const string StarsLine = "Lose fewer rounds, win more stars";
    public const string LockLine = "Win a level to open the next";
    public const string BossLine = "Boss fight";

    /// <summary>The legend's row, down from the top edge (reference pixels), between the title and the grid.</summary>
    const float LegendY = -178f;

    public static void Build(Scene scene)
    {
        StageLook.Build(scene, StageTheme.Dusk, floorCollider: false);
        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        var settings = scene.Engine.Settings;
        var list = scene.Engine.Scenes.List;
        var loader = scene.CreateObject("Loader").AddComponent<LoadScene>();

        UiKit.Panel(canvas, "Shade", UiKit.Middle, Vector2.Zero, new Vector2(1920f, 1080f), Palette.BackdropBottom.WithAlpha(0.45f), 0f, catchesPointer: false);
        UiKit.Label(canvas, "Title", "Choose a level", Top, new Vector2(0f, -90f), new Vector2(1000f, 110f), 80f, Palette.Paper);
        var back = UiKit.Button(canvas, ObjectNames.BackButton, "Back", new Vector2(0f, 1f), new Vector2(150f, -90f), new Vector2(220f, 90f), ButtonStyle.Quiet, 40f);
        back.OnClick.AddListener(() => scene.Engine.Scenes.LoadScene(SceneNames.Title));

        // The balance, top right.
        var coins = UiKit.Panel(canvas, "Coins", new Vector2(1f, 1f), new Vector2(-190f, -90f), new Vector2(300f, 90f), Palette.Bar.WithAlpha(0.8f), 45f, catchesPointer: false);
        UiKit.Icon(coins.GameObject, "Coin", ImageIcon.Coin, new Vector2(0f, 0.5f), new Vector2(50f, 0f), 56f, Palette.Gold);
        UiKit.Label(coins.GameObject, "Balance", settings.GetInt(StoredKeys.Money).ToString(CultureInfo.InvariantCulture),
            UiKit.Middle, new Vector2(30f, 0f), new Vector2(200f, 70f), 44f, Palette.Paper, TextAlignment.Right);

        var selection = scene.CreateObject("LevelSelection").AddComponent<LevelSelectionScript>();
        var kept = scene.Engine.GetSystem<ReplayShelf>().Recent(FightReplay.GameVersion);

        Legend(canvas);
        ReplayList replays = null!;
        var grid = UiKit.Element(canvas, "Levels", UiKit.Middle, new Vector2(0f, 18f), new Vector2(Columns * (ButtonSize + Gap), 3 * (ButtonSize + Gap + 40f)));
        Button? latest = null;
        for (var n = 1; n <= StoredKeys.LevelCount; n++)
        {
            var button = LevelButton(grid, n, settings.GetInt(StoredKeys.Stars(n)), list.Find(SceneNames.Level(n)) != null);
            var level = n;
            if (button.GetComponent<LevelLockSystem>() != null) button.OnClick.AddListener(() => selection.SelLevels(level));
            var fights = kept.FindAll(r => r.AboutValue(FightReplay.LevelName) == SceneNames.Level(level));
            if (fights.Count > 0)
            {
                if (fights.Count > ReplayList.Rows) fights.RemoveRange(ReplayList.Rows, fights.Count - ReplayList.Rows);
                ReplayBadge(button).OnClick.AddListener(() => replays.Show(level, fights));
            }
            if (settings.GetInt(StoredKeys.Level(n)) != 0 && list.Find(SceneNames.Level(n)) != null) latest = button;
        }

        var size = new Vector2(300f, 96f);
        // Above the advertising banner at the bottom edge.
        canvas.AddComponent<BannerPlace>();
        UiKit.Button(canvas, ObjectNames.ShopButton, "Shop", new Vector2(0.5f, 0f), new Vector2(-170f, 130f), size, ButtonStyle.Primary, 44f)
            .OnClick.AddListener(() => loader.LoadAScene(SceneNames.ShopIndex));
        UiKit.Button(canvas, ObjectNames.BonusButton, "Bonus level", new Vector2(0.5f, 0f), new Vector2(170f, 130f), size, ButtonStyle.Primary, 40f)
            .OnClick.AddListener(() => loader.LoadAScene(SceneNames.BonusIndex));

        // Over the levels and the buttons: a level's list of replays.
        replays = ReplayList.Build(UiKit.Stretch(canvas, "Replays"));

        // Made last, so the loading cover lies over everything.
        var loading = UiKit.Cover(canvas, ObjectNames.LoadingScreen, Palette.Backdrop);
        UiKit.Label(loading.GameObject, "Text", "Loading...", UiKit.Middle, Vector2.Zero, new Vector2(800f, 120f), 70f, Palette.Paper);
        loading.GameObject.SetActive(false);
        selection.loadingScreen = loading.GameObject;
        canvas.GetComponent<BannerPlace>()!.covers.Add(loading.GameObject);
        var keys = scene.CreateObject("MenuKeys").AddComponent<MenuKeys>();
        keys.defaultButton = latest;
        // Back closes a level's list of replays first.
        keys.OnBack.AddListener(() =>
        {
            if (replays.popup is { IsOpen: true } open) open.ClosePanel();
            else scene.Engine.Scenes.LoadScene(SceneNames.Title);
        });
    }

    // A level's replays: a round play button on the tile's top left corner.
    static Button ReplayBadge(Button level) =>
        UiKit.IconButton(level.GameObject, ObjectNames.ReplaysButton, ImageIcon.Play, new Vector2(0f, 1f), new Vector2(18f, -18f), 58f, ButtonStyle.Soft);

    // The stars, the locks and the red tiles say nothing by themselves: one line under the title says what each means,
    // each after its own sign.
    static void Legend(GameObject canvas)
    {
        var legend = UiKit.Element(canvas, ObjectNames.Legend, Top, new Vector2(0f, LegendY), new Vector2(1560f, 56f));
        var left = new Vector2(0f, 0.5f);
        UiKit.Icon(legend, "StarSign", ImageIcon.Star, left, new Vector2(22f, 0f), 44f, Palette.Gold);
        UiKit.Label(legend, "Stars", StarsLine, left, new Vector2(60f + 310f, 0f), new Vector2(620f, 50f), 32f, Palette.Paper, TextAlignment.Left);
        var lockSign = UiKit.Panel(legend, "LockSign", left, new Vector2(742f, 0f), new Vector2(44f, 44f), Palette.Night, 22f, catchesPointer: false);
        UiKit.Icon(lockSign.GameObject, "Icon", ImageIcon.Lock, UiKit.Middle, Vector2.Zero, 30f, Palette.NightText);
        UiKit.Label(legend, "Lock", LockLine, left, new Vector2(780f + 280f, 0f), new Vector2(560f, 50f), 32f, Palette.Paper, TextAlignment.Left);
        UiKit.Panel(legend, "BossSign", left, new Vector2(1372f, 0f), new Vector2(44f, 44f), Palette.ComputerRed, 12f, catchesPointer: false);
        UiKit.Label(legend, "Boss", BossLine, left, new Vector2(1410f + 75f, 0f), new Vector2(150f, 50f), 32f, Palette.Paper, TextAlignment.Left);
    }

    // A level's button: its number, its lock (the second child, which the lock display shows or hides) and its stars.
    // A level the game has no scene for yet stays locked whatever is stored.
    static Button LevelButton(GameObject grid, int n, int stars, bool exists)
    {
        var column = (n - 1) % Columns;
        var row = (n - 1) / Columns;
        var at = new Vector2((column - (Columns - 1) * 0.5f) * (ButtonSize + Gap), (1 - row) * (ButtonSize + Gap + 40f));
        var boss = n % 9 == 0;
        var button = UiKit.Button(grid, ObjectNames.LevelButtonPrefix + n.ToString(CultureInfo.InvariantCulture),
            n.ToString(CultureInfo.InvariantCulture), UiKit.Middle, at, new Vector2(ButtonSize, ButtonSize),
            boss ? new ButtonStyle(Palette.ComputerRed, Color.White) : ButtonStyle.Blue, 64f);
        // The lock dims the face and sits in its corner, so the level's number still reads.
        var lockCover = UiKit.Panel(button.GameObject, "Lock", UiKit.Middle, Vector2.Zero, new Vector2(ButtonSize, ButtonSize), Palette.Night.WithAlpha(0.62f), ButtonSize * 0.3f, catchesPointer: false);
        var badge = UiKit.Panel(lockCover.GameObject, "Badge", new Vector2(1f, 1f), new Vector2(-12f, -12f), new Vector2(58f, 58f), Palette.Night, 29f, catchesPointer: false);
        UiKit.Icon(badge.GameObject, "Icon", ImageIcon.Lock, UiKit.Middle, Vector2.Zero, 38f, Palette.NightText);
        for (var i = 0; i < 3; i++)
            UiKit.Icon(button.GameObject, "Star" + (i + 1), ImageIcon.Star, new Vector2(0.5f, 0f), new Vector2((i - 1) * 44f, -26f), 40f,
                i < stars ? Palette.Gold : Palette.StarPlace.WithAlpha(0.6f));
        if (exists) button.GameObject.AddComponent<LevelLockSystem>().key = n;
        else
        {
            button.Enabled = false;
            UiKit.Label(lockCover.GameObject, "Soon", "soon", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(140f, 34f), 26f, Palette.BarText);
        }
        return button;
    }
}
