using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>A renderer that draws nothing and counts what it was asked to draw: the headless host's, tests' and benchmarks'.</summary>
public sealed class NullRenderer : IRenderer
{
    /// <summary>Width of a character as a share of the text size, a fair average for a sans-serif face.</summary>
    public const float CharacterWidth = 0.55f;

    /// <summary>The gap between lines as a share of the text size (the window renderer keeps the same).</summary>
    public const float LineGap = RaylibRenderer.LineGap;

    int _clipDepth;

    public NullRenderer(int width = 1920, int height = 1080)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Primitives asked for since the last <see cref="ResetCounts"/> (clears and clips not counted).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Clip rectangles now pushed.</summary>
    public int ClipDepth => _clipDepth;

    public void ResetCounts() => DrawCalls = 0;

    public void Clear(Color color) { }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps) => DrawCalls++;

    public void DrawCircle(Vector2 centre, float radius, Color color) => DrawCalls++;

    public void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color) => DrawCalls++;

    public void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color) => DrawCalls++;

    public void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color) => DrawCalls++;

    public void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom) => DrawCalls++;

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) => DrawCalls++;

    public void DrawText(string text, Vector2 topLeft, float size, Color color) => DrawCalls++;

    /// <summary>The widest line at <see cref="CharacterWidth"/> a character, and the lines' height with <see cref="LineGap"/> between them.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        var widest = 0;
        var current = 0;
        var lines = 1;
        foreach (var c in text)
        {
            if (c == '\n')
            {
                lines++;
                current = 0;
                continue;
            }
            if (++current > widest) widest = current;
        }
        return new Vector2(widest * size * CharacterWidth, size * lines + size * LineGap * (lines - 1));
    }

    public void PushClip(Vector2 topLeft, Vector2 size) => _clipDepth++;

    public void PopClip()
    {
        if (_clipDepth > 0) _clipDepth--;
    }
}
