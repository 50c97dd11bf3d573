/*
 * Picks the collision function that fits a pair of circle or polygon shapes and reads the answer
 * from the number of contact points it leaves in a local manifold.
 */
using ACircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using AManifold = nkast.Aether.Physics2D.Collision.Manifold;
using APolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Linebrawl.Platform.Physics;

/// <summary>Whether two placed shapes touch.</summary>
internal static class ShapeContact
{
    /// <summary>True when two shapes touch; the contact functions allocate nothing (the general overlap test does).</summary>
    public static bool Touching(AShape a, ref ATransform xfA, AShape b, ref ATransform xfB)
    {
        var m = default(AManifold);
        switch (a, b)
        {
            case (ACircleShape ca, ACircleShape cb): ACollision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB); break;
            case (APolygonShape pa, ACircleShape cb): ACollision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB); break;
            // The function wants the polygon first, so shapes and transforms swap together; a
            // transform left behind would place the wrong shape.
            case (ACircleShape ca, APolygonShape pb): ACollision.CollidePolygonAndCircle(ref m, pb, ref xfB, ca, ref xfA); break;
            case (APolygonShape pa, APolygonShape pb): ACollision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB); break;
            // Any other pairing, such as one with an edge, gets the general test, on child 0 of
            // each shape.
            default: return ACollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
        }
        return m.PointCount > 0;
    }
}
