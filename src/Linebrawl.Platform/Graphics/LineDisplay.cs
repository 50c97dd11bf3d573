using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws a line through a list of world points, with a width, a colour, round caps and a draw order.</summary>
public sealed class LineDisplay : WorldRenderer
{
    /// <summary>The points, in world space; the owner rewrites them as things move.</summary>
    public List<Vector3> Points { get; } = [];

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    public Color Color { get; set; } = Color.Black;

    /// <summary>Round ends (and round joints between segments).</summary>
    public bool RoundCaps { get; set; } = true;

    /// <summary>Replaces the points with the two ends of one segment.</summary>
    public void SetSegment(Vector3 from, Vector3 to)
    {
        Points.Clear();
        Points.Add(from);
        Points.Add(to);
    }

    protected internal override void Draw(in WorldView view, IRenderer renderer)
    {
        if (Points.Count == 0 || Color.A <= 0f || Width <= 0f) return;
        var colour = Hazed(Color);
        var thickness = view.ToPixels(Width);
        if (Points.Count == 1)
        {
            if (RoundCaps) renderer.DrawCircle(view.ToScreen(Points[0]), thickness * 0.5f, colour);
            return;
        }
        var from = view.ToScreen(Points[0]);
        for (var i = 1; i < Points.Count; i++)
        {
            var to = view.ToScreen(Points[i]);
            renderer.DrawLine(from, to, thickness, colour, RoundCaps);
            from = to;
        }
    }
}
