using System.Globalization;
using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

// The shop: the balance and the stars earned, seven things to buy, a fighter wearing what has been bought, and a row of
// colours for the player's side.
public static class ShopScene
{
    /// <summary>The colours the colour row offers; the first is the default.</summary>
    public static readonly string[] Colours = [colorSwitch.DefaultColour, "#2A9D8F", "#7B4FC9", "#D9480F", "#C99A06", "#3A3F4A"];

    /// <summary>Where the fighter wearing the bought things stands.</summary>
    public const float PreviewX = -2.75f;

    /// <summary>
    /// The grid's container and the card positions are both worked out from these three, so a
    /// change here moves everything together. A step from one card to the next is 250 + 22 = 272.
    /// </summary>
    const float CardWidth = 250f, CardHeight = 390f, CardGap = 22f;
    /// <summary>
    /// Shared by the buy button and the marker that covers it, so the two keep matching when the
    /// size changes.
    /// </summary>
    static readonly Vector2 BuySize = new(210f, 74f);
    /// <summary>
    /// Anchors run from 0 to 1 with y upwards, so things hung from the top take negative y offsets
    /// and things hung from the right take negative x offsets.
    /// </summary>
    static readonly Vector2 TopLeft = new(0f, 1f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 BottomLeft = new(0f, 0f);
    static readonly Color Metal = Color.FromHtml("#8D99A6");
    static readonly Color MetalDark = Color.FromHtml("#4B5561");
    static readonly Color Wood = Color.FromHtml("#B7793C");

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        StageLook.Build(scene, StageTheme.Day);
        // The stage keeps its width on narrower windows, as in the levels.
        scene.CreateObject("CameraFit").AddComponent<res>();
        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        var shop = scene.CreateObject("MoneyShop").AddComponent<moneyShop>();
        for (var n = 1; n <= StoredKeys.LevelCount; n++) shop.lvls.Add(n);

        // The top strip: back, title, balance and stars.
        UiKit.Panel(canvas, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1920f, 140f), Palette.Bar, 0f);
        var back = UiKit.Button(canvas, ObjectNames.BackButton, "Back", TopLeft, new Vector2(140f, -70f), new Vector2(210f, 86f), ButtonStyle.Quiet);
        // Read now, while the scene that opened this one is still the one before it.
        var backTo = ScreenWays.Back(engine);
        var leave = () => engine.Scenes.LoadScene(backTo);
        back.OnClick.AddListener(() => leave());
        scene.CreateObject("Keys").AddComponent<BackKeys>().OnBack.AddListener(() => leave());
        UiKit.Label(canvas, "Title", "Shop", TopLeft, new Vector2(420f, -70f), new Vector2(300f, 100f), 76f, Palette.BarText);
        UiKit.Icon(canvas, "CoinIcon", ImageIcon.Coin, TopRight, new Vector2(-640f, -70f), 64f, Palette.Gold);
        shop.cash = UiKit.Label(canvas, "Cash", "0", TopRight, new Vector2(-490f, -70f), new Vector2(220f, 90f), 60f, Palette.BarText, TextAlignment.Left);
        // Also the run's coin label, which a rewarded video refreshes after it pays.
        shop.cash.GameObject.AddComponent<CoinsUpdate>()._coinsText = shop.cash;
        UiKit.Icon(canvas, "StarIcon", ImageIcon.Star, TopRight, new Vector2(-300f, -70f), 64f, Palette.Gold);
        shop.stars = UiKit.Label(canvas, "Stars", "0", TopRight, new Vector2(-200f, -70f), new Vector2(140f, 90f), 60f, Palette.BarText, TextAlignment.Right);
        UiKit.Label(canvas, "StarsOf", "/ " + Text(StoredKeys.LevelCount * 3), TopRight, new Vector2(-62f, -66f), new Vector2(120f, 90f), 44f, Palette.BarText.WithAlpha(0.7f), TextAlignment.Left);

