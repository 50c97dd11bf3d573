using System.Numerics;
using Linebrawl.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Rigid bodies, colliders, layers and trigger contacts over an Aether world in the x-y plane, stepped only in physics steps.</summary>
/// <remarks>Runs the step in order: shapes follow their objects (<see cref="ShapeBuilder"/>), bodies take their objects' poses
/// (<see cref="BodySync"/>), the world steps, poses go back, then trigger contacts are reported (<see cref="TriggerContacts"/>).
/// The layer matrix, the queries and the ragdolls' free bodies each have a class of their own.</remarks>
public sealed class PhysicsSystem : EngineSystem
{
    /// <summary>Number of layers (0 to 31).</summary>
    public const int LayerCount = 32;

    /// <summary>A layer mask with every layer.</summary>
    public const int AllLayers = -1;

    World _world;
    readonly LayerMatrix _layers = new();
    readonly SweepControl _sweep;
    readonly ShapeBuilder _shapes;
    readonly PhysicsQueries _queries;
    readonly TriggerContacts _triggers;
    readonly List<Rigidbody> _bodies = [];
    readonly List<Collider> _colliders = [];
    // Boxes per body of the world in the block that makes room; closer than their size, so each touches eight others.
    const int RoomPerBody = 2;
    const float RoomSpacing = 0.9f;
    const float RoomApart = 3f;
    static readonly Vector2 RoomAt = new(0f, -10000f);
    readonly List<Body> _room = [];
    int _roomFor;
    bool _structureDirty;
    int _nextId = 1;

    public PhysicsSystem()
    {
        // Every body stays out of the world's own time-of-impact pass (SweepControl guards the fast ones), so the pass
        // would only walk the contacts each step to find nothing to do.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        _world = new World(new AVector2(0f, -9.81f));
        _sweep = new SweepControl(_world);
        _shapes = new ShapeBuilder(_world, _layers, _sweep);
        _queries = new PhysicsQueries(_world);
        _triggers = new TriggerContacts(_queries, _layers);
        Ragdolls = new RagdollBodies(_world, _layers, _sweep);
    }

    /// <summary>Number of steps so far in which some body was fast enough to be swept against tunnelling.</summary>
    internal long SweptSteps => _sweep.SweptSteps;

    /// <summary>Number of times a fast body's step was shortened so it would not pass through a shape.</summary>
    internal long ShortenedSteps => _sweep.ShortenedSteps;

    /// <summary>The Aether world (for benches and tests).</summary>
    internal World World => _world;

