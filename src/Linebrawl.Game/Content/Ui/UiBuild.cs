using System.Numerics;
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Controls;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

/// <summary>Small builders for interface content: canvases, panels, labels and buttons in reference pixels.</summary>
public static class UiBuild
{
    /// <summary>A canvas scaled against 1920x1080, drawn at <paramref name="sortOrder"/>.</summary>
    public static GameObject Canvas(GameObject root, int sortOrder = 0, float match = 0.5f)
    {
        root.AddComponent<CanvasScaler>().MatchWidthOrHeight = match;
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        return root;
    }

    /// <summary>A rounded panel anchored at <paramref name="anchor"/> (0..1 of the parent), offset by <paramref name="position"/>.</summary>
    public static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, float corner = 24f)
    {
        var o = parent.CreateChild(name);
        Place(o, anchor, position, size);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Label Text(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var o = parent.CreateChild(name);
        Place(o, anchor, position, size);
        var label = o.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a caption; <paramref name="click"/> is bound to its click.</summary>
    public static Button Button(GameObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, Action click)
    {
        var image = Panel(parent, name, anchor, position, size, color, size.Y * 0.3f);
        image.Shadow = 6f;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(click);
        Text(image.GameObject, "Caption", caption, new Vector2(0.5f, 0.5f), Vector2.Zero, size, size.Y * 0.42f, Color.White);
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