        var hint = UiKit.Label(canvas, "Hint", "", new Vector2(1f, 0f), new Vector2(-560f, 52f), new Vector2(1180f, 60f), 34f, Palette.Paper);
        var preview = new Preview(scene);
        var colour = scene.CreateObject(ObjectNames.PlayerColours).AddComponent<colorSwitch>();
        colour.co = preview.Build();

        var cards = UiKit.Element(canvas, "Items", new Vector2(1f, 0.5f), new Vector2(-560f, -40f), new Vector2(4 * CardWidth + 3 * CardGap, 2 * CardHeight + CardGap));
        for (var i = 0; i < ShopItems.All.Count; i++)
        {
            var item = ShopItems.All[i];
            // Four on the top row, three below it, centred.
            var row = i < 4 ? 0 : 1;
            var column = row == 0 ? i : i - 4;
            var across = row == 0 ? 4 : 3;
            var x = (column - (across - 1) * 0.5f) * (CardWidth + CardGap);
            var y = row == 0 ? (CardHeight + CardGap) * 0.5f : -(CardHeight + CardGap) * 0.5f;
            var marker = Card(cards, item, new Vector2(x, y), preview.Colour, out var buy);
            SetMarker(shop, item.Number, marker);
            var control = buy.GameObject.AddComponent<purchaser>();
            control.valuee = item.Price;
            control.prod = item.Key;
            buy.OnClick.AddListener(() =>
            {
                var before = engine.Settings.GetInt(StoredKeys.Money);
                control.DO();
                if ((engine.Settings.GetInt(item.Key) == 1 && engine.Settings.GetInt(StoredKeys.Money) != before) || item.Price == 0)
                {
                    hint.Text = item.Plural
                        ? item.Name + " are yours: every fighter of yours wears them from now on."
                        : item.Name + " is yours: every fighter of yours wears it from now on.";
                    colour.co = preview.Build();
                }
                else
                {
                    var missing = item.Price - before;
                    hint.Text = $"Not enough coins for the {item.Name}: {Text(missing)} more {(missing == 1 ? "coin" : "coins")}. Win levels or play the bonus level.";
                }
            });
        }

        // The colour row under the fighter.
        UiKit.Label(canvas, "ColourTitle", "Your colour", BottomLeft, new Vector2(320f, 178f), new Vector2(500f, 56f), 40f, Palette.Paper, TextAlignment.Left);
        for (var i = 0; i < Colours.Length; i++)
        {
            var text = Colours[i];
            var swatch = UiKit.RoundButton(canvas, "Colour" + (i + 1), "", BottomLeft, new Vector2(120f + i * 100f, 90f), 80f,
                new ButtonStyle(Color.FromHtml(text), Color.White, Outline: 4f, OutlineColor: Palette.Paper));
            swatch.OnClick.AddListener(() =>
            {
                colour.Swithcero(text);
                preview.Colour = colour.c;
            });
        }

        // A video for 500 coins into the balance above; made last, so its line lies over the cards. A device that never
        // shows advertisements offers none.
        if (engine.Settings.GetInt(StoredKeys.AdsStop) == 0)
        {
            var video = UiKit.Button(canvas, ObjectNames.CoinVideoButton, "Video: +500", TopRight, new Vector2(-930f, -70f), new Vector2(300f, 86f), ButtonStyle.Blue, 36f);
            var caller = video.GameObject.AddComponent<RewardedVideoAdCaller>();
            caller.isCoins = true;
            caller.OnNoVideo.AddListener(NoticeLine.Add(canvas, ObjectNames.NoticeLine, new Vector2(0.5f, 1f), new Vector2(0f, -190f)).ShowNoVideo);
            video.OnClick.AddListener(caller.WatchRewardedVideo);
        }

        // A first visit gives the welcome gift and says so, over the fighter's side, as the balance counts up to it.
        var gift = GiftNotice.Add(canvas, TopLeft, new Vector2(400f, -240f), "Spend them here on things to wear.");
        gift.balance = shop.cash;

