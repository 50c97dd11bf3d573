/*
 * Builds the coin-catching screen in one pass: stage, player's fighter, top bar, clock and coin
 * rain, plus the result popup. A coin that is tapped or run into adds its value to the level's
 * cash and to the rain's running total, which the top bar shows. When the level raises its time-up
 * event, the rain and the runner are stopped before the popup is filled in and opened. Nothing is
 * kept in static state: the listeners hold the objects of their own visit.
 */
using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

// The bonus level: coins rain on the stage against the clock; every one tapped or caught goes into the balance at once.
public static class BonusScene
{
    /// <summary>Seconds on the clock.</summary>
    public const int Seconds = 30;

    /// <summary>
    /// The worth of a big coin is taken from the rain's own constant, so the text reads "worth 25"
    /// and follows any change there. An int in the interpolation rules out a const string, hence
    /// static readonly.
    /// </summary>
    public static readonly string Instructions = $"Tap the coins, or run with ← → (A, D) to catch them. Big ones are worth {CoinRain.BigValue}.";

    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        StageLook.Build(scene, StageTheme.Forest);
        // The stage keeps its width on narrower windows, as in the levels.
        scene.CreateObject("CameraFit").AddComponent<res>();
        var settings = engine.Settings;

        // The player's fighter, in what the shop sold and the chosen colour, driven by the run keys.
        var blueprint = ShopItems.Wear(FighterBlueprint.Player(), settings);
        // A null from the stored colour means the blueprint's own body colour is used.
        blueprint.Color = colorSwitch.Stored(settings) ?? blueprint.BodyColor;
        // Must be set before the spawn: the runner is fetched from the spawned fighter just after
        // with no null check, and both the rain and the time-up listener depend on it.
        blueprint.Controller = root => root.AddComponent<BonusRunner>();
        var fighter = FighterTemplate.Spawn(scene, blueprint, 0f);
        var runner = fighter.GetComponent<BonusRunner>()!;
        var paint = new BodyPaint(blueprint.BodyColor);
        if (fighter.GetComponent<PaintParts>() is { } parts) paint.Add(parts);
        scene.CreateObject(ObjectNames.PlayerColours).AddComponent<colorSwitch>().co = paint;

        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        UiKit.Panel(canvas, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1920f, 140f), Palette.Bar, 0f);
        // Read now, while the scene that opened this one is still the one before it.
        var backTo = ScreenWays.Back(engine);
        // Shared by the Back button and the back keys, so both leave for the one destination read
        // above, however late they are used.
        var leave = () => engine.Scenes.LoadScene(backTo);
        UiKit.Button(canvas, ObjectNames.BackButton, "Back", TopLeft, new Vector2(140f, -70f), new Vector2(210f, 86f), ButtonStyle.Quiet)
            .OnClick.AddListener(() => leave());
        scene.CreateObject("Keys").AddComponent<BackKeys>().OnBack.AddListener(() => leave());
        UiKit.Label(canvas, "Title", "Bonus", TopLeft, new Vector2(420f, -70f), new Vector2(300f, 100f), 76f, Palette.BarText);
        UiKit.Label(canvas, "TimeCaption", "Time", new Vector2(0.5f, 1f), new Vector2(-110f, -66f), new Vector2(160f, 80f), 44f, Palette.BarText.WithAlpha(0.7f), TextAlignment.Right);
        var clock = UiKit.Label(canvas, "Clock", Text(Seconds), new Vector2(0.5f, 1f), new Vector2(60f, -70f), new Vector2(140f, 110f), 88f, Palette.Gold, TextAlignment.Left);
        UiKit.Icon(canvas, "CoinIcon", ImageIcon.Coin, TopRight, new Vector2(-560f, -70f), 64f, Palette.Gold);
        var money = UiKit.Label(canvas, "Money", Text(settings.GetInt(StoredKeys.Money)), TopRight, new Vector2(-380f, -70f), new Vector2(260f, 90f), 60f, Palette.BarText, TextAlignment.Left);
        money.GameObject.AddComponent<CoinsUpdate>()._coinsText = money;
        // The starting text has the form the rain writes later, a plus and the total: a small coin
        // and then a big one give "+5", then "+30".
        var collected = UiKit.Label(canvas, "Collected", "+0", TopRight, new Vector2(-130f, -70f), new Vector2(200f, 80f), 52f, Palette.Mint, TextAlignment.Right);
        UiKit.Label(canvas, "Instructions", Instructions, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(1700f, 70f), 40f, Palette.Paper);

        var bonus = scene.CreateObject("BonusLevel").AddComponent<BonusLevel>();
        bonus.tim = Seconds;
        bonus.timm = clock;
        bonus.mons = money;
        // A first visit before the shop's gives the welcome gift and says so, over the stage as the coins start to fall.
        var gift = GiftNotice.Add(canvas, new Vector2(0.5f, 1f), new Vector2(0f, -230f), "Catch more before the time runs out!");
        gift.balance = money;
        scene.CreateObject("BonusOpen").AddComponent<LevelStart>().OnStart.AddListener(() =>
        {
            // Both values are read when the start event fires, not while the scene is being built,
            // so the notice shows the balance as it stands then.
            if (bonus.GaveGift) gift.Show(settings.GetInt(StoredKeys.Money));
        });
        var rain = scene.CreateObject("CoinRain").AddComponent<CoinRain>();
        // The coins tolerate gaps in this wiring without an error: with no level a coin counts on
        // the label but adds no cash, and with no runner it can only be tapped.
        rain.level = bonus;
        rain.runner = runner;
        rain.collectedLabel = collected;

        var result = UiKit.Popup(canvas, ObjectNames.BonusResult, new Vector2(820f, 560f));
        var card = result.popupPanel!;
        UiKit.Label(card, "Title", "Time's up!", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(700f, 110f), 84f, Palette.Ink);
        UiKit.Icon(card, "Coin", ImageIcon.Coin, UiKit.Middle, new Vector2(-310f, 40f), 84f, Palette.Gold);
        var got = UiKit.Label(card, "Got", "", UiKit.Middle, new Vector2(40f, 40f), new Vector2(580f, 90f), 56f, Palette.Ink, TextAlignment.Left);
        var balance = UiKit.Label(card, "Balance", "", UiKit.Middle, new Vector2(0f, -50f), new Vector2(700f, 60f), 38f, Palette.Muted);
        UiKit.Button(card, ObjectNames.LevelsButton, "Levels", new Vector2(0.5f, 0f), new Vector2(-175f, 90f), new Vector2(310f, 100f), ButtonStyle.Primary)
            .OnClick.AddListener(() => result.ClosePanel(ScreenWays.LevelSelection(engine)));
        // Loads this same scene by name, so a new rain starts counting from zero.
        UiKit.Button(card, ObjectNames.AgainButton, "Again", new Vector2(0.5f, 0f), new Vector2(175f, 90f), new Vector2(310f, 100f), ButtonStyle.Quiet)
            .OnClick.AddListener(() => result.ClosePanel(SceneNames.Bonus));

        bonus.TimesUp.AddListener(() =>
        {
            // Comes before the total is read. Coins still on the stage are destroyed without being
            // collected, so they add nothing to the figures below.
            rain.Stop();
            runner.Running = false;
            // The figure is the summed value, not the number of pieces caught: one big and one
            // small coin read "30 coins".
            got.Text = $"You collected {Text(rain.CollectedCoins)} {(rain.CollectedCoins == 1 ? "coin" : "coins")}";
            balance.Text = $"Balance: {Text(settings.GetInt(StoredKeys.Money))}";
            result.OpenAnimation();
        });
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
