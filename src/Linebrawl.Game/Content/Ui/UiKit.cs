using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

/// <summary>
/// The one way the game builds interface content: canvases, elements, panels, labels, icons, buttons, covers, popups and
/// the value controls, in reference pixels of a 1920x1080 canvas, coloured from <see cref="Palette"/>.
/// </summary>
/// <remarks>
/// Every element is placed by an anchor (0..1 of its parent: (0.5, 0.5) the middle, (0, 1) the top left), an offset of its
/// centre from that anchor, and a size. Builders return the component a caller goes on with; its object is
/// <c>.GameObject</c>.
/// </remarks>
public static class UiKit
{
    /// <summary>The child that holds a button's caption.</summary>
    public const string CaptionName = "Label";

    /// <summary>The name of a growing button's face, the child its popup animates.</summary>
    public const string FaceName = "Face";

    /// <summary>The card of a popup, where its content goes.</summary>
    public const string CardName = "Card";

    /// <summary>The middle of the parent.</summary>
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A canvas scaled against 1920x1080 on <paramref name="root"/>, drawn at <paramref name="sortOrder"/>;
    /// <paramref name="match"/> 0 follows the window's width, 1 its height.</summary>
    public static GameObject Canvas(GameObject root, int sortOrder = 0, float match = 0.5f)
    {
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>An empty element: a child with a rectangle.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        Place(o, anchor, position, size);
        return o;
    }

    /// <summary>An empty element that fills its parent, less <paramref name="inset"/> on every side.</summary>
    public static GameObject Stretch(GameObject parent, string name, float inset = 0f)
    {
        var o = parent.CreateChild(name);
        RectTransform.Of(o).Stretch(inset, inset, inset, inset);
        return o;
    }

    /// <summary>An empty element spanning the part of its parent from <paramref name="min"/> to <paramref name="max"/> (0..1).</summary>
    public static GameObject Span(GameObject parent, string name, Vector2 min, Vector2 max)
    {
        var o = parent.CreateChild(name);
        var rt = RectTransform.Of(o);
        rt.AnchorMin = min;
        rt.AnchorMax = max;
        rt.SizeDelta = Vector2.Zero;
        return o;
    }

