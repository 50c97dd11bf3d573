/*
 * Checks the two world queries, circle overlap and raycast, against a floor and balls at known
 * places. The queries run straight after the scene is opened, with no frame between, so colliders
 * must be findable before the first step. Layer masks are built as 1 << layer.
 */
using System.Numerics;
using Linebrawl.Platform.Physics;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void OverlapCircleFindsTheCollidersOnTheMask()
    {
        Rigidbody near = null!, other = null!;
        var host = Host(s =>
        {
            Floor(s);
            near = Ball(s, new Vector3(0f, 3f, 0f), "near", layer: 10);
            other = Ball(s, new Vector3(0.6f, 3f, 0f), "other", layer: 11);
            Ball(s, new Vector3(5f, 3f, 0f), "far", layer: 10);
        });
        var results = new List<Collider>();

        // At x = 0.3 the small circle lies inside both balls, which reach from -0.5 to 0.5 and
        // from 0.1 to 1.1. The far ball shares a layer with the near one and is left out by
        // distance alone.
        var count = host.Physics().OverlapCircle(new Vector2(0.3f, 3f), 0.1f, (1 << 10) | (1 << 11), results);

        Assert.Equal(2, count);
        Assert.Contains(near.GetComponent<Collider>()!, results);
        Assert.Contains(other.GetComponent<Collider>()!, results);
        // The same list is passed again, and the exact match shows that it is emptied before it is
        // filled.
        host.Physics().OverlapCircle(new Vector2(0.3f, 3f), 0.1f, 1 << 11, results);
        Assert.Equal([other.GetComponent<Collider>()!], results);
    }

    [Fact]
    public void RaycastFindsTheNearestColliderOnTheMask()
    {
        BoxCollider floor = null!;
        var host = Host(s =>
        {
            floor = Floor(s);
            Ball(s, new Vector3(0f, 2f, 0f), "ball", layer: 10);
        });

        // From y = 5 downwards the ball's top at 2.5 comes first; with the floor's mask alone the
        // ray goes on through the ball to y = 0.
        Assert.True(host.Physics().Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, PhysicsSystem.AllLayers, out var hit));
        Assert.Equal(2.5f, hit.Point.Y, 0.01f);
        Assert.Equal(2.5f, hit.Distance, 0.01f);

        Assert.True(host.Physics().Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, 1 << FloorLayer, out hit));
        Assert.Same(floor, hit.Collider);
        Assert.Equal(0f, hit.Point.Y, 0.01f);
        Assert.Equal(Vector2.UnitY, hit.Normal);

        // Four units end at y = 1, above the floor, and the ball in between is not on the mask.
        Assert.False(host.Physics().Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 4f, 1 << FloorLayer, out _));
    }
}
