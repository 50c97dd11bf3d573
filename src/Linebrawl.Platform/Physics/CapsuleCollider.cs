using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>An upright pill: two half circles joined by a rectangle, along the object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    const float MinimumRadius = 0.001f;
    // Edges per rounded end: 3 gives 8 vertices, the most a polygon may have.
    const int EndEdges = 3;

    float _radius = 0.5f;
    float _height = 2f;

    /// <summary>Radius of the rounded ends, in local units (scaled by the x scale).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; SizeChanged(); }
    }

    /// <summary>Full height including both ends, in local units (scaled by the y scale).</summary>
    public float Height
    {
        get => _height;
        set { _height = value; SizeChanged(); }
    }

    internal override bool HasShape => true;

    internal override Vector2 Extent(Vector2 scale) =>
        new(MathF.Max(_radius * scale.X, MinimumRadius), MathF.Max(_height * scale.Y, 0f));

    internal override Fixture? Build(Body body, Vector2 extent, Vector2 centre, float angle)
    {
        var r = extent.X;
        var h = extent.Y;
        if (h <= 2f * r * 1.01f) return body.CreateCircle(r, 1f, new AVector2(centre.X, centre.Y));
        var vertices = PolygonTools.CreateCapsule(h, r, EndEdges);
        vertices.Rotate(angle);
        vertices.Translate(new AVector2(centre.X, centre.Y));
        return body.CreatePolygon(vertices, 1f);
    }
}
