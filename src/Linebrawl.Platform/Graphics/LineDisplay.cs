using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws a line through a list of world points, with a width, a colour, round caps and a draw order.</summary>
public sealed class LineDisplay : Behaviour
{
    /// <summary>The points, in world space; the owner rewrites them as things move.</summary>
    public List<Vector3> Points { get; } = [];

    public float Width { get; set; } = 0.1f;
    public Color Color { get; set; } = Color.Black;
    public bool RoundCaps { get; set; } = true;

    /// <summary>Higher orders draw on top.</summary>
    public int Order { get; set; }

    /// <summary>Replaces the points with the two ends of one segment.</summary>
    public void SetSegment(Vector3 from, Vector3 to)
    {
        Points.Clear();
        Points.Add(from);
        Points.Add(to);
    }
}
