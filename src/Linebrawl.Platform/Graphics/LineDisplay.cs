using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws a line through a list of world points, with a width, a colour, round caps and a draw order.</summary>
public sealed class LineDisplay : WorldRenderer
{
    readonly List<Vector3> _points = [];

    /// <summary>The points, in world space; the owner rewrites them as things move, or a <see cref="Source"/> fills
    /// them each time they are read.</summary>
    public List<Vector3> Points
    {
        get
        {
            Source?.FillPoints(_points);
            return _points;
        }
    }

    /// <summary>Fills the points whenever they are read (drawn, or asked for), so a line that follows moving nodes
    /// costs nothing in frames nobody draws.</summary>
    public ILinePoints? Source { get; set; }

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.Black;

    /// <summary>Round ends (and round joints between segments).</summary>
    public bool RoundCaps { get; set; } = true;

    /// <summary>Replaces the points with the two ends of one segment.</summary>
    public void SetSegment(Vector3 from, Vector3 to)
    {
        _points.Clear();
        _points.Add(from);
        _points.Add(to);
    }

    protected internal override void Draw(in WorldView view, IRenderer renderer)
    {
        if (Color.A <= 0f || Width <= 0f) return;
        var points = Points;
        if (points.Count == 0) return;
        var colour = Hazed(Color);
        var thickness = view.ToPixels(Width);
        if (points.Count == 1)
        {
            if (RoundCaps) renderer.DrawCircle(view.ToScreen(points[0]), thickness * 0.5f, colour);
            return;
        }
        var from = view.ToScreen(points[0]);
        for (var i = 1; i < points.Count; i++)
        {
            var to = view.ToScreen(points[i]);
            renderer.DrawLine(from, to, thickness, colour, RoundCaps);
            from = to;
        }
    }
}

/// <summary>Fills a <see cref="LineDisplay"/>'s points when they are read.</summary>
public interface ILinePoints
{
    /// <summary>Replaces <paramref name="points"/> with the line's points as they stand now (world space).</summary>
    void FillPoints(List<Vector3> points);
}
