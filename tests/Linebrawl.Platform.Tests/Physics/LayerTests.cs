/*
 * Drops a ball of radius 0.5 onto the fixture's floor, whose top is at y = 0 and bottom at y = -1,
 * and tells from its height after a second whether the two collided. A centre near 0.5 means it
 * rests on the floor, and one below -1 means it went through. Layers are set while the scene is
 * built, and the layer matrix is changed through the physics system afterwards.
 */
using System.Numerics;
using Linebrawl.Platform.Physics;
using static Linebrawl.Platform.Tests.Physics.PhysicsFixture;

namespace Linebrawl.Platform.Tests.Physics;

public class LayerTests
{
    const int Debris = 12;

    [Fact]
    public void BodiesOnLayersThatDoNotCollidePassThroughEachOther()
    {
        Rigidbody rb = null!;
        var host = Host(s => { Floor(s); rb = Ball(s, new Vector3(0f, 1f, 0f), layer: Debris); });
        host.Physics().SetLayerCollision(Debris, FloorLayer, false);

        host.RunSeconds(1f);

        Assert.True(rb.Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData(false)] // the matrix changes under a resting body
    [InlineData(true)]  // the body's object moves to another layer
    public void LayerChangesApplyToBodiesAlreadyInTheWorld(bool moveObject)
    {
        Rigidbody rb = null!;
        var host = Host(s => { Floor(s); rb = Ball(s, new Vector3(0f, 1f, 0f), layer: Debris); });
        // Layer 13 is cut off from the floor before the ball ever joins it, so in the second case
        // moving the object is the only change. The first second must end with the ball at rest,
        // or the later fall would prove nothing.
        host.Physics().SetLayerCollision(13, FloorLayer, false);
        host.RunSeconds(1f);
        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);

        if (moveObject) rb.GameObject.Layer = 13;
        else host.Physics().SetLayerCollision(Debris, FloorLayer, false);
        host.RunSeconds(1f);

        Assert.True(rb.Transform.Position.Y < -1f);
    }

    [Fact]
    public void ATriggerNeverBlocksItsBody()
    {
        Rigidbody rb = null!;
        var host = Host(s =>
        {
            Floor(s);
            rb = Ball(s, new Vector3(0f, 1f, 0f));
            // Set before any step runs, so the ball has no solid contact first. It falls through,
            // yet the floor is still reported to it exactly once.
            rb.GetComponent<CircleCollider>()!.IsTrigger = true;
            rb.GameObject.AddComponent<TriggerProbe>();
        });

        host.RunSeconds(1f);

        Assert.True(rb.Transform.Position.Y < -1f);
        Assert.Single(rb.GetComponent<TriggerProbe>()!.Entered);
    }

    /// <summary>
    /// 31 is the top bit of a 32-bit mask, the sign bit of an int, where a shift or a comparison
    /// can go wrong unlike on lower layers.
    /// </summary>
    [Fact]
    public void LayerThirtyOneTakesPartLikeAnyOther()
    {
        Rigidbody rb = null!;
        var host = Host(s => { Floor(s, layer: 31); rb = Ball(s, new Vector3(0f, 1f, 0f), layer: 31); });

        host.RunSeconds(1f);

        Assert.Equal(0.5f, rb.Transform.Position.Y, 0.03f);
    }
}
