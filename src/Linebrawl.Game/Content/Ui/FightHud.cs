using Linebrawl.Game.Names;
using System.Numerics;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Controls;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The fight's interface: round markers, the pause button and panel, tap areas and attack buttons, key hints and the result banner.
public sealed class FightHud
{
    static readonly Color PlayerColour = Color.FromHtml("#2F55B0");
    static readonly Color ComputerColour = Color.FromHtml("#C0392B");
    static readonly Color Slot = new(0f, 0f, 0f, 0.22f);
    static readonly Color Panel = Color.FromHtml("#F4F1EA");
    static readonly Color Ink = Color.FromHtml("#1B1E24");
    static readonly Color ButtonFace = Color.FromHtml("#FFB627");
    static readonly Color Gold = Color.FromHtml("#FFD23F");
    static readonly Color StarPlace = Color.FromHtml("#D9D4C7");
    static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    static readonly Color Hint = new(1f, 1f, 1f, 0.10f);

    const float MarkerSize = 44f;
    const float MarkerGap = 58f;

    public GameObject Root { get; private init; } = null!;
    public GameObject[] PlayerMarkers { get; } = new GameObject[4];
    public GameObject[] ComputerMarkers { get; } = new GameObject[4];
    public GameObject PauseOn { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
    public GameObject PausePanel { get; private set; } = null!;
    public Button ResumeButton { get; private set; } = null!;
    public Button MenuButton { get; private set; } = null!;
    public GameObject TapControls { get; private set; } = null!;
    public TapArea LeftHalf { get; private set; } = null!;
    public TapArea RightHalf { get; private set; } = null!;
    public GameObject DoubleLeft { get; private set; } = null!;
    public GameObject DoubleRight { get; private set; } = null!;
    public GameObject ButtonControls { get; private set; } = null!;
    public Button RollButton { get; private set; } = null!;
    public Button PunchButton { get; private set; } = null!;
    public Button DoubleButton { get; private set; } = null!;
    public Button ThrowButton { get; private set; } = null!;
    public GameObject KeyLeft { get; private set; } = null!;
    public GameObject KeyRight { get; private set; } = null!;
    public GameObject Banner { get; private set; } = null!;
    public Label BannerTitle { get; private set; } = null!;
    public GameObject WinDisplay { get; private set; } = null!;
    public GameObject[] Stars { get; } = new GameObject[3];
    public Label Score { get; private set; } = null!;
    public Button NextButton { get; private set; } = null!;
    public Button AgainButton { get; private set; } = null!;

    /// <summary>Builds the interface as one canvas; the level binds the controls.</summary>
    public static FightHud Build(Scene scene)
    {
        var root = scene.CreateObject("HUD");
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = 0.5f;
        root.AddComponent<Canvas>();
        var hud = new FightHud { Root = root };

        // Touch surfaces first, so everything after them is drawn over them and gets the pointer first.
        hud.TapControls = Group(root, "TapControls");
        hud.LeftHalf = Area(hud.TapControls, "LeftHalf", new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        hud.RightHalf = Area(hud.TapControls, "RightHalf", new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        hud.DoubleLeft = Target(hud.TapControls, "doubleleft", new Vector2(0f, 0f), new Vector2(0.5f, 1f), 180f);
        hud.DoubleRight = Target(hud.TapControls, "doubleright", new Vector2(0.5f, 0f), new Vector2(1f, 1f), 0f);

        hud.ButtonControls = Group(root, "ButtonControls");
        hud.ButtonControls.SetActive(false);
        hud.RollButton = RoundButton(hud.ButtonControls, "Roll", new Vector2(0f, 0f), new Vector2(150f, 150f), "Roll");
        hud.PunchButton = RoundButton(hud.ButtonControls, "Punch", new Vector2(1f, 0f), new Vector2(-420f, 150f), "Punch");
        hud.DoubleButton = RoundButton(hud.ButtonControls, "Double", new Vector2(1f, 0f), new Vector2(-150f, 150f), "Double");
        hud.ThrowButton = RoundButton(hud.ButtonControls, "Throw", new Vector2(1f, 0f), new Vector2(-285f, 360f), "Throw");

        for (var i = 0; i < 4; i++)
        {
            hud.PlayerMarkers[i] = Marker(root, "p" + (i + 1), new Vector2(0f, 1f), new Vector2(60f + i * MarkerGap, -60f), PlayerColour);
            hud.ComputerMarkers[i] = Marker(root, "e" + (i + 1), new Vector2(1f, 1f), new Vector2(-60f - i * MarkerGap, -60f), ComputerColour);
        }

        hud.KeyLeft = KeyHint(root, "KeyLeft", new Vector2(0.5f, 0f), new Vector2(-70f, 60f), 180f);
        hud.KeyRight = KeyHint(root, "KeyRight", new Vector2(0.5f, 0f), new Vector2(70f, 60f), 0f);

        hud.PauseOn = Element(root, ObjectNames.PauseOn, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(90f, 90f));
        var pauseImage = hud.PauseOn.AddComponent<Image>();
        pauseImage.Color = Panel;
        pauseImage.CornerRadius = 45f;
        pauseImage.Shadow = 4f;
        var pauseIcon = Element(hud.PauseOn, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f)).AddComponent<Image>();
        pauseIcon.Icon = ImageIcon.Pause;
        pauseIcon.Color = Ink;
        pauseIcon.RaycastTarget = false;
        hud.PauseButton = hud.PauseOn.AddComponent<Button>();

        hud.PausePanel = Cover(root, "Paused");
        Text(hud.PausePanel, "Title", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(800f, 120f), "Paused", 88f, Color.White);
        hud.ResumeButton = PanelButton(hud.PausePanel, ObjectNames.ResumeButton, new Vector2(0f, -60f), "Resume");
        hud.MenuButton = PanelButton(hud.PausePanel, ObjectNames.MenuButton, new Vector2(0f, -220f), "Title screen");
        hud.PausePanel.SetActive(false);

        hud.Banner = Cover(root, "Result");
        var card = Element(hud.Banner, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 600f));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = Panel;
        cardImage.CornerRadius = 36f;
        cardImage.Shadow = 10f;
        hud.BannerTitle = Text(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(760f, 120f), "", 84f, Ink);
        hud.WinDisplay = Group(card, "WinDisplay");
        for (var i = 0; i < 3; i++)
        {
            var at = new Vector2((i - 1) * 150f, 40f + (i == 1 ? 25f : 0f));
            // A star taken away leaves its empty place.
            var place = Element(hud.WinDisplay, "StarPlace" + (i + 1), new Vector2(0.5f, 0.5f), at, new Vector2(130f, 130f)).AddComponent<Image>();
            place.Icon = ImageIcon.Star;
            place.Color = StarPlace;
            place.RaycastTarget = false;
            var star = Element(hud.WinDisplay, "s" + (i + 1), new Vector2(0.5f, 0.5f), at, new Vector2(130f, 130f));
            var image = star.AddComponent<Image>();
            image.Icon = ImageIcon.Star;
            image.Color = Gold;
            image.RaycastTarget = false;
            hud.Stars[i] = star;
        }
        hud.Score = Text(hud.WinDisplay, "Score", new Vector2(0.5f, 0.5f), new Vector2(0f, -85f), new Vector2(400f, 80f), "", 60f, Ink);
        hud.NextButton = PanelButton(card, ObjectNames.NextButton, new Vector2(170f, -210f), "Next");
        hud.AgainButton = PanelButton(card, ObjectNames.AgainButton, new Vector2(-170f, -210f), "Again");
        hud.Banner.SetActive(false);
        return hud;
    }

    /// <summary>Shows the banner for a won or lost level.</summary>
    public void ShowResult(bool won)
    {
        BannerTitle.Text = won ? "You win!" : "You lose";
        WinDisplay.SetActive(won);
        NextButton.GameObject.SetActive(won);
        PauseOn.SetActive(false);
        Banner.SetActive(true);
    }

    static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(anchor);
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return o;
    }

