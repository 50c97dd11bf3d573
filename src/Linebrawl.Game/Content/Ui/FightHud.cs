using System.Numerics;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The fight's interface: round markers, the pause button, tap areas and attack buttons and key hints; the level adds
// the result and pause popups over it.
public sealed class FightHud
{

    // Round markers read at 320x200 too: big discs, a dark pill behind each side's row, the side's name over it.
    const float MarkerSize = 80f;
    const float MarkerGap = 100f;
    const float MarkerInset = 80f;
    const float MarkerTop = -125f;
    // Nearly opaque: a bright sun or spotlight behind an empty slot must not read as a won round.
    static readonly Color MarkerBack = new(0.06f, 0.07f, 0.1f, 0.96f);

    static readonly Vector2 Middle = UiKit.Middle;

    // The second-tap hints' row, up from the bottom edge: the floor in front of the stage.
    const float HintRow = 110f;

    public GameObject Root { get; private init; } = null!;
    public GameObject[] PlayerMarkers { get; } = new GameObject[4];
    public GameObject[] ComputerMarkers { get; } = new GameObject[4];
    public GameObject PauseOn { get; private set; } = null!;
    public Button PauseButton { get; private set; } = null!;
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

    /// <summary>Each side's pill with its round markers, one object a side, so the pair can be hidden or faded together.</summary>
    public GameObject PlayerPill { get; private set; } = null!;
    public GameObject ComputerPill { get; private set; } = null!;

    /// <summary>The hints that keep the fight's screen clear between rounds and while a popup is up.</summary>
    public FightHints Hints { get; private set; } = null!;

