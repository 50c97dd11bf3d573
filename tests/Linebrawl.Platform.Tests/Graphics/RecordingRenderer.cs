/*
 * Stands in for a real renderer and turns each drawing call into one DrawCall record, appended to
 * a list in the order of the calls. The record has the same few fields for every primitive, so
 * what A, B and Size mean depends on Kind. Nothing empties the list, so a test that wants a single
 * picture uses a new recorder. Measuring text and reading the view size leave no record.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.Graphics;

/// <summary>One primitive a <see cref="RecordingRenderer"/> was asked for.</summary>
internal readonly record struct DrawCall(string Kind, Vector2 A, Vector2 B, float Size, float Rotation, Color Color, string? Text = null);

/// <summary>Keeps every primitive it is asked to draw, in order, so tests can see the picture.</summary>
internal sealed class RecordingRenderer(int width = 1600, int height = 900) : IRenderer
{
    public List<DrawCall> Calls { get; } = [];

    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public void Clear(Color color) => Calls.Add(new DrawCall("Clear", default, default, 0, 0, color));

    /// <summary>
    /// The caps are kept in the kind alone: "RoundLine" or "Line".
    /// </summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps) =>
        Calls.Add(new DrawCall(roundCaps ? "RoundLine" : "Line", from, to, thickness, 0, color));

    public void DrawCircle(Vector2 centre, float radius, Color color) => Calls.Add(new DrawCall("Circle", centre, default, radius, 0, color));

    /// <summary>
    /// Size holds the radius; the thickness is not recorded.
    /// </summary>
    public void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color) =>
        Calls.Add(new DrawCall("CircleOutline", centre, default, radius, 0, color));

    /// <summary>
    /// B holds the width and height, and Size the corner radius.
    /// </summary>
    public void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color) =>
        Calls.Add(new DrawCall("Rectangle", centre, size, cornerRadius, rotationDegrees, color));

    public void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color) =>
        Calls.Add(new DrawCall("RectangleOutline", centre, size, cornerRadius, 0, color));

    /// <summary>
    /// Keeps the bottom colour only, so a test cannot read the top one from the record.
    /// </summary>
    public void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom) =>
        Calls.Add(new DrawCall("Gradient", topLeft, size, 0, 0, bottom));

    /// <summary>
    /// Needs at least one point, as an empty span throws on the first index. A and B are the first
    /// and last points and Size is their number; the points between are not kept.
    /// </summary>
    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color) =>
        Calls.Add(new DrawCall("Polygon", points[0], points[^1], points.Length, 0, color));

    public void DrawText(string text, Vector2 topLeft, float size, Color color) =>
        Calls.Add(new DrawCall("Text", topLeft, default, size, 0, color, text));

    /// <summary>
    /// Half the font size per character, on one line: "+50" at size 10 measures 15 x 10. A line
    /// break counts as one more character.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(text.Length * size * 0.5f, size);

    public void PushClip(Vector2 topLeft, Vector2 size) => Calls.Add(new DrawCall("PushClip", topLeft, size, 0, 0, default));

    public void PopClip() => Calls.Add(new DrawCall("PopClip", default, default, 0, 0, default));

    /// <summary>The calls of one kind, in order.</summary>
    public List<DrawCall> OfKind(string kind) => Calls.FindAll(c => c.Kind == kind);
}
