using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws a flat shape (circle, box, rounded box, capsule, polygon) at its transform's position, z-rotation and scale.</summary>
/// <remarks>An outline is drawn as a larger copy under the fill, so it has no seam against it.</remarks>
public sealed class ShapeDisplay : WorldRenderer
{
    const float RadiansToDegrees = 180f / MathF.PI;

    // Scratch room for drawing; a reused copy keeps it whatever it holds.
    [KeepOnReuse] Vector2[] _screenPoints = new Vector2[8];

    public ShapeKind Shape { get; set; } = ShapeKind.Circle;

    /// <summary>Width and height in world units (a circle's diameter is Size.X).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Corner radius of a rounded box, world units.</summary>
    public float CornerRadius { get; set; } = 0.1f;

    /// <summary>The corners of a polygon, local to the object, in order (either winding, convex).</summary>
    public List<Vector2> Points { get; } = [];

    public Color Color { get; set; } = Color.White;

    /// <summary>Outline width in world units; 0 draws none.</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    // This draw's colours, with the haze.
    Color _fill, _edge;

    protected internal override void Draw(in WorldView view, IRenderer renderer)
    {
        _fill = Hazed(Color);
        _edge = Hazed(OutlineColor);
        var drawFill = Color.A > 0f;
        var drawOutline = Outline > 0f && OutlineColor.A > 0f;
        if (!drawFill && !drawOutline) return;

        var m = Transform.LocalToWorld;
        var centre = view.ToScreen(m.Translation);
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        var scaleX = axisX.Length();
        var scaleY = axisY.Length();
        // World angles turn anticlockwise; the window's y points down, so they turn the other way on screen.
        var screenDegrees = scaleX > 1e-6f ? -MathF.Atan2(axisX.Y, axisX.X) * RadiansToDegrees : 0f;
        var ppu = view.PixelsPerUnit;
        var outline = Outline * ppu;

        switch (Shape)
        {
            case ShapeKind.Circle:
            {
                var r = Size.X * 0.5f * scaleX * ppu;
                if (drawOutline) renderer.DrawCircle(centre, r + outline, _edge);
                if (drawFill) renderer.DrawCircle(centre, r, _fill);
                break;
            }
            case ShapeKind.Box:
            case ShapeKind.RoundedBox:
            {
                var size = new Vector2(Size.X * scaleX, Size.Y * scaleY) * ppu;
                var radius = Shape == ShapeKind.RoundedBox ? CornerRadius * MathF.Min(scaleX, scaleY) * ppu : 0f;
                if (drawOutline)
                    renderer.DrawRectangle(centre, size + new Vector2(2f * outline), screenDegrees, radius > 0f ? radius + outline : 0f, _edge);
                if (drawFill) renderer.DrawRectangle(centre, size, screenDegrees, radius, _fill);
                break;
            }
            case ShapeKind.Capsule:
                DrawCapsule(renderer, view, m.Translation, axisY, scaleX, scaleY, outline, drawFill, drawOutline);
                break;
            case ShapeKind.Polygon:
                DrawPolygon(renderer, view, m, outline, drawFill, drawOutline);
                break;
        }
    }

    void DrawCapsule(IRenderer renderer, in WorldView view, Vector3 position, Vector2 axisY, float scaleX, float scaleY,
        float outline, bool drawFill, bool drawOutline)
    {
        var width = Size.X * scaleX;
        var height = Size.Y * scaleY;
        var thickness = width * view.PixelsPerUnit;
        var half = MathF.Max(0f, (height - width) * 0.5f);
        var up = scaleY > 1e-6f ? axisY / scaleY : Vector2.UnitY;
        var centre = new Vector2(position.X, position.Y);
        var top = view.ToScreen(centre + up * half);
        var bottom = view.ToScreen(centre - up * half);
        if (drawOutline) renderer.DrawLine(bottom, top, thickness + 2f * outline, _edge, true);
        if (drawFill) renderer.DrawLine(bottom, top, thickness, _fill, true);
    }

    void DrawPolygon(IRenderer renderer, in WorldView view, in Matrix4x4 m, float outline, bool drawFill, bool drawOutline)
    {
        var n = Points.Count;
        if (n < 3) return;
        if (_screenPoints.Length < n) _screenPoints = new Vector2[Math.Max(n, _screenPoints.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var p = Points[i];
            _screenPoints[i] = view.ToScreen(Vector3.Transform(new Vector3(p.X, p.Y, 0f), m));
        }
        var points = new ReadOnlySpan<Vector2>(_screenPoints, 0, n);
        if (drawOutline)
        {
            renderer.DrawPolygon(points, _edge);
            for (var i = 0; i < n; i++)
                renderer.DrawLine(points[i], points[(i + 1) % n], 2f * outline, _edge, true);
        }
        if (drawFill) renderer.DrawPolygon(points, _fill);
    }
}