    /// <summary>Free bodies and hinges for the character facility's ragdolls.</summary>
    internal RagdollBodies Ragdolls { get; }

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
        if (_layers.Set(a, b, collide)) _layers.Reapply(_world);
    }

    /// <summary>True when shapes on the two layers touch.</summary>
    public bool LayersCollide(int a, int b) => _layers.Collide(a, b);

    /// <summary>The layers that shapes on <paramref name="layer"/> touch, as a mask.</summary>
    internal int CollisionMaskOf(int layer)
    {
        LayerMatrix.Check(layer);
        return _layers.MaskOf(layer);
    }

    /// <summary>Fills <paramref name="results"/> with the colliders on <paramref name="layerMask"/> that overlap the circle; returns their number.</summary>
    public int OverlapCircle(Vector2 centre, float radius, int layerMask, List<Collider> results, bool includeTriggers = true)
    {
        Prepare();
        return _queries.OverlapCircle(centre, radius, layerMask, results, includeTriggers);
    }

    /// <summary>Casts a ray from <paramref name="from"/> along <paramref name="direction"/>; true with the nearest collider on <paramref name="layerMask"/> it strikes.</summary>
    public bool Raycast(Vector2 from, Vector2 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (!(maxDistance > 0f) || direction.LengthSquared() < 1e-12f) return false;
        Prepare();
        return _queries.Raycast(from, direction, maxDistance, layerMask, out hit, includeTriggers);
    }

    /// <summary>Casts a ray given in world space (z ignored).</summary>
    public bool Raycast(Vector3 from, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = true) =>
        Raycast(new Vector2(from.X, from.Y), new Vector2(direction.X, direction.Y), maxDistance, layerMask, out hit, includeTriggers);

    protected internal override void OnPhysicsStep(float dt)
    {
        Prepare();
        for (var i = 0; i < _bodies.Count; i++)
            if (BodySync.BeforeStep(_bodies[i], dt, out var expected)) _sweep.Guard(_bodies[i], expected, dt);
        for (var i = 0; i < _colliders.Count; i++) _shapes.Update(_colliders[i], dt);
        _sweep.BeforeStep();

        var room = MakeRoom();
        _world.Step(dt);
        if (room) TakeRoomAway();
        _sweep.AfterStep();

        for (var i = 0; i < _bodies.Count; i++) BodySync.AfterStep(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c is { IsTrigger: true, Owner: not null, OwnBody: not null }) _shapes.FollowObject(c);
            else c.HasStepFrom = false;
        }
        _triggers.Update(_colliders, Engine);
    }

    // The world grows its own lists and pools (shape tree, pairs, contacts, islands, solver) the first time a fight needs
    // them: at a fighter's first fall, or the first time pieces fly. Once the world holds more bodies than it last had room
    // for, one step runs with a block of overlapping boxes far below the stage beside them: they touch each other as much
    // as a heap of fallen fighters would, so every list grows there, before the fight needs it. They leave after the step.
    bool MakeRoom()
    {
        var bodies = _world.BodyList.Count;
        if (bodies <= _roomFor) return false;
        _roomFor = bodies * RoomPerBody;
        var columns = (int)MathF.Ceiling(MathF.Sqrt(_roomFor));
        for (var i = 0; i < _roomFor; i++)
        {
            if (i == _room.Count)
            {
                var b = new Body { BodyType = BodyType.Dynamic, IgnoreCCD = true, IgnoreGravity = true };
                b.CreateRectangle(1f, 1f, 1f, AVector2.Zero);
                _room.Add(b);
            }
            var box = _room[i];
            _world.Add(box);
            // Apart first; moved together below so the world pairs them all in one pass, as it does a heap that falls at once.
            box.SetTransform(new AVector2(RoomAt.X + i * RoomApart, RoomAt.Y), 0f);
        }
        for (var i = 0; i < _roomFor; i++)
        {
            var at = new AVector2(RoomAt.X + i % columns * RoomSpacing, RoomAt.Y - i / columns * RoomSpacing);
            if (i < _roomFor - 1) _room[i].SetTransformIgnoreContacts(ref at, 0f);
            else _room[i].SetTransform(at, 0f);
        }
        return true;
    }

    void TakeRoomAway()
    {
        for (var i = 0; i < _room.Count; i++)
        {
            var box = _room[i];
            if (box.World == null) continue;
            _world.Remove(box);
            box.ResetDynamics();
        }
    }

    protected internal override void OnSceneUnloading()
    {
        _triggers.Clear();
        Ragdolls.RemoveAll();
    }

    // A scene's physics starts on a world of its own, once the old scene's bodies are gone: the order in which the world
    // pairs, touches and solves bodies follows its own history (the ids it handed out and freed, the room it made), so a
    // world kept from earlier scenes would make a level's falls and throws depend on what was played before it.
    protected internal override void OnSceneUnloaded()
    {
        // Bodies that outlived the load (a survivor's) keep their world.
        if (_bodies.Count > 0 || _colliders.Count > 0 || _world.BodyList.Count > 0 || _world.JointList.Count > 0) return;
        var world = new World(_world.Gravity);
        _world = world;
        _sweep.Use(world);
        _shapes.Use(world);
        _queries.Use(world);
        Ragdolls.Use(world);
        _roomFor = 0;
        _nextId = 1;
    }

    // ---- registration ----

    internal void Add(Rigidbody rb)
    {
        if (rb.IsRegistered) return;
        rb.System = this;
        PoseMath.ReadPose(rb.Transform, out var p, out var a);
        var type = rb.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (rb.ParkedBody is { } parked)
        {
            rb.ParkedBody = null;
            _world.Add(parked);
            parked.ResetDynamics();
            parked.BodyType = type;
            parked.SetTransform(new AVector2(p.X, p.Y), a);
            parked.Awake = true;
            rb.Body = parked;
        }
        else rb.Body = _world.CreateBody(new AVector2(p.X, p.Y), a, type);
        rb.Body.Tag = rb;
        _sweep.SetSweep(rb.Body);
        rb.IsRegistered = true;
        rb.SyncedPosition = p;
        rb.SyncedAngle = a;
        rb.ConfigureBody();
        BodySync.ApplyMass(rb);
        _bodies.Add(rb);
        _structureDirty = true;
    }

    internal void Remove(Rigidbody rb)
    {
        if (!rb.IsRegistered) return;
        rb.KeepMotion();
        var body = rb.Body!;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Owner != rb) continue;
            // Solid shapes come off the body and wait with their colliders; triggers have bodies of their own.
            if (c.OwnBody == null) _shapes.Park(c);
            c.Owner = null;
        }
        for (var i = body.FixtureList.Count - 1; i >= 0; i--) body.Remove(body.FixtureList[i]);
        _world.Remove(body);
        body.Tag = null;
        rb.ParkedBody = body;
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
        _shapes.Build(c);
    }

    internal void Remove(Collider c)
    {
        if (c.Id == 0) return;
        _shapes.Detach(c);
        c.Owner = null;
        c.Id = 0;
        _colliders.Remove(c);
    }

    internal void ApplyMass(Rigidbody rb) => BodySync.ApplyMass(rb);

    internal void SetSweep(Body b) => _sweep.SetSweep(b);

    // A collider moved under another parent may now belong to another rigidbody.
    void Prepare()
    {
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].Transform.Parent != _colliders[i].SeenParent) _structureDirty = true;
        if (!_structureDirty) return;
        _structureDirty = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.SeenParent = c.Transform.Parent;
            var owner = c.FindOwner();
            if (owner == c.Owner && c.Fixture != null) continue;
            _shapes.Detach(c);
            c.Owner = owner;
            _shapes.Build(c);
        }
    }
}