    static GameObject Group(GameObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    static GameObject Span(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        return o;
    }

    static TapArea Area(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = Span(parent, name, min, max);
        // Invisible but catching the pointer.
        o.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        return o.AddComponent<TapArea>();
    }

    static GameObject Target(GameObject parent, string name, Vector2 min, Vector2 max, float arrowAngle)
    {
        var o = Span(parent, name, min, max);
        o.AddComponent<Image>().Color = Hint;
        o.AddComponent<TapArea>();
        var arrow = Element(o, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(160f, 160f)).AddComponent<Image>();
        arrow.Icon = ImageIcon.Arrow;
        arrow.IconAngle = arrowAngle;
        arrow.Color = new Color(1f, 1f, 1f, 0.45f);
        arrow.RaycastTarget = false;
        o.SetActive(false);
        return o;
    }

    static Button RoundButton(GameObject parent, string name, Vector2 anchor, Vector2 position, string caption)
    {
        var o = Element(parent, name, anchor, position, new Vector2(190f, 190f));
        var image = o.AddComponent<Image>();
        image.Color = ButtonFace.WithAlpha(0.9f);
        image.CornerRadius = 95f;
        image.Shadow = 6f;
        var label = Text(o, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 70f), caption, 40f, Ink);
        label.RaycastTarget = false;
        return o.AddComponent<Button>();
    }

    static Button PanelButton(GameObject parent, string name, Vector2 position, string caption)
    {
        var o = Element(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(300f, 110f));
        var image = o.AddComponent<Image>();
        image.Color = ButtonFace;
        image.CornerRadius = 28f;
        image.Shadow = 6f;
        var label = Text(o, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 90f), caption, 50f, Ink);
        label.RaycastTarget = false;
        return o.AddComponent<Button>();
    }

    static GameObject Marker(GameObject parent, string name, Vector2 anchor, Vector2 position, Color colour)
    {
        // The empty slot stays; the marker over it shows when the round is won.
        var slot = Element(parent, name + "Slot", anchor, position, new Vector2(MarkerSize, MarkerSize)).AddComponent<Image>();
        slot.Color = Slot;
        slot.CornerRadius = MarkerSize * 0.5f;
        slot.Outline = 3f;
        slot.OutlineColor = Color.White.WithAlpha(0.8f);
        slot.RaycastTarget = false;
        var marker = Element(parent, name, anchor, position, new Vector2(MarkerSize, MarkerSize));
        var image = marker.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = MarkerSize * 0.5f;
        image.Outline = 3f;
        image.OutlineColor = Color.White;
        image.RaycastTarget = false;
        marker.SetActive(false);
        return marker;
    }

    static GameObject KeyHint(GameObject parent, string name, Vector2 anchor, Vector2 position, float angle)
    {
        var o = Element(parent, name, anchor, position, new Vector2(70f, 70f));
        var image = o.AddComponent<Image>();
        image.Icon = ImageIcon.Arrow;
        image.IconAngle = angle;
        image.Color = new Color(1f, 1f, 1f, 0.6f);
        image.RaycastTarget = false;
        o.SetActive(false);
        return o;
    }

    static GameObject Cover(GameObject parent, string name)
    {
        var o = Group(parent, name);
        // The dim backdrop also keeps touches off the stage while it is shown.
        o.AddComponent<Image>().Color = Dim;
        return o;
    }

    static Label Text(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, Color colour) =>
        UiBuild.Text(parent, name, text, anchor, position, size, fontSize, colour);
}