    /// <summary>A flat rounded panel; it takes the pointer (so what is behind it does not) unless told otherwise.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float corner = 24f, float shadow = 0f, bool catchesPointer = true)
    {
        var image = Element(parent, name, anchor, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.Shadow = shadow;
        image.RaycastTarget = catchesPointer;
        return image;
    }

    /// <summary>A text label; it never takes the pointer.</summary>
    public static Label Label(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Element(parent, name, anchor, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A text label that fills its parent less the given margins, on one line.</summary>
    public static Label FillLabel(GameObject parent, string name, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Left, float marginX = 16f, float marginY = 4f)
    {
        var o = parent.CreateChild(name);
        RectTransform.Of(o).Stretch(marginX, marginY, marginX, marginY);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Wrap = false;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A drawn icon, square, turned by <paramref name="angle"/> degrees; it never takes the pointer.</summary>
    public static Image Icon(GameObject parent, string name, ImageIcon icon, Vector2 anchor, Vector2 position, float size,
        Color color, float angle = 0f)
    {
        var image = Element(parent, name, anchor, position, new Vector2(size, size)).AddComponent<Image>();
        image.Icon = icon;
        image.IconAngle = angle;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a caption; it sinks and darkens while held. Bind its <c>OnClick</c> to an operation.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style, float? fontSize = null)
    {
        var button = Face(parent, name, anchor, position, size, style, size.Y * style.CornerShare);
        if (caption.Length > 0)
            Label(button.GameObject, CaptionName, caption, Middle, Vector2.Zero, size - new Vector2(16f, 8f), fontSize ?? size.Y * 0.42f, style.Caption);
        return button;
    }

    /// <summary>A rounded button whose face (<paramref name="face"/>, the child to animate) may grow or fold while the button
    /// keeps its whole place for the pointer, so a popup's buttons take a click while they are still opening.</summary>
    public static Button GrowingButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        ButtonStyle style, float fontSize, out GameObject face)
    {
        var place = Panel(parent, name, anchor, position, size, Color.Clear, 0f, catchesPointer: true);
        var image = Panel(place.GameObject, FaceName, Middle, Vector2.Zero, size, style.Face, size.Y * style.CornerShare, style.Shadow);
        image.Outline = style.Outline;
        if (style.Outline > 0f) image.OutlineColor = style.OutlineColor;
        Label(image.GameObject, CaptionName, caption, Middle, Vector2.Zero, size - new Vector2(16f, 8f), fontSize, style.Caption);
        var button = place.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        face = image.GameObject;
        return button;
    }

    /// <summary>A round button with a caption.</summary>
    public static Button RoundButton(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, float diameter,
        ButtonStyle style, float? fontSize = null)
    {
        var size = new Vector2(diameter, diameter);
        var button = Face(parent, name, anchor, position, size, style, diameter * 0.5f);
        Label(button.GameObject, CaptionName, caption, Middle, Vector2.Zero, size - new Vector2(10f, diameter * 0.6f), fontSize ?? diameter * 0.21f, style.Caption);
        return button;
    }

    /// <summary>A round button that shows an icon.</summary>
    public static Button IconButton(GameObject parent, string name, ImageIcon icon, Vector2 anchor, Vector2 position, float diameter,
        ButtonStyle style, float iconAngle = 0f)
    {
        var button = Face(parent, name, anchor, position, new Vector2(diameter, diameter), style, diameter * 0.5f);
        Icon(button.GameObject, "Icon", icon, Middle, Vector2.Zero, diameter * 0.49f, style.Caption, iconAngle);
        return button;
    }

    /// <summary>A backdrop over all of its parent that dims what is behind and keeps the pointer off it.</summary>
    public static Image Cover(GameObject parent, string name, Color? color = null)
    {
        var image = Stretch(parent, name).AddComponent<Image>();
        image.Color = color ?? Palette.Dim;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>
    /// A popup under <paramref name="parent"/> (a canvas): a dimming cover and a rounded card of <paramref name="cardSize"/>
    /// in the middle, hidden until the scene calls <see cref="Ui.Popup.OpenAnimation"/>. Its content goes on
    /// <c>popupPanel</c>; bind its buttons to the component that gives the popup its meaning.
    /// </summary>
    public static Popup Popup(GameObject parent, string name, Vector2 cardSize, Color? card = null)
    {
        var root = Stretch(parent, name);
        var popup = root.AddComponent<Popup>();
        popup.backFade = Cover(root, "BackFade");
        popup.popupPanel = Panel(root, CardName, Middle, Vector2.Zero, cardSize, card ?? Palette.Paper, 36f, 10f).GameObject;
        root.SetActive(false);
        return popup;
    }

    /// <summary>A horizontal slider on a pale track with a round handle; its value runs 0..1.</summary>
    public static Slider Slider(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = Panel(parent, name, anchor, position, size, Palette.BlueSoft, size.Y * 0.5f);
        var bar = Panel(track.GameObject, "Fill", Middle, Vector2.Zero, Vector2.Zero, fill, size.Y * 0.5f, catchesPointer: false);
        RectTransform.Of(bar.GameObject).Pivot = new Vector2(0f, 0.5f);
        var knob = size.Y + 14f;
        var handle = Panel(track.GameObject, "Handle", Middle, Vector2.Zero, new Vector2(knob, 14f), Color.White, knob * 0.5f, 2f, catchesPointer: false);
        handle.Outline = 3f;
        handle.OutlineColor = fill;
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = bar.Rect;
        slider.HandleRect = handle.Rect;
        return slider;
    }

    /// <summary>A horizontal scrollbar: a field-like track and a handle of <paramref name="handleShare"/> of its length.</summary>
    public static Scrollbar Scrollbar(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color handleColor,
        float handleShare = 0.25f)
    {
        var track = Panel(parent, name, anchor, position, size, Palette.Field, size.Y * 0.5f);
        track.Outline = 2f;
        track.OutlineColor = Palette.Line;
        var handle = Panel(track.GameObject, "Handle", Middle, Vector2.Zero, new Vector2(-8f, -8f), handleColor, (size.Y - 8f) * 0.5f, catchesPointer: false);
        var bar = track.GameObject.AddComponent<Scrollbar>();
        bar.Size = handleShare;
        bar.HandleRect = handle.Rect;
        return bar;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField InputField(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string placeholder,
        InputContentType type = InputContentType.Standard, int characterLimit = 24)
    {
        var face = Panel(parent, name, anchor, position, size, Palette.Field, 12f);
        face.Outline = 2f;
        face.OutlineColor = Palette.Line;
        var field = face.GameObject.AddComponent<InputField>();
        field.ContentType = type;
        field.CharacterLimit = characterLimit;
        var fontSize = size.Y * 0.44f;
        field.TextLabel = FillLabel(face.GameObject, "Text", "", fontSize, Palette.LightInk);
        field.Placeholder = FillLabel(face.GameObject, "Placeholder", placeholder, fontSize, Palette.Placeholder);
        return field;
    }

    static Button Face(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, ButtonStyle style, float corner)
    {
        var image = Panel(parent, name, anchor, position, size, style.Face, corner, style.Shadow);
        image.Outline = style.Outline;
        if (style.Outline > 0f) image.OutlineColor = style.OutlineColor;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.ClickSound = SoundKind.Click;
        return button;
    }

    static void Place(GameObject o, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Of(o);
        rect.SetAnchor(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
