using System.Numerics;
using Linebrawl.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using static Linebrawl.Platform.Physics.PoseMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Turns colliders into world shapes and keeps them where their objects are.</summary>
/// <remarks>A solid collider under a dynamic (or its own kinematic) rigidbody is a part of that body; one that rides on a
/// kinematic rigidbody from another object gets a kinematic body that follows; triggers and colliders without a rigidbody
/// get still bodies of their own.</remarks>
internal sealed class ShapeBuilder
{
    World _world;
    readonly LayerMatrix _layers;
    readonly SweepControl _sweep;

    /// <summary>Works on <paramref name="world"/> from now on (a scene starts on a world of its own).</summary>
    public void Use(World world) => _world = world;

    public ShapeBuilder(World world, LayerMatrix layers, SweepControl sweep)
    {
        _world = world;
        _layers = layers;
        _sweep = sweep;
    }

    /// <summary>Follows a collider's object before a step: its layer, size and pose.</summary>
    public void Update(Collider c, float dt)
    {
        if (c.Fixture == null)
        {
            if (c.HasShape) Build(c);
            return;
        }
        if (c.GameObject.Layer != c.SeenLayer)
        {
            c.SeenLayer = c.GameObject.Layer;
            _layers.Apply(c.Fixture, c.SeenLayer);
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
            BodySync.Drive(c.OwnBody!, centre, angle, dt);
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
    public void FollowObject(Collider c)
    {
        var from = c.OwnBody!.Position;
        c.StepFrom = new Vector2(from.X, from.Y);
        c.StepFromAngle = c.OwnBody.Rotation;
        // A body put somewhere else jumped there: nothing lay on its way.
        c.HasStepFrom = c.Owner is not { PlacedThisStep: true };
        ShapePose(c, out var centre, out var angle);
        if (Near(centre, c.BuiltCentre) && MathF.Abs(WrapAngle(angle - c.BuiltAngle)) <= ShapeEpsilon) return;
        c.OwnBody!.SetTransform(new AVector2(centre.X, centre.Y), angle);
        c.BuiltCentre = centre;
        c.BuiltAngle = angle;
    }

    /// <summary>Gives the collider a shape in the world, on its rigidbody or on a body of its own.</summary>
    public void Build(Collider c)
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
            var parked = c.ParkedFixture;
            if (parked != null && c.ParkedOnBody && parked.Body == null && Near(extent, c.ParkedExtent) && Near(centre, c.ParkedCentre) &&
                MathF.Abs(WrapAngle(angle - c.ParkedAngle)) <= ShapeEpsilon)
            {
                host.Add(parked);
                f = parked;
            }
            else f = c.Build(host, extent, centre, angle)!;
            ForgetParked(c);
        }
        else
        {
            var type = c.Placement == ShapePlacement.Follower ? BodyType.Kinematic : BodyType.Static;
            if (c.OwnBody != null && c.OwnBody.BodyType != type) c.OwnBody.BodyType = type;
            Fixture? kept = null;
            if (c.OwnBody == null && c.ParkedOwnBody is { World: null } own)
            {
                _world.Add(own);
                own.ResetDynamics();
                if (own.BodyType != type) own.BodyType = type;
                own.Awake = true;
                c.OwnBody = own;
                // Its shape came back with it; one of another size goes.
                if (c.ParkedFixture is { } pf && pf.Body == own)
                {
                    if (!c.ParkedOnBody && Near(extent, c.ParkedExtent)) kept = pf;
                    else own.Remove(pf);
                }
            }
            ForgetParked(c);
            if (c.OwnBody == null)
            {
                c.OwnBody = _world.CreateBody(new AVector2(centre.X, centre.Y), angle, type);
                _sweep.SetSweep(c.OwnBody);
            }
            host = c.OwnBody;
            host.Tag = c;
            if (host.Position.X != centre.X || host.Position.Y != centre.Y || host.Rotation != angle)
                host.SetTransform(new AVector2(centre.X, centre.Y), angle);
            f = kept ?? c.Build(host, extent, Vector2.Zero, 0f)!;
        }
        f.Tag = c;
        f.IsSensor = c.IsTrigger;
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        c.SeenLayer = c.GameObject.Layer;
        _layers.Apply(f, c.SeenLayer);
        c.Fixture = f;
        c.HostBody = host;
        c.BuiltCentre = centre;
        c.BuiltAngle = angle;
        c.BuiltExtent = extent;
        c.ShapeDirty = false;
        if (c.OwnBody == null && c.Owner != null) BodySync.ApplyMass(c.Owner);
    }

    /// <summary>Takes the collider's shape (and its own body, if any) out of the world.</summary>
    /// <remarks>The shape and its own body are kept with the collider, out of the world, for when it comes back.</remarks>
    public void Detach(Collider c)
    {
        if (c.Fixture != null && c.HostBody != null && c.HostBody.World == _world && c.OwnBody == null)
        {
            Park(c);
            if (c.Owner != null) BodySync.ApplyMass(c.Owner);
        }
        if (c.OwnBody != null)
        {
            if (c.OwnBody.World == _world)
            {
                _world.Remove(c.OwnBody);
                ForgetParked(c);
                c.ParkedOwnBody = c.OwnBody;
                c.ParkedFixture = c.Fixture?.Body == c.OwnBody ? c.Fixture : null;
                c.ParkedOnBody = false;
                c.ParkedExtent = c.BuiltExtent;
            }
            c.OwnBody = null;
        }
        c.Fixture = null;
        c.HostBody = null;
    }

    /// <summary>Takes a solid collider's shape off its rigidbody's body and keeps it with the collider.</summary>
    public void Park(Collider c)
    {
        var f = c.Fixture;
        if (f != null && c.HostBody is { } host && host.World == _world && f.Body == host)
        {
            host.Remove(f);
            ForgetParked(c);
            c.ParkedFixture = f;
            c.ParkedOnBody = true;
            c.ParkedExtent = c.BuiltExtent;
            c.ParkedCentre = c.BuiltCentre;
            c.ParkedAngle = c.BuiltAngle;
        }
        c.Fixture = null;
        c.HostBody = null;
    }

    static void ForgetParked(Collider c)
    {
        c.ParkedFixture = null;
        c.ParkedOwnBody = null;
    }

    void Rebuild(Collider c)
    {
        Detach(c);
        Build(c);
    }

    static ShapePlacement PlacementOf(Collider c)
    {
        if (c.Owner == null || c.IsTrigger) return ShapePlacement.Still;
        return c.Owner.IsKinematic && c.GameObject != c.Owner.GameObject ? ShapePlacement.Follower : ShapePlacement.OnBody;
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
}