    /// <summary>Builds the interface as one canvas; the level binds the fight's controls.</summary>
    public static FightHud Build(Scene scene)
    {
        var root = UiKit.Canvas(scene.CreateObject("HUD"));
        var hud = new FightHud { Root = root };

        // Touch surfaces first, so everything after them is drawn over them and gets the pointer first.
        hud.TapControls = UiKit.Stretch(root, "TapControls");
        hud.LeftHalf = Area(hud.TapControls, "LeftHalf", new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        hud.RightHalf = Area(hud.TapControls, "RightHalf", new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        hud.DoubleLeft = Target(hud.TapControls, "doubleleft", new Vector2(0f, 0f), new Vector2(0.5f, 1f), 180f);
        hud.DoubleRight = Target(hud.TapControls, "doubleright", new Vector2(0.5f, 0f), new Vector2(1f, 1f), 0f);

        hud.ButtonControls = UiKit.Stretch(root, "ButtonControls");
        hud.ButtonControls.SetActive(false);
        var attack = ButtonStyle.Primary with { Face = Palette.Accent.WithAlpha(0.9f) };
        hud.RollButton = UiKit.RoundButton(hud.ButtonControls, "Roll", "Roll", new Vector2(0f, 0f), new Vector2(150f, 150f), 190f, attack);
        hud.PunchButton = UiKit.RoundButton(hud.ButtonControls, "Punch", "Punch", new Vector2(1f, 0f), new Vector2(-420f, 150f), 190f, attack);
        hud.DoubleButton = UiKit.RoundButton(hud.ButtonControls, "Double", "Double", new Vector2(1f, 0f), new Vector2(-150f, 150f), 190f, attack);
        hud.ThrowButton = UiKit.RoundButton(hud.ButtonControls, "Throw", "Throw", new Vector2(1f, 0f), new Vector2(-285f, 360f), 190f, attack);
        // An attack button is heard in the blow it starts, not as an interface click.
        foreach (var b in new[] { hud.RollButton, hud.PunchButton, hud.DoubleButton, hud.ThrowButton }) b.ClickSound = null;

        hud.PlayerPill = UiKit.Stretch(root, PlayerRounds);
        hud.ComputerPill = UiKit.Stretch(root, ComputerRounds);
        SideLabel(hud.PlayerPill, new Vector2(0f, 1f), 1f, "You");
        SideLabel(hud.ComputerPill, new Vector2(1f, 1f), -1f, "Computer");
        for (var i = 0; i < 4; i++)
        {
            hud.PlayerMarkers[i] = Marker(hud.PlayerPill, "p" + (i + 1), new Vector2(0f, 1f), new Vector2(MarkerInset + i * MarkerGap, MarkerTop), Palette.PlayerBlue);
            hud.ComputerMarkers[i] = Marker(hud.ComputerPill, "e" + (i + 1), new Vector2(1f, 1f), new Vector2(-MarkerInset - i * MarkerGap, MarkerTop), Palette.ComputerRed);
        }

        hud.KeyLeft = KeyHint(root, "KeyLeft", new Vector2(-70f, 60f), 180f);
        hud.KeyRight = KeyHint(root, "KeyRight", new Vector2(70f, 60f), 0f);

        hud.PauseButton = UiKit.IconButton(root, ObjectNames.PauseOn, ImageIcon.Pause, new Vector2(0.5f, 1f), new Vector2(0f, -60f), 90f, ButtonStyle.Light);
        hud.PauseOn = hud.PauseButton.GameObject;

        // The on-screen attack buttons give a press a player sees, however short the tap.
        foreach (var b in new[] { hud.RollButton, hud.PunchButton, hud.DoubleButton, hud.ThrowButton }) b.GameObject.AddComponent<PressPulse>();

        var hints = root.AddComponent<FightHints>();
        (hints.doubleLeft, hints.doubleRight, hints.keyLeft, hints.keyRight) = (hud.DoubleLeft, hud.DoubleRight, hud.KeyLeft, hud.KeyRight);
        hints.pills.Add(hud.PlayerPill);
        hints.pills.Add(hud.ComputerPill);
        hud.Hints = hints;
        return hud;
    }

    static TapArea Area(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = UiKit.Span(parent, name, min, max);
        // Invisible but catching the pointer.
        var image = o.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = true;
        return o.AddComponent<TapArea>();
    }

    static GameObject Target(GameObject parent, string name, Vector2 min, Vector2 max, float arrowAngle)
    {
        var o = UiKit.Span(parent, name, min, max);
        var veil = o.AddComponent<Image>();
        veil.Color = Palette.Hint;
        veil.RaycastTarget = true;
        o.AddComponent<TapArea>();
        // Low in its half, on the floor in front of the stage, where no fighter stands.
        UiKit.Icon(o, FightHints.ArrowName, ImageIcon.Arrow, new Vector2(0.5f, 0f), new Vector2(0f, HintRow), 110f, Color.White.WithAlpha(0.8f), arrowAngle);
        o.SetActive(false);
        return o;
    }

    /// <summary>Captions the second-tap targets (on the first levels, while the controls are new): what a second tap does.</summary>
    public void CaptionTargets()
    {
        Caption(DoubleLeft, "Tap again to roll", -1f);
        Caption(DoubleRight, "Tap again: double attack", 1f);
    }

    static void Caption(GameObject target, string text, float outward)
    {
        // On the floor row with the arrow, which moves to the caption's outer end: never over a fighter.
        var pill = UiKit.Panel(target, FightHints.CaptionName, new Vector2(0.5f, 0f), new Vector2(-outward * 40f, HintRow), new Vector2(640f, 90f), Palette.Bar.WithAlpha(0.8f), 45f,
            catchesPointer: false);
        if (target.Transform.FindInDescendants(FightHints.ArrowName) is { } arrow)
            RectTransform.Of(arrow.GameObject).AnchoredPosition = new Vector2(outward * 350f, HintRow);
        UiKit.Label(pill.GameObject, "Caption", text, Middle, Vector2.Zero, new Vector2(620f, 80f), 50f, Color.White);
    }

    /// <summary>The objects that hold each side's pill and round markers.</summary>
    public const string PlayerRounds = "PlayerRounds";
    public const string ComputerRounds = "ComputerRounds";

    // A dark pill behind a side's four markers with the side's name above them, growing inward from the corner.
    static void SideLabel(GameObject parent, Vector2 anchor, float inward, string caption)
    {
        var width = 3 * MarkerGap + MarkerSize + 50f;
        var centreX = inward * (MarkerInset + 1.5f * MarkerGap);
        var back = UiKit.Panel(parent, "Pill", anchor, new Vector2(centreX, MarkerTop + 30f), new Vector2(width, MarkerSize + 110f), MarkerBack, 30f,
            catchesPointer: false);
        var label = UiKit.Label(back.GameObject, "Side", caption, new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(width - 30f, 56f), 48f, Color.White);
        label.RaycastTarget = false;
    }

    static GameObject Marker(GameObject parent, string name, Vector2 anchor, Vector2 position, Color colour)
    {
        // The empty slot stays, a hollow ring; the marker over it fills it in the side's colour when the round is won.
        var size = new Vector2(MarkerSize, MarkerSize);
        var slot = UiKit.Panel(parent, name + "Slot", anchor, position, size, Palette.Slot, MarkerSize * 0.5f, catchesPointer: false);
        slot.Outline = 5f;
        slot.OutlineColor = Color.White.WithAlpha(0.85f);
        var marker = UiKit.Panel(parent, name, anchor, position, size, colour, MarkerSize * 0.5f, catchesPointer: false);
        marker.Outline = 5f;
        marker.OutlineColor = Color.White;
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    static GameObject KeyHint(GameObject parent, string name, Vector2 position, float angle)
    {
        var o = UiKit.Icon(parent, name, ImageIcon.Arrow, new Vector2(0.5f, 0f), position, 70f, Color.White.WithAlpha(0.6f), angle).GameObject;
        o.SetActive(false);
        return o;
    }
}
