using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>Text standing in the world (a floating number, a sign), centred on its object's position, sized in world units.</summary>
public sealed class TextDisplay : WorldRenderer
{
    public string Text { get; set; } = "";

    /// <summary>Height of a line of text in world units, times the object's scale.</summary>
    public float FontSize { get; set; } = 0.3f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Where the text's box sits against the position: (0.5, 0.5) centres it, (0, 1) puts its bottom-left corner there.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    protected internal override void Draw(in WorldView view, IRenderer renderer)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f) return;
        var m = Transform.LocalToWorld;
        var scale = new Vector2(m.M21, m.M22).Length();
        var size = view.ToPixels(FontSize * scale);
        if (size < 1f) return;
        var box = renderer.MeasureText(Text, size);
        var at = view.ToScreen(m.Translation);
        renderer.DrawText(Text, new Vector2(at.X - box.X * Pivot.X, at.Y - box.Y * Pivot.Y), size, Color);
    }
}
