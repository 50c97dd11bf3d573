using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Autoplay;

/// <summary>One frame of the stage as it is drawn, kept as the shapes it is made of: lines, discs, boxes and polygons in
/// window pixels with their colours, in drawing order. It is what a player looking at the screen has to go on.</summary>
/// <remarks>It stands where a renderer stands (the stage is drawn into it as into the window), so it holds exactly what the
/// window would show, shake and all, and nothing the drawing does not carry.</remarks>
public sealed class Picture : IRenderer
{
    /// <summary>A straight stroke, as drawn.</summary>
    public readonly record struct Stroke(Vector2 From, Vector2 To, float Thickness, Color Color, bool RoundCaps);

    /// <summary>A filled disc, as drawn.</summary>
    public readonly record struct Disc(Vector2 Centre, float Radius, Color Color);

    /// <summary>A filled box or polygon reduced to its bounds, as drawn.</summary>
    public readonly record struct Patch(Vector2 Centre, Vector2 Size, Color Color);

    readonly List<Stroke> _strokes = [];
    readonly List<Disc> _discs = [];
    readonly List<Patch> _patches = [];

    public Picture(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The colour the frame was cleared to, and the sky's gradient when there is one (top and bottom).</summary>
    public Color Background { get; private set; }
    public Color SkyTop { get; private set; }
    public Color SkyBottom { get; private set; }

    public IReadOnlyList<Stroke> Strokes => _strokes;
    public IReadOnlyList<Disc> Discs => _discs;
    public IReadOnlyList<Patch> Patches => _patches;

    /// <summary>The sky's colour behind a point <paramref name="y"/> pixels from the top.</summary>
    public Color SkyAt(float y) => Color.Lerp(SkyTop, SkyBottom, Math.Clamp(y / Math.Max(1, Height), 0f, 1f));

    public void Clear(Color color)
    {
        _strokes.Clear();
        _discs.Clear();
        _patches.Clear();
        Background = SkyTop = SkyBottom = color;
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps)
    {
        if (color.A > 0f) _strokes.Add(new Stroke(from, to, thickness, color, roundCaps));
    }

    public void DrawCircle(Vector2 centre, float radius, Color color)
    {
        if (color.A > 0f) _discs.Add(new Disc(centre, radius, color));
    }

    public void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color) { }

    public void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color)
    {
        if (color.A > 0f) _patches.Add(new Patch(centre, size, color));
    }

    public void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color) { }

    public void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom)
    {
        // The full-frame gradient is the sky; smaller ones are scenery.
        if (topLeft == Vector2.Zero && size.X >= Width && size.Y >= Height)
        {
            SkyTop = top;
            SkyBottom = bottom;
            return;
        }
        _patches.Add(new Patch(topLeft + size * 0.5f, size, Color.Lerp(top, bottom, 0.5f)));
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (color.A <= 0f || points.Length == 0) return;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        _patches.Add(new Patch((min + max) * 0.5f, max - min, color));
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color) { }

    public Vector2 MeasureText(string text, float size) => new(text.Length * size * NullRenderer.CharacterWidth, size);

    public void PushClip(Vector2 topLeft, Vector2 size) { }

    public void PopClip() { }
}
