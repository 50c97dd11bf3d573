/*
 * Stands in for a real renderer and draws nothing, so that tests can inspect what was asked of it.
 * Each drawing method adds one to Calls; filled rectangles and texts are also stored in order with
 * their geometry. Counts pile up over frames until Reset is called.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.UI;

/// <summary>Counts drawing calls and keeps the texts; text is measured as half its size per character.</summary>
internal sealed class RecordingRenderer(int width = 1920, int height = 1080) : IRenderer
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public int Rectangles;
    public int Calls;
    public List<(string Text, Vector2 TopLeft, float Size)> Texts = [];
    public List<(Vector2 Centre, Vector2 Size, Color Color)> Rects = [];

    public void Clear(Color color) => Calls++;
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps) => Calls++;
    public void DrawCircle(Vector2 centre, float radius, Color color) => Calls++;
    public void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color) => Calls++;
    /// <summary>
    /// Rotation and corner radius are not kept, and outlines raise Calls but not Rectangles.
    /// </summary>
    public void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color)
    {
        Calls++;
        Rectangles++;
        Rects.Add((centre, size, color));
    }
    public void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color) => Calls++;
    public void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom) => Calls++;
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => Calls++;
    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        Calls++;
        Texts.Add((text, topLeft, size));
    }
    /// <summary>
    /// Gives a fixed width without a font: four characters at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);
    public void PushClip(Vector2 topLeft, Vector2 size) { }
    public void PopClip() { }

    /// <summary>
    /// Clears the records but keeps Width and Height, so the same surface can be measured again.
    /// </summary>
    public void Reset()
    {
        Calls = Rectangles = 0;
        Texts.Clear();
        Rects.Clear();
    }
}