        // The scene shows the shop's labels as it opens.
        var open = scene.CreateObject("ShopOpen").AddComponent<LevelStart>();
        open.OnStart.AddListener(shop.check);
        open.OnStart.AddListener(() =>
        {
            if (shop.GaveGift) gift.Show(engine.Settings.GetInt(StoredKeys.Money));
        });
    }

    /// <summary>
    /// Builds one card around the point given, measured from the parent's middle, and hands back
    /// two things: the buy button through the out parameter, for the caller to wire, and the hidden
    /// marker as the result.
    /// </summary>
    static GameObject Card(GameObject parent, ShopItem item, Vector2 at, Color player, out Button buy)
    {
        var card = UiKit.Panel(parent, "Item" + item.Number, UiKit.Middle, at, new Vector2(CardWidth, CardHeight), Palette.Card, 28f, 8f).GameObject;
        var picture = UiKit.Panel(card, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(CardWidth - 30f, 160f), Palette.BlueSoft, 20f, catchesPointer: false).GameObject;
        Picture(picture, item.Number, player);
        UiKit.Label(card, ObjectNames.Item_Name, item.Name, new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(CardWidth - 20f, 50f), 36f, Palette.LightInk);
        UiKit.Label(card, "Blurb", item.Blurb, new Vector2(0.5f, 1f), new Vector2(0f, -262f), new Vector2(CardWidth - 30f, 60f), 24f, Palette.Muted);
        buy = UiKit.Button(card, "Buy", "", new Vector2(0.5f, 0f), new Vector2(0f, 56f), BuySize, ButtonStyle.Blue);
        UiKit.Icon(buy.GameObject, "Coin", ImageIcon.Coin, new Vector2(0f, 0.5f), new Vector2(42f, 0f), 42f, Palette.Gold);
        // The button is made with an empty caption and gets its price here as a label of its own,
        // shifted right by 22 to leave room for the coin.
        UiKit.Label(buy.GameObject, UiKit.CaptionName, Text(item.Price), UiKit.Middle, new Vector2(22f, 0f), new Vector2(140f, 60f), 38f, Color.White);
        // The bought marker lies over the buy control, so a bought thing shows it is owned and cannot be pressed by mistake.
        var marker = UiKit.Panel(card, "Bought", new Vector2(0.5f, 0f), new Vector2(0f, 56f), BuySize + new Vector2(6f, 6f), Palette.Teal, BuySize.Y * 0.3f).GameObject;
        UiKit.Icon(marker, "Check", ImageIcon.Check, new Vector2(0f, 0.5f), new Vector2(44f, 0f), 40f, Color.White);
        UiKit.Label(marker, "Owned", "Owned", UiKit.Middle, new Vector2(20f, 0f), new Vector2(140f, 60f), 38f, Color.White);
        // Starts hidden, so the buy button can be reached until the marker is switched on.
        marker.SetActive(false);
        return marker;
    }

    // Each thing drawn as it is worn: metal, wood, or in the player's colour.
    static void Picture(GameObject p, int item, Color player)
    {
        var m = UiKit.Middle;
        // Every part hangs from the picture's middle and ignores the pointer. Callers add the
        // lower part first, such as the shield's plate before its boss.
        Image Part(string name, Vector2 at, Vector2 size, Color color, float corner) =>
            UiKit.Panel(p, name, m, at, size, color, corner, catchesPointer: false);
        switch (item)
        {
            case ShopItems.Helmet:
                Part("Cap", new Vector2(0f, 10f), new Vector2(130f, 76f), Metal, 38f);
                Part("Brim", new Vector2(12f, -30f), new Vector2(150f, 20f), MetalDark, 8f);
                break;
            case ShopItems.Shield:
                Part("Plate", Vector2.Zero, new Vector2(58f, 140f), Wood, 22f);
                Part("Boss", Vector2.Zero, new Vector2(34f, 34f), Metal, 17f);
                break;
            case ShopItems.Headband:
                Part("Band", new Vector2(10f, 6f), new Vector2(140f, 28f), BodyPaint.Shade(player, Cosmetics.HeadbandShade), 12f);
                Part("Tail", new Vector2(-72f, -18f), new Vector2(50f, 18f), BodyPaint.Shade(player, Cosmetics.HeadbandShade), 8f);
                break;
            case ShopItems.Gloves:
                // A corner of 32 is half the side of 64, which rounds the square into a disc; the
                // pads below do the same with 56 and 28.
                Part("Left", new Vector2(-40f, 0f), new Vector2(64f, 64f), BodyPaint.Shade(player, Cosmetics.GloveShade), 32f);
                Part("Right", new Vector2(40f, 0f), new Vector2(64f, 64f), BodyPaint.Shade(player, Cosmetics.GloveShade), 32f);
                break;
            case ShopItems.Sash:
                Part("Band", new Vector2(0f, 16f), new Vector2(150f, 34f), BodyPaint.Shade(player, Cosmetics.SashShade), 12f);
                Part("End", new Vector2(-48f, -24f), new Vector2(26f, 60f), BodyPaint.Shade(player, Cosmetics.SashShade), 10f);
                break;
            case ShopItems.Boots:
                Part("Left", new Vector2(-44f, -10f), new Vector2(84f, 42f), BodyPaint.Shade(player, Cosmetics.BootShade), 18f);
                Part("Right", new Vector2(46f, -10f), new Vector2(84f, 42f), BodyPaint.Shade(player, Cosmetics.BootShade), 18f);
                break;
            // Takes every number without a case of its own, so a new item needs a case above or it
            // is drawn as a pair of pads.
            default:
                Part("Left", new Vector2(-36f, 0f), new Vector2(56f, 56f), BodyPaint.Shade(player, Cosmetics.PadShade), 28f);
                Part("Right", new Vector2(36f, 0f), new Vector2(56f, 56f), BodyPaint.Shade(player, Cosmetics.PadShade), 28f);
                break;
        }
    }

    /// <summary>
    /// Hands the marker to the shop by item number. Numbers outside 1 to 6 share the default, so an
    /// item added to the list needs its own case and field, or it would replace the seventh's
    /// marker.
    /// </summary>
    static void SetMarker(moneyShop shop, int item, GameObject marker)
    {
        switch (item)
        {
            case 1: shop.b1 = marker; break;
            case 2: shop.b2 = marker; break;
            case 3: shop.b3 = marker; break;
            case 4: shop.b4 = marker; break;
            case 5: shop.b5 = marker; break;
            case 6: shop.b6 = marker; break;
            default: shop.b7 = marker; break;
        }
    }

    /// <summary>
    /// The invariant culture keeps prices and totals written the same way whatever the device's
    /// language.
    /// </summary>
    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The fighter that shows what has been bought, in the chosen colour; built again after each purchase.</summary>
    sealed class Preview(Scene scene)
    {
        /// <summary>
        /// Null until the first Build; after that, the fighter the next Build has to destroy.
        /// </summary>
        GameObject? _fighter;

        /// <summary>
        /// Starts from the stored colour, or the player's blue when Stored gives null. It is read
        /// from the settings once, as the preview is made; later changes come only through the
        /// setter.
        /// </summary>
        public Color Colour { get; set; } = colorSwitch.Stored(scene.Engine.Settings) ?? FighterBlueprint.PlayerBlue;

        /// <summary>
        /// Replaces the fighter with one wearing what the settings now say is owned, and returns
        /// paint for its parts. The caller must use the returned paint in place of any earlier one.
        /// </summary>
        public BodyPaint Build()
        {
            if (_fighter != null) scene.Engine.Destroy(_fighter);
            var worn = ShopItems.Wear(FighterBlueprint.Player("ShopFighter"), scene.Engine.Settings);
            // Set after Wear and before Spawn, so the chosen colour wins over the blueprint's own.
            worn.Color = Colour;
            FighterBlueprint? built = worn;
            scene.Engine.Build(() => _fighter = FighterTemplate.Spawn(scene, built, PreviewX));
            var paint = new BodyPaint(Colour);
            // Relies on the callback above having run by the time Engine.Build returns, as
            // _fighter is read straight away. A fighter without PaintParts yields paint with no
            // parts added.
            if (_fighter!.GetComponent<PaintParts>() is { } parts) paint.Add(parts);
            return paint;
        }
    }
}
