using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws primitives in window pixels (origin top left, y down) for one frame.</summary>
/// <remarks>The window host passes the raylib renderer; the headless host a null one. World drawing converts world
/// points to pixels through the scene camera first, so this interface knows nothing of the world.</remarks>
public interface IRenderer
{
    /// <summary>The drawing area in pixels.</summary>
    int Width { get; }

    /// <summary>The drawing area in pixels.</summary>
    int Height { get; }

    void Clear(Color color);

    /// <summary>A straight line <paramref name="thickness"/> pixels wide; round caps add a disc at each end.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps);

    void DrawCircle(Vector2 centre, float radius, Color color);

    /// <summary>A ring <paramref name="thickness"/> pixels wide centred on the circle of <paramref name="radius"/>.</summary>
    void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color);

    /// <summary>A rectangle rotated by <paramref name="rotationDegrees"/> about its centre; corners rounded by <paramref name="cornerRadius"/> pixels.</summary>
    void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color);

    /// <summary>An axis-aligned rectangle's edge, <paramref name="thickness"/> pixels wide, inside the rectangle.</summary>
    void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color);

    /// <summary>A vertical gradient over an axis-aligned rectangle given by its top-left corner.</summary>
    void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom);

    /// <summary>A filled convex polygon, points in order (either winding).</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> points, Color color);

    /// <summary>Text with its top-left corner at <paramref name="topLeft"/>, <paramref name="size"/> pixels high.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>The size in pixels that <see cref="DrawText"/> would cover.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Clips later drawing to an axis-aligned rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Vector2 topLeft, Vector2 size);

    void PopClip();
}
