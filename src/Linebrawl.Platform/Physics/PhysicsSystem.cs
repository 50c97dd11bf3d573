using System.Numerics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AAABB = nkast.Aether.Physics2D.Collision.AABB;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ACircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using AManifold = nkast.Aether.Physics2D.Collision.Manifold;
using APolygonShape = nkast.Aether.Physics2D.Collision.Shapes.PolygonShape;
using AShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Transform = Linebrawl.Platform.Scenes.Transform;

namespace Linebrawl.Platform.Physics;

/// <summary>Rigid bodies, colliders, layers and trigger contacts over an Aether world in the x-y plane, stepped only in physics steps.</summary>
/// <remarks>Before each step kinematic bodies take their transform's pose (with the velocity that gets them there) and moved
/// dynamic bodies are placed where their transform was put; after it dynamic bodies write their pose back (x, y and the turn
/// about z; z stays). Trigger contacts are found by shape overlap after the step, so every pair of body kinds reports.</remarks>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Number of layers (0 to 31).</summary>
    public const int LayerCount = 32;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    const float Deg = MathF.PI / 180f;
    // A kinematic body that jumps further than this in one step was placed, not moved: it does not sweep what lies between.
    const float TeleportDistance = 1f;
    const float TeleportAngle = MathF.PI / 2f;
    const float PoseEpsilon = 1e-5f;
    const float ShapeEpsilon = 1e-4f;
    // While no body is faster than this (units per second: 4 cm a step), nothing can tunnel and sweeping is off.
    const float SweepSpeed = 2f;

    readonly World _world;
    readonly int[] _collidesWith = new int[LayerCount];
    readonly List<Rigidbody> _bodies = [];
    readonly List<Collider> _colliders = [];
    readonly List<Fixture> _candidates = [];
    readonly List<Body> _freeBodies = [];
    readonly List<(Collider Trigger, Collider Other)> _entered = [];
    HashSet<(int, int)> _touching = [];
    HashSet<(int, int)> _touchingNext = [];
    readonly QueryReportFixtureDelegate _collect;
    readonly RayCastReportFixtureDelegate _rayReport;
    readonly ACircleShape _probeCircle = new(1f, 0f);
    bool _structureDirty;
    bool _sweeping = true;
    bool _anyFast;
    int _nextId = 1;

    // State of the ray being cast (the report callback reads it).
    int _rayMask;
    bool _rayTriggers;
    Fixture? _rayFixture;
    AVector2 _rayPoint;
    AVector2 _rayNormal;
    float _rayFraction;

    public PhysicsSystem()
    {
        _world = new World(new AVector2(0f, -9.81f));
        Array.Fill(_collidesWith, AllLayers);
        _collect = Collect;
        _rayReport = RayReport;
    }

    /// <summary>Number of steps so far in which some body was fast enough to be swept against tunnelling.</summary>
    internal long SweptSteps { get; private set; }

    /// <summary>The Aether world (for the character facility's ragdolls).</summary>
    internal World World => _world;

    /// <summary>Acceleration of every body that uses gravity, units per second squared.</summary>
    public Vector2 Gravity
    {
        get => new(_world.Gravity.X, _world.Gravity.Y);
        set => _world.Gravity = new AVector2(value.X, value.Y);
    }

    /// <summary>Number of bodies in the world (rigidbodies, static colliders and ragdoll parts).</summary>
    public int BodyCount => _world.BodyList.Count;

    /// <summary>Lets shapes on layers <paramref name="a"/> and <paramref name="b"/> touch (collide and report triggers), or not.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
        else
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        foreach (var body in _world.BodyList)
            foreach (var f in body.FixtureList)
                if (!f.IsSensor) f.CollidesWith = (Category)_collidesWith[LayerOf(f)];
    }

    /// <summary>True when shapes on the two layers touch.</summary>
    public bool LayersCollide(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_collidesWith[a] & (1 << b)) != 0;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders on <paramref name="layerMask"/> that overlap the circle; returns their number.</summary>
    public int OverlapCircle(Vector2 centre, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        Prepare();
        var aabb = new AAABB(new AVector2(centre.X - radius, centre.Y - radius), new AVector2(centre.X + radius, centre.Y + radius));
        _candidates.Clear();
        _world.QueryAABB(_collect, ref aabb);
        _probeCircle.Radius = radius;
        var probeXf = new ATransform(new AVector2(centre.X, centre.Y), 0f);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            if (f.Tag is not Collider c || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.IsTrigger && !includeTriggers) continue;
            f.Body.GetTransform(out var xf);
            if (Touching(_probeCircle, ref probeXf, f.Shape, ref xf) && !results.Contains(c)) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    /// <summary>Casts a ray from <paramref name="from"/> along <paramref name="direction"/>; true with the nearest collider on <paramref name="layerMask"/> it strikes.</summary>
    public bool Raycast(Vector2 from, Vector2 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f) return false;
        Prepare();
        var dir = Vector2.Normalize(direction);
        var to = from + dir * maxDistance;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayReport, new AVector2(from.X, from.Y), new AVector2(to.X, to.Y));
        var found = _rayFixture;
        _rayFixture = null;
        if (found == null) return false;
        hit = new RaycastHit((Collider)found.Tag, new Vector2(_rayPoint.X, _rayPoint.Y), new Vector2(_rayNormal.X, _rayNormal.Y), _rayFraction * maxDistance);
        return true;
    }

    /// <summary>Casts a ray given in world space (z ignored).</summary>
    public bool Raycast(Vector3 from, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true) =>
        Raycast(new Vector2(from.X, from.Y), new Vector2(direction.X, direction.Y), maxDistance, layerMask, out hit, includeTriggers);

    protected internal override void OnPhysicsStep(float dt)
    {
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Transform.Parent != _colliders[i].SeenParent) _structureDirty = true;
        if (_structureDirty) ResolveStructure();

        _anyFast = false;
        for (var i = 0; i < _bodies.Count; i++) SyncBody(_bodies[i], dt);
        for (var i = 0; i < _colliders.Count; i++) UpdateShape(_colliders[i], dt);
        UpdateSweeping();

        _world.Step(dt);

        for (var i = 0; i < _bodies.Count; i++) WriteBack(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i] is { IsTrigger: true, Owner: not null, OwnBody: not null } t) FollowObject(t);
        FindTriggerContacts();
        DispatchTriggerContacts();
    }

    protected internal override void OnSceneUnloading()
    {
        _entered.Clear();
        // Free bodies (ragdoll parts) belong to no object, so nothing else takes them away with the old scene.
        _freeBodies.Clear();
        foreach (var b in _world.BodyList)
            if (b.Tag is not Rigidbody and not Collider) _freeBodies.Add(b);
        for (var i = 0; i < _freeBodies.Count; i++) _world.Remove(_freeBodies[i]);
        _freeBodies.Clear();
    }

    // ---- registration ----

    internal void Add(Rigidbody rb)
    {
        if (rb.IsRegistered) return;
        rb.System = this;
        ReadPose(rb.Transform, out var p, out var a);
        rb.Body = _world.CreateBody(new AVector2(p.X, p.Y), a, rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic);
        rb.Body.Tag = rb;
        SetSweep(rb.Body);
        rb.IsRegistered = true;
        rb.SyncedPosition = p;
        rb.SyncedAngle = a;
        rb.ConfigureBody();
        ApplyMass(rb);
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!rb.IsRegistered) return;
        rb.KeepMotion();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner != rb) continue;
            // Solid shapes go with the body; triggers have bodies of their own.
            if (c.OwnBody == null)
            {
                c.Fixture = null;
                c.HostBody = null;
            }
            c.Owner = null;
        }
        _world.Remove(rb.Body!);
        rb.Body = null;
        rb.IsRegistered = false;
        _bodies.Remove(rb);
        _structureDirty = true;
    }

    internal void Add(Collider c)
    {
        if (c.System == this && c.Id != 0) return;
        c.System = this;
        c.Id = _nextId++;
        c.Owner = c.FindOwner();
        c.SeenParent = c.Transform.Parent;
        _colliders.Add(c);
        BuildShape(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Id == 0) return;
        DetachShape(c);
        c.Owner = null;
        c.Id = 0;
        _colliders.Remove(c);
    }

    // ---- ragdoll helpers ----

    /// <summary>A body of its own (not tied to an object), dynamic or kinematic, at a pose (angle in radians).</summary>
    internal Body CreateBody(Vector2 position, float angle, bool dynamic = true)
    {
        var b = _world.CreateBody(new AVector2(position.X, position.Y), angle, dynamic ? BodyType.Dynamic : BodyType.Kinematic);
        b.SleepingAllowed = true;
        SetSweep(b);
        return b;
    }

    /// <summary>Adds an upright capsule (full height) to a free body, centred at <paramref name="centre"/> in the body's frame, turned by <paramref name="angle"/> radians.</summary>
    internal Fixture AddCapsule(Body body, float radius, float height, Vector2 centre, float angle, int layer, float density = 1f)
    {
        var shape = new CapsuleCollider { Radius = radius, Height = height };
        return Configure(shape.Build(body, new Vector2(radius, height), centre, angle)!, layer, density);
    }

    /// <summary>Adds a circle to a free body.</summary>
    internal Fixture AddCircle(Body body, float radius, Vector2 centre, int layer, float density = 1f) =>
        Configure(body.CreateCircle(radius, 1f, new AVector2(centre.X, centre.Y)), layer, density);

    /// <summary>Adds a box (full width and height) to a free body.</summary>
    internal Fixture AddBox(Body body, Vector2 size, Vector2 centre, float angle, int layer, float density = 1f)
    {
        var shape = new BoxCollider { Size = size };
        return Configure(shape.Build(body, size, centre, angle)!, layer, density);
    }

    Fixture Configure(Fixture f, int layer, float density)
    {
        if (density != 1f)
        {
            f.Shape.Density = density;
            f.Body.ResetMassData();
        }
        f.Friction = 0.4f;
        SetFixtureLayer(f, layer);
        return f;
    }

    /// <summary>Pins two free bodies together at a world point, turning within limits (degrees, relative to the pose they have now).</summary>
    internal RevoluteJoint AddHinge(Body a, Body b, Vector2 worldAnchor, float lowerDegrees, float upperDegrees)
    {
        var anchor = new AVector2(worldAnchor.X, worldAnchor.Y);
        var joint = new RevoluteJoint(a, b, anchor, true) { CollideConnected = false };
        joint.SetLimits(lowerDegrees * Deg, upperDegrees * Deg);
        joint.LimitEnabled = true;
        _world.Add(joint);
        return joint;
    }

    /// <summary>Removes a free body (and its joints) from the world.</summary>
    internal void RemoveBody(Body body)
    {
        if (body.World == _world) _world.Remove(body);
    }

    /// <summary>Removes a joint from the world.</summary>
    internal void RemoveJoint(Joint joint)
    {
        if (joint.World == _world) _world.Remove(joint);
    }

    /// <summary>Puts a shape on a layer (its collision filter follows the layer matrix).</summary>
    internal void SetFixtureLayer(Fixture f, int layer)
    {
        CheckLayer(layer);
        f.CollisionCategories = (Category)(1 << layer);
        // Trigger shapes make no world contacts at all: their contacts are found by overlap after the step.
        f.CollidesWith = f.IsSensor ? Category.None : (Category)_collidesWith[layer];
    }

    // ---- body and shape upkeep ----

    internal void ApplyMass(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        var m0 = b.Mass;
        var i0 = b.Inertia;
        b.Mass = rb.Mass;
        if (b.FixtureList.Count > 0 && m0 > 0f && !b.FixedRotation) b.Inertia = i0 * rb.Mass / m0;
    }

    void Prepare()
    {
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Transform.Parent != _colliders[i].SeenParent) _structureDirty = true;
        if (_structureDirty) ResolveStructure();
    }

    /// <summary>Turns the sweep against tunnelling on only in steps where some body is fast.</summary>
    /// <remarks>The world's sweep allocates for every moving contact with a still body; most steps need none.</remarks>
    void UpdateSweeping()
    {
        if (!_anyFast)
        {
            foreach (var b in _world.BodyList)
            {
                if (b.BodyType != BodyType.Dynamic || b.Tag is Rigidbody || !b.Awake) continue;
                if (b.LinearVelocity.LengthSquared() > SweepSpeed * SweepSpeed) { _anyFast = true; break; }
            }
        }
        if (_anyFast) SweptSteps++;
        if (_anyFast == _sweeping) return;
        _sweeping = _anyFast;
        foreach (var b in _world.BodyList) SetSweep(b);
    }

    /// <summary>Still bodies are obstacles of the sweep only while it is on.</summary>
    internal void SetSweep(Body b) => b.IgnoreCCD = b.BodyType != BodyType.Dynamic && !_sweeping;

    void ResolveStructure()
    {
        _structureDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.SeenParent = c.Transform.Parent;
            var owner = c.FindOwner();
            if (owner == c.Owner && c.Fixture != null) continue;
            DetachShape(c);
            c.Owner = owner;
            BuildShape(c);
        }
    }

    void SyncBody(Rigidbody rb, float dt)
    {
        var b = rb.Body!;
        ReadPose(rb.Transform, out var p, out var a);
        if (rb.PendingMove is { } move) p = new Vector2(move.X, move.Y);
        if (rb.IsKinematic)
        {
            Drive(b, p, a, dt);
            rb.PendingForce = Vector2.Zero;
            rb.PendingTorque = 0f;
            return;
        }

        if (rb.PendingMove != null || Vector2.DistanceSquared(p, rb.SyncedPosition) > PoseEpsilon * PoseEpsilon ||
            MathF.Abs(WrapAngle(a - rb.SyncedAngle)) > PoseEpsilon)
        {
            // Something put the object somewhere else: the body follows (keeping its motion).
            b.SetTransform(new AVector2(p.X, p.Y), a);
            b.Awake = true;
        }
        var expected = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) + rb.PendingForce / rb.Mass * dt;
        if (expected.LengthSquared() > SweepSpeed * SweepSpeed) _anyFast = true;
        if (rb.PendingForce != Vector2.Zero)
        {
            b.ApplyForce(new AVector2(rb.PendingForce.X, rb.PendingForce.Y));
            rb.PendingForce = Vector2.Zero;
        }
        if (rb.PendingTorque != 0f)
        {
            b.ApplyTorque(rb.PendingTorque);
            rb.PendingTorque = 0f;
        }
        var frozen = rb.Constraints;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) b.AngularVelocity = 0f;
        if ((frozen & RigidbodyConstraints.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            b.LinearVelocity = v;
        }
        var start = b.Position;
        rb.PositionBeforeStep = new Vector2(start.X, start.Y);
        rb.AngleBeforeStep = b.Rotation;
    }

    void WriteBack(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            if (rb.PendingMove is { } target) t.Position = target;
            rb.PendingMove = null;
            return;
        }

        var frozen = rb.Constraints;
        if ((frozen & RigidbodyConstraints.FreezePosition) != 0)
        {
            var pos = b.Position;
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) { pos.X = rb.PositionBeforeStep.X; v.X = 0f; }
            if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) { pos.Y = rb.PositionBeforeStep.Y; v.Y = 0f; }
            if (pos != b.Position) b.SetTransform(pos, b.Rotation);
            b.LinearVelocity = v;
        }

        var z = rb.PendingMove?.Z ?? t.Position.Z;
        rb.PendingMove = null;
        var p = b.Position;
        var old = t.Position;
        if (MathF.Abs(p.X - old.X) > 0f || MathF.Abs(p.Y - old.Y) > 0f || z != old.Z) t.Position = new Vector3(p.X, p.Y, z);
        var turned = b.Rotation - rb.AngleBeforeStep;
        if (turned != 0f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turned) * t.Rotation;
        ReadPose(t, out rb.SyncedPosition, out rb.SyncedAngle);
    }

    /// <summary>Gives a kinematic body the velocity that takes it to a pose in one step (or places it there after a jump).</summary>
    static void Drive(Body b, Vector2 p, float a, float dt)
    {
        var bp = b.Position;
        var d = p - new Vector2(bp.X, bp.Y);
        var da = WrapAngle(a - b.Rotation);
        if (d.Length() > TeleportDistance || MathF.Abs(da) > TeleportAngle)
        {
            b.SetTransform(new AVector2(p.X, p.Y), a);
            b.LinearVelocity = AVector2.Zero;
            b.AngularVelocity = 0f;
        }
        else
        {
            b.LinearVelocity = new AVector2(d.X / dt, d.Y / dt);
            b.AngularVelocity = da / dt;
        }
    }

    static ShapePlacement PlacementOf(Collider c)
    {
        if (c.Owner == null || c.IsTrigger) return ShapePlacement.Still;
        return c.Owner.IsKinematic && c.GameObject != c.Owner.GameObject ? ShapePlacement.Follower : ShapePlacement.OnBody;
    }

    void UpdateShape(Collider c, float dt)
    {
        if (c.Fixture == null)
        {
            if (c.HasShape) BuildShape(c);
            return;
        }
        if (c.GameObject.Layer != c.SeenLayer)
        {
            c.SeenLayer = c.GameObject.Layer;
            SetFixtureLayer(c.Fixture, c.SeenLayer);
        }
        var extent = c.Extent(Scale(c.Transform));
        ShapePose(c, out var centre, out var angle);
        if (c.ShapeDirty || PlacementOf(c) != c.Placement || !Near(extent, c.BuiltExtent))
        {
            Rebuild(c);
            return;
        }
        if (c.Placement == ShapePlacement.Follower)
        {
            Drive(c.OwnBody!, centre, angle, dt);
            c.BuiltCentre = centre;
            c.BuiltAngle = angle;
            return;
        }
        var moved = !Near(centre, c.BuiltCentre) || MathF.Abs(WrapAngle(angle - c.BuiltAngle)) > ShapeEpsilon;
        if (!moved) return;
        if (c.OwnBody == null)
        {
            // A solid part of a body that moved against the body: the compound shape changes.
            Rebuild(c);
            return;
        }
        c.OwnBody.SetTransform(new AVector2(centre.X, centre.Y), angle);
        c.BuiltCentre = centre;
        c.BuiltAngle = angle;
        // Bodies resting on a still shape that was moved away must not sleep on in the air.
        if (!c.IsTrigger)
            for (var e = c.OwnBody.ContactList; e != null; e = e.Next) e.Other.Awake = true;
    }

    /// <summary>Puts a trigger that rides on a body where the body's step took its object.</summary>
    void FollowObject(Collider c)
    {
        ShapePose(c, out var centre, out var angle);
        if (Near(centre, c.BuiltCentre) && MathF.Abs(WrapAngle(angle - c.BuiltAngle)) <= ShapeEpsilon) return;
        c.OwnBody!.SetTransform(new AVector2(centre.X, centre.Y), angle);
        c.BuiltCentre = centre;
        c.BuiltAngle = angle;
    }

    void Rebuild(Collider c)
    {
        DetachShape(c);
        BuildShape(c);
    }

    void BuildShape(Collider c)
    {
        if (!c.HasShape) return;
        if (c.Owner is { Body: null }) c.Owner = c.FindOwner();
        var extent = c.Extent(Scale(c.Transform));
        ShapePose(c, out var centre, out var angle);
        Body host;
        Fixture f;
        c.Placement = PlacementOf(c);
        if (c.Placement == ShapePlacement.OnBody)
        {
            host = c.Owner!.Body!;
            f = c.Build(host, extent, centre, angle)!;
        }
        else
        {
            var type = c.Placement == ShapePlacement.Follower ? BodyType.Kinematic : BodyType.Static;
            if (c.OwnBody != null && c.OwnBody.BodyType != type) c.OwnBody.BodyType = type;
            if (c.OwnBody == null)
            {
                c.OwnBody = _world.CreateBody(new AVector2(centre.X, centre.Y), angle, type);
                SetSweep(c.OwnBody);
            }
            host = c.OwnBody;
            host.Tag = c;
            if (host.Position.X != centre.X || host.Position.Y != centre.Y || host.Rotation != angle)
                host.SetTransform(new AVector2(centre.X, centre.Y), angle);
            f = c.Build(host, extent, Vector2.Zero, 0f)!;
        }
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.SeenLayer = c.GameObject.Layer;
        SetFixtureLayer(f, c.SeenLayer);
        c.Fixture = f;
        c.HostBody = host;
        c.BuiltCentre = centre;
        c.BuiltAngle = angle;
        c.BuiltExtent = extent;
        c.ShapeDirty = false;
        if (c.OwnBody == null && c.Owner != null) ApplyMass(c.Owner);
    }

    void DetachShape(Collider c)
    {
        if (c.Fixture != null && c.HostBody != null && c.HostBody.World == _world && c.OwnBody == null)
        {
            c.HostBody.Remove(c.Fixture);
            if (c.Owner != null) ApplyMass(c.Owner);
        }
        if (c.OwnBody != null)
        {
            if (c.OwnBody.World == _world) _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        c.Fixture = null;
        c.HostBody = null;
    }

    /// <summary>The shape's centre and angle: in its rigidbody's frame when it is a part of that body, else in the world.</summary>
    static void ShapePose(Collider c, out Vector2 centre, out float angle)
    {
        var t = c.Transform;
        var w = t.TransformPoint(new Vector3(c.Offset, 0f));
        var worldAngle = Rotations.AngleZ(t.Rotation) * Deg;
        if (c.Owner is not { } owner || PlacementOf(c) != ShapePlacement.OnBody)
        {
            centre = new Vector2(w.X, w.Y);
            angle = worldAngle;
            return;
        }
        ReadPose(owner.Transform, out var bp, out var ba);
        var d = new Vector2(w.X, w.Y) - bp;
        var cos = MathF.Cos(-ba);
        var sin = MathF.Sin(-ba);
        centre = new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y);
        angle = WrapAngle(worldAngle - ba);
    }

    static void ReadPose(Transform t, out Vector2 position, out float angle)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        angle = Rotations.AngleZ(t.Rotation) * Deg;
    }

    static Vector2 Scale(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= ShapeEpsilon && MathF.Abs(a.Y - b.Y) <= ShapeEpsilon;

    static float WrapAngle(float radians)
    {
        var r = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return r <= -MathF.PI ? r + 2f * MathF.PI : r;
    }

    static int LayerOf(Fixture f)
    {
        var bits = (uint)(int)f.CollisionCategories;
        return bits == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(bits);
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    // ---- triggers ----

    void FindTriggerContacts()
    {
        _touchingNext.Clear();
        _entered.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var t = _colliders[i];
            if (!t.IsTrigger || t.Fixture == null || t.HostBody == null) continue;
            // The fixture's own box is not kept up to date for bodies that are placed, so it is worked out here.
            t.HostBody.GetTransform(out var xfT);
            t.Fixture.Shape.ComputeAABB(out var aabb, ref xfT, 0);
            _candidates.Clear();
            _world.QueryAABB(_collect, ref aabb);
            for (var j = 0; j < _candidates.Count; j++)
            {
                var f = _candidates[j];
                if (f.Tag is not Collider o || o == t || o.GameObject == t.GameObject) continue;
                // Shapes of one body do not touch each other.
                if (t.Owner != null && o.Owner == t.Owner) continue;
                if ((_collidesWith[t.SeenLayer] & (1 << o.SeenLayer)) == 0) continue;
                f.Body.GetTransform(out var xfO);
                if (!Touching(t.Fixture.Shape, ref xfT, f.Shape, ref xfO)) continue;
                var key = t.Id < o.Id ? (t.Id, o.Id) : (o.Id, t.Id);
                if (_touchingNext.Add(key) && !_touching.Contains(key)) _entered.Add((t, o));
            }
        }
        _candidates.Clear();
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    void DispatchTriggerContacts()
    {
        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            // An earlier contact of this step may have hidden or removed one of them.
            if (a.Id == 0 || b.Id == 0 || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            Engine.DispatchTriggerEnter(a.GameObject, b);
            Engine.DispatchTriggerEnter(b.GameObject, a);
        }
        _entered.Clear();
    }

    /// <summary>True when two shapes touch; the contact functions allocate nothing (the general overlap test does).</summary>
    static bool Touching(AShape a, ref ATransform xfA, AShape b, ref ATransform xfB)
    {
        var m = default(AManifold);
        switch (a, b)
        {
            case (ACircleShape ca, ACircleShape cb): ACollision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB); break;
            case (APolygonShape pa, ACircleShape cb): ACollision.CollidePolygonAndCircle(ref m, pa, ref xfA, cb, ref xfB); break;
            case (ACircleShape ca, APolygonShape pb): ACollision.CollidePolygonAndCircle(ref m, pb, ref xfB, ca, ref xfA); break;
            case (APolygonShape pa, APolygonShape pb): ACollision.CollidePolygons(ref m, pa, ref xfA, pb, ref xfB); break;
            default: return ACollision.TestOverlap(a, 0, b, 0, ref xfA, ref xfB);
        }
        return m.PointCount > 0;
    }

    bool Collect(Fixture f)
    {
        _candidates.Add(f);
        return true;
    }

    float RayReport(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || (_rayMask & (1 << c.GameObject.Layer)) == 0) return -1f;
        if (c.IsTrigger && !_rayTriggers) return -1f;
        if (fraction < _rayFraction || _rayFixture == null)
        {
            _rayFixture = f;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction;
    }
}
