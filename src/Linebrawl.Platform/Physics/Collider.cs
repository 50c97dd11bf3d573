using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using Vector2 = System.Numerics.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>A shape of an object for physics contact; a trigger reports contacts instead of colliding.</summary>
/// <remarks>A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or above it; without one it is static.
/// A trigger never blocks or weighs: it follows its object and only reports contacts.</remarks>
public abstract class Collider : Behaviour
{
    const float DefaultFriction = 0.4f;

    bool _isTrigger;
    Vector2 _offset;
    float _friction = DefaultFriction;
    float _bounciness;

    // Kept by the physics system: the body the shape sits on and what it was built from.
    internal PhysicsSystem? System;
    internal Rigidbody? Owner;
    internal Body? HostBody;
    internal Body? OwnBody;
    internal Fixture? Fixture;
    internal Transform? SeenParent;
    internal int SeenLayer = -1;
    internal Vector2 BuiltCentre;
    internal float BuiltAngle;
    internal Vector2 BuiltExtent;
    internal bool ShapeDirty = true;
    internal ShapePlacement Placement;
    internal int Id;
    // A trigger riding on a body: where it stood before the step, so its contacts are swept along the way.
    internal Vector2 StepFrom;
    internal float StepFromAngle;
    internal bool HasStepFrom;
    // The shape (and its own body) kept out of the world while the collider is off, with what it was built from, so the
    // same shape comes back without being made again.
    [KeepOnReuse] internal Fixture? ParkedFixture;
    [KeepOnReuse] internal Body? ParkedOwnBody;
    [KeepOnReuse] internal bool ParkedOnBody;
    [KeepOnReuse] internal Vector2 ParkedExtent;
    [KeepOnReuse] internal Vector2 ParkedCentre;
    [KeepOnReuse] internal float ParkedAngle;

    /// <summary>Reports contacts to both objects' behaviours instead of blocking motion.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Centre of the shape in the object's local x-y plane.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeDirty = true; }
    }

    /// <summary>Sliding resistance against other shapes (0 = ice).</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; if (Fixture != null) Fixture.Friction = value; }
    }

    /// <summary>How much of the speed comes back from an impact (0 = none, 1 = all).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; if (Fixture != null) Fixture.Restitution = value; }
    }

    /// <summary>The body this shape moves with, or null when the shape is static.</summary>
    public Rigidbody? AttachedRigidbody => Owner ?? FindOwner();

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    internal override void JoinReserve() => Engine.GetSystem<PhysicsSystem>().Add(this);

    internal override void LeaveReserve() => System?.Remove(this);

    /// <summary>False for a collider without a shape of its own (it takes part in no contact).</summary>
    internal virtual bool HasShape => false;

    /// <summary>The size of the shape in world units for the given world scale (compared to know when to rebuild).</summary>
    internal virtual Vector2 Extent(Vector2 scale) => Vector2.Zero;

    /// <summary>Adds the shape to <paramref name="body"/> with its centre and angle (radians) in the body's frame.</summary>
    internal virtual Fixture? Build(Body body, Vector2 extent, Vector2 centre, float angle) => null;

    /// <summary>Marks the shape for a rebuild at the next physics step (a size changed).</summary>
    protected void SizeChanged() => ShapeDirty = true;

    internal Rigidbody? FindOwner()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody { IsRegistered: true } rb) return rb;
        }
        return null;
    }
}
