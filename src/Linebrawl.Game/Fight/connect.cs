using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// Draws a limb as a line through two or three joint nodes, flat in the fight plane unless depth is asked for.
public sealed class connect : Behaviour
#pragma warning restore CS8981
{
    public LineDisplay? lino;
    public bool third;
    public bool z;
    public Transform? p1;
    public Transform? p2;
    public Transform? p3;

    protected override void Start()
    {
        lino = GetComponent<LineDisplay>()
            ?? throw new InvalidOperationException($"'{Name}': connect needs a LineDisplay on its own object (lino).");
        redraw();
    }

    // After animation, so the line shows this frame's pose.
    protected override void LateUpdate() => redraw();

    /// <summary>Rewrites the line's points from the nodes (kept list: no allocation per frame).</summary>
    public void redraw()
    {
        if (lino == null) return;
        var points = lino.Points;
        points.Clear();
        points.Add(Point(p1, nameof(p1)));
        points.Add(Point(p2, nameof(p2)));
        if (third) points.Add(Point(p3, nameof(p3)));
    }

    Vector3 Point(Transform? node, string field)
    {
        if (node == null) throw new InvalidOperationException($"'{Name}': connect has no node in {field}.");
        var p = node.Position;
        return z ? p : p with { Z = 0f };
    }
}
