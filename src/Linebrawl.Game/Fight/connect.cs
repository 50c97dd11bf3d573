using System.Numerics;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// Draws a limb as a line through two or three joint nodes, flat in the fight plane unless depth is asked for. The
// line reads its points from here when it is drawn, so a frame nobody draws (headless) works out none of them.
public sealed class connect : Behaviour, ILinePoints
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
        // A limb without its nodes is a fault of the scene: said once, here, not in every drawn frame.
        Check(p1, nameof(p1));
        Check(p2, nameof(p2));
        if (third) Check(p3, nameof(p3));
        lino.Source = this;
        redraw();
    }

    /// <summary>Rewrites the line's points from the nodes now (the line also does so whenever it is read).</summary>
    public void redraw() => _ = lino?.Points;

    /// <summary>The nodes' places as they stand (kept list: no allocation per frame); a switched-off limb, or one
    /// whose nodes have gone, keeps its last line.</summary>
    public void FillPoints(List<Vector3> points)
    {
        if (!IsActiveAndEnabled || p1 == null || p2 == null || (third && p3 == null)) return;
        points.Clear();
        points.Add(Point(p1));
        points.Add(Point(p2));
        if (third) points.Add(Point(p3!));
    }

    void Check(Transform? node, string field)
    {
        if (node == null) throw new InvalidOperationException($"'{Name}': connect has no node in {field}.");
    }

    Vector3 Point(Transform node)
    {
        var p = node.Position;
        return z ? p : p with { Z = 0f };
    }
}
