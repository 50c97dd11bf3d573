/*
 * Gives a collider its box shape: Extent scales the local size and Build turns an extent into a
 * polygon fixture on the body.
 */
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>A rectangle in the object's x-y plane.</summary>
public sealed class BoxCollider : Collider
{
    const float MinimumSide = 0.001f;

    Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set { _size = value; SizeChanged(); }
    }

    internal override bool HasShape => true;

    /// <summary>
    /// A zero or negative side becomes 0.001, keeping the polygon's area above zero: size (2, 0) at
    /// scale (3, 1) gives (6, 0.001).
    /// </summary>
    internal override Vector2 Extent(Vector2 scale) =>
        new(MathF.Max(_size.X * scale.X, MinimumSide), MathF.Max(_size.Y * scale.Y, MinimumSide));

    internal override Fixture? Build(Body body, Vector2 extent, Vector2 centre, float angle)
    {
        // CreateRectangle takes half sides, hence the halving.
        var vertices = PolygonTools.CreateRectangle(extent.X / 2f, extent.Y / 2f, new AVector2(centre.X, centre.Y), angle);
        // Density 1 is provisional on dynamic bodies: BodySync.ApplyMass rescales mass and
        // inertia.
        return body.CreatePolygon(vertices, 1f);
    }
}
