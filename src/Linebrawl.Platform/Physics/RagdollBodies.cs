using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Bodies of their own (tied to no object), their shapes and the hinges between them: what a ragdoll is made of.</summary>
internal sealed class RagdollBodies
{
    World _world;
    readonly LayerMatrix _layers;
    readonly SweepControl _sweep;
    readonly List<Body> _free = [];

    /// <summary>Works on <paramref name="world"/> from now on (a scene starts on a world of its own).</summary>
    public void Use(World world) => _world = world;

    public RagdollBodies(World world, LayerMatrix layers, SweepControl sweep)
    {
        _world = world;
        _layers = layers;
        _sweep = sweep;
    }

    /// <summary>A body of its own, dynamic or kinematic, at a pose (angle in radians).</summary>
    public Body CreateBody(Vector2 position, float angle, bool dynamic = true)
    {
        var b = _world.CreateBody(new AVector2(position.X, position.Y), angle, dynamic ? BodyType.Dynamic : BodyType.Kinematic);
        b.SleepingAllowed = true;
        _sweep.SetSweep(b);
        return b;
    }

    /// <summary>Adds an upright capsule (full height) to a free body, centred at <paramref name="centre"/> in the body's frame, turned by <paramref name="angle"/> radians.</summary>
    public Fixture AddCapsule(Body body, float radius, float height, Vector2 centre, float angle, int layer, float density = 1f)
    {
        var shape = new CapsuleCollider { Radius = radius, Height = height };
        return Configure(shape.Build(body, new Vector2(radius, height), centre, angle)!, layer, density);
    }

    /// <summary>Adds a circle to a free body.</summary>
    public Fixture AddCircle(Body body, float radius, Vector2 centre, int layer, float density = 1f) =>
        Configure(body.CreateCircle(radius, 1f, new AVector2(centre.X, centre.Y)), layer, density);

    /// <summary>Adds a box (full width and height) to a free body.</summary>
    public Fixture AddBox(Body body, Vector2 size, Vector2 centre, float angle, int layer, float density = 1f)
    {
        var shape = new BoxCollider { Size = size };
        return Configure(shape.Build(body, size, centre, angle)!, layer, density);
    }

    /// <summary>Pins two free bodies together at a world point, turning within limits (degrees, relative to the pose they have now).</summary>
    public RevoluteJoint AddHinge(Body a, Body b, Vector2 worldAnchor, float lowerDegrees, float upperDegrees)
    {
        var joint = new RevoluteJoint(a, b, new AVector2(worldAnchor.X, worldAnchor.Y), true) { CollideConnected = false };
        joint.SetLimits(lowerDegrees * PoseMath.Deg, upperDegrees * PoseMath.Deg);
        joint.LimitEnabled = true;
        _world.Add(joint);
        return joint;
    }

    /// <summary>Adds a joint made elsewhere to the world.</summary>
    public void AddJoint(Joint joint) => _world.Add(joint);

    /// <summary>Removes a free body (and its joints) from the world.</summary>
    public void RemoveBody(Body body)
    {
        if (body.World == _world) _world.Remove(body);
    }

    /// <summary>Removes a joint from the world.</summary>
    public void RemoveJoint(Joint joint)
    {
        if (joint.World == _world) _world.Remove(joint);
    }

    /// <summary>Removes every free body: they belong to no object, so nothing else takes them away with the old scene.</summary>
    public void RemoveAll()
    {
        _free.Clear();
        foreach (var b in _world.BodyList)
            if (b.Tag is not Rigidbody and not Collider) _free.Add(b);
        for (var i = 0; i < _free.Count; i++) _world.Remove(_free[i]);
        _free.Clear();
    }

    Fixture Configure(Fixture f, int layer, float density)
    {
        if (density != 1f)
        {
            f.Shape.Density = density;
            f.Body.ResetMassData();
        }
        f.Friction = 0.4f;
        _layers.Apply(f, layer);
        return f;
    }
}
