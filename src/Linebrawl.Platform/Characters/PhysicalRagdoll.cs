using System.Numerics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Characters;

/// <summary>A fallen fighter's limbs as bodies pinned by limited hinges in the physics world; the joints follow them.</summary>
/// <remarks>Made once per fighter (when it comes on) from the rig's rest lengths and switched off between falls, so a death
/// costs no new bodies. (Parts kept on but asleep cost the world's step several times more than the whole fight.) Each
/// fall places the bodies on the pose of the moment and gives them the killing hit's push. The parts collide with the
/// stage but not with fighters or each other.</remarks>
internal sealed class PhysicalRagdoll
{
    const int PartCount = 10;
    const float LimbRadius = 0.055f;
    const float TorsoRadius = 0.12f;
    const float HeadRadius = 0.16f;
    const float TorsoDensity = 3f;
    const float LimbDensity = 1.5f;
    const float LinearDamping = 0.12f;
    const float AngularDamping = 0.6f;
    const float PushUp = 0.8f;
    const float TopplePerPush = 1.4f;
    const float Deg = MathF.PI / 180f;

    static int _nextGroup;

    readonly PhysicsSystem _physics;
    readonly FighterRig _rig;
    readonly Transform _root;
    readonly Body[] _bodies = new Body[PartCount];
    readonly float[] _lengths = new float[PartCount];
    readonly RagdollPart[] _parentOf = new RagdollPart[PartCount];
    readonly RevoluteJoint?[] _hinges = new RevoluteJoint?[PartCount];
    readonly (float Lower, float Upper)[] _limits = new (float, float)[PartCount];
    float _facing = 1f;
    readonly int _layer;
    int _avoid;

    public PhysicalRagdoll(PhysicsSystem physics, FighterRig rig, int avoidLayers, int ragdollLayer)
    {
        _physics = physics;
        _rig = rig;
        _layer = ragdollLayer;
        _avoid = avoidLayers;
        _root = rig.Transform;
        var group = (short)-(1 + _nextGroup++ % 30000);
        var s = _root.LossyScale.X;

        var spine = Rest(rig, FighterRig.SpineName).Y;
        var neck = Rest(rig, FighterRig.NeckName).Y;
        var torso = spine + neck;
        var shoulder = Rest(rig, FighterRig.ShoulderLName).Y;
        var head = Rest(rig, FighterRig.HeadName).Y;
        Part(RagdollPart.Torso, torso * s, TorsoRadius * s, TorsoDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.Head, 0f, HeadRadius * s, 1f, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.UpperArmL, Length(rig, FighterRig.ElbowLName) * s, LimbRadius * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.ForearmL, Length(rig, FighterRig.HandLName) * s, LimbRadius * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.UpperArmR, Length(rig, FighterRig.ElbowRName) * s, LimbRadius * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.ForearmR, Length(rig, FighterRig.HandRName) * s, LimbRadius * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.ThighL, Length(rig, FighterRig.KneeLName) * s, LimbRadius * 1.3f * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.ShinL, Length(rig, FighterRig.FootLName) * s, LimbRadius * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.ThighR, Length(rig, FighterRig.KneeRName) * s, LimbRadius * 1.3f * s, LimbDensity, group, avoidLayers, ragdollLayer);
        Part(RagdollPart.ShinR, Length(rig, FighterRig.FootRName) * s, LimbRadius * s, LimbDensity, group, avoidLayers, ragdollLayer);

        // Anchors in each body's own frame: the torso's centre is half-way up, a limb's half-way along it.
        var t = _lengths[(int)RagdollPart.Torso] / 2f;
        Hinge(RagdollPart.Torso, RagdollPart.Head, new Vector2(0f, t), new Vector2(0f, -head * s), -45f, 45f);
        Hinge(RagdollPart.Torso, RagdollPart.UpperArmL, new Vector2(0f, (spine + shoulder) * s - t), Top(RagdollPart.UpperArmL), 0f, 0f);
        Hinge(RagdollPart.UpperArmL, RagdollPart.ForearmL, Bottom(RagdollPart.UpperArmL), Top(RagdollPart.ForearmL), -10f, 160f);
        Hinge(RagdollPart.Torso, RagdollPart.UpperArmR, new Vector2(0f, (spine + shoulder) * s - t), Top(RagdollPart.UpperArmR), 0f, 0f);
        Hinge(RagdollPart.UpperArmR, RagdollPart.ForearmR, Bottom(RagdollPart.UpperArmR), Top(RagdollPart.ForearmR), -10f, 160f);
        Hinge(RagdollPart.Torso, RagdollPart.ThighL, new Vector2(0f, -t), Top(RagdollPart.ThighL), -70f, 135f);
        Hinge(RagdollPart.ThighL, RagdollPart.ShinL, Bottom(RagdollPart.ThighL), Top(RagdollPart.ShinL), -155f, 5f);
        Hinge(RagdollPart.Torso, RagdollPart.ThighR, new Vector2(0f, -t), Top(RagdollPart.ThighR), -70f, 135f);
        Hinge(RagdollPart.ThighR, RagdollPart.ShinR, Bottom(RagdollPart.ThighR), Top(RagdollPart.ShinR), -155f, 5f);
        _headOffset = head * s;
        SwitchOff();
    }

    readonly float _headOffset;

    /// <summary>The head's world height.</summary>
    public float HeadHeight => _bodies[(int)RagdollPart.Head].Position.Y;

    /// <summary>The torso's world position (the body's centre).</summary>
    public Vector2 TorsoPosition
    {
        get
        {
            var p = _bodies[(int)RagdollPart.Torso].Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>True while the bodies are in play.</summary>
    public bool Active { get; private set; }

    /// <summary>Keeps the parts off the layers in <paramref name="avoidLayers"/> (and on the stage).</summary>
    /// <remarks>Takes effect at the next fall, with the layer matrix as it stands then.</remarks>
    public void Avoid(int avoidLayers) => _avoid = avoidLayers;

    /// <summary>Places the bodies on the rig's pose, pushes them and switches them on.</summary>
    public void Fall(Vector3 push)
    {
        // The scene that held the bodies has gone.
        if (_bodies[0].World == null) return;
        var r = _rig;
        _facing = _root.Right.X >= 0f ? 1f : -1f;
        Place(RagdollPart.Torso, r.Hips!, r.Neck!, upward: true);
        Place(RagdollPart.Head, r.Neck!, r.Head!, upward: true);
        Place(RagdollPart.UpperArmL, r.ShoulderL!, r.ElbowL!, upward: false);
        Place(RagdollPart.ForearmL, r.ElbowL!, r.HandL!, upward: false);
        Place(RagdollPart.UpperArmR, r.ShoulderR!, r.ElbowR!, upward: false);
        Place(RagdollPart.ForearmR, r.ElbowR!, r.HandR!, upward: false);
        Place(RagdollPart.ThighL, r.Hips!, r.KneeL!, upward: false);
        Place(RagdollPart.ShinL, r.KneeL!, r.FootL!, upward: false);
        Place(RagdollPart.ThighR, r.Hips!, r.KneeR!, upward: false);
        Place(RagdollPart.ShinR, r.KneeR!, r.FootR!, upward: false);

        for (var i = 0; i < PartCount; i++)
        {
            var h = _hinges[i];
            if (h == null || !h.LimitEnabled) continue;
            // A fighter facing -x bends the other way round in the world.
            var (lo, hi) = _limits[i];
            if (_facing > 0f) h.SetLimits(lo * Deg, hi * Deg);
            else h.SetLimits(-hi * Deg, -lo * Deg);
        }

        var v = new AVector2(push.X, push.Y + PushUp);
        var touches = (Category)(_physics.CollisionMaskOf(_layer) & ~_avoid);
        foreach (var b in _bodies)
        {
            foreach (var f in b.FixtureList) f.CollidesWith = touches;
            b.Enabled = true;
            b.Awake = true;
            b.LinearVelocity = v;
            b.AngularVelocity = 0f;
        }
        // A push toward +x topples the body clockwise (its top goes with the push).
        _bodies[(int)RagdollPart.Torso].AngularVelocity = -push.X * TopplePerPush;
        _bodies[(int)RagdollPart.Head].LinearVelocity = v * 1.15f;
        Active = true;
    }

    /// <summary>Switches the bodies off until the next fall.</summary>
    public void Rest()
    {
        if (!Active) return;
        Active = false;
        SwitchOff();
    }

    void SwitchOff()
    {
        foreach (var b in _bodies)
        {
            // Gone with the scene before the fighter was.
            if (b.World == null) continue;
            b.LinearVelocity = AVector2.Zero;
            b.AngularVelocity = 0f;
            b.Enabled = false;
        }
    }

    /// <summary>Takes the bodies and hinges out of the world for good.</summary>
    public void Remove()
    {
        Active = false;
        foreach (var h in _hinges)
            if (h != null) _physics.Ragdolls.RemoveJoint(h);
        foreach (var b in _bodies)
            if (b != null) _physics.Ragdolls.RemoveBody(b);
    }

    /// <summary>Puts the root under the fallen body and every joint where its body lies.</summary>
    public void Pose()
    {
        var hipsWorld = End(RagdollPart.Torso, start: true);
        var rootPos = _root.Position;
        _root.Position = rootPos with { X = hipsWorld.X };

        var torsoA = Angle(RagdollPart.Torso);
        var hipsP = ToRoot(hipsWorld);
        Set(_rig.Hips!, hipsP, torsoA, Vector2.Zero, 0f);
        // The spine and neck keep their rest offsets inside the rigid torso; the head's body turns the neck.
        _rig.Spine!.LocalRotation = Quaternion.Identity;
        _rig.Spine.LocalPosition = _rig.RestLocalPosition(FighterRig.SpineIndex);
        _rig.Neck!.LocalPosition = _rig.RestLocalPosition(FighterRig.NeckIndex);
        _rig.Neck.LocalRotation = Rotations.AroundZ(Angle(RagdollPart.Head) - torsoA);

        var spineP = hipsP + Rotate(new Vector2(0f, _rig.RestLocalPosition(FighterRig.SpineIndex).Y), torsoA);
        Limb(_rig.ShoulderL!, RagdollPart.UpperArmL, _rig.ElbowL!, RagdollPart.ForearmL, spineP, torsoA);
        Limb(_rig.ShoulderR!, RagdollPart.UpperArmR, _rig.ElbowR!, RagdollPart.ForearmR, spineP, torsoA);
        Leg(_rig.KneeL!, RagdollPart.ThighL, RagdollPart.ShinL, hipsP, torsoA);
        Leg(_rig.KneeR!, RagdollPart.ThighR, RagdollPart.ShinR, hipsP, torsoA);
    }

    void Part(RagdollPart part, float length, float radius, float density, short group, int avoidLayers, int layer)
    {
        var body = _physics.Ragdolls.CreateBody(Vector2.Zero, 0f);
        var f = part == RagdollPart.Head
            ? _physics.Ragdolls.AddCircle(body, radius, Vector2.Zero, layer, density)
            : _physics.Ragdolls.AddCapsule(body, radius, length + 2f * radius, Vector2.Zero, 0f, layer, density);
        f.CollisionGroup = group;
        f.CollidesWith = (Category)((int)f.CollidesWith & ~avoidLayers);
        f.Friction = 0.8f;
        body.LinearDamping = LinearDamping;
        body.AngularDamping = AngularDamping;
        _bodies[(int)part] = body;
        _lengths[(int)part] = length;
    }

    // Limits of 0..0 mean a free turn (the shoulders).
    void Hinge(RagdollPart parent, RagdollPart child, Vector2 anchorInParent, Vector2 anchorInChild, float lower, float upper)
    {
        var joint = new RevoluteJoint(_bodies[(int)parent], _bodies[(int)child], new AVector2(anchorInParent.X, anchorInParent.Y),
            new AVector2(anchorInChild.X, anchorInChild.Y), false)
        {
            CollideConnected = false,
            // Bends are measured from the rest pose, where every joint's frame lines up with its parent's.
            ReferenceAngle = 0f,
            LimitEnabled = lower != 0f || upper != 0f,
        };
        _physics.Ragdolls.AddJoint(joint);
        _hinges[(int)child] = joint;
        _parentOf[(int)child] = parent;
        _limits[(int)child] = (lower, upper);
    }

    void Place(RagdollPart part, Transform from, Transform to, bool upward)
    {
        var a = Flat(from.Position);
        var d = Flat(to.Position) - a;
        if (d.LengthSquared() < 1e-8f) d = upward ? Vector2.UnitY : -Vector2.UnitY;
        d = Vector2.Normalize(d);
        // The body's own frame is the joint's: limbs hang along its -y, the torso and head rise along its +y.
        var angle = upward ? MathF.Atan2(-d.X, d.Y) : MathF.Atan2(d.X, -d.Y);
        var half = part == RagdollPart.Head ? _headOffset : _lengths[(int)part] / 2f;
        var centre = a + d * half;
        if (part != RagdollPart.Torso)
        {
            // Keep each bend within half a turn of its parent, so no hinge starts wound round.
            var parentAngle = _bodies[(int)_parentOf[(int)part]].Rotation;
            angle = parentAngle + Wrap(angle - parentAngle);
        }
        _bodies[(int)part].SetTransform(new AVector2(centre.X, centre.Y), angle);
    }

    void Limb(Transform shoulder, RagdollPart upper, Transform elbow, RagdollPart lower, Vector2 spineP, float torsoA)
    {
        var upperA = Angle(upper);
        Set(shoulder, ToRoot(End(upper, start: true)), upperA, spineP, torsoA);
        elbow.LocalRotation = Rotations.AroundZ(Angle(lower) - upperA);
    }

    void Leg(Transform knee, RagdollPart thigh, RagdollPart shin, Vector2 hipsP, float torsoA) =>
        Set(knee, ToRoot(End(thigh, start: false)), Angle(shin), hipsP, torsoA);

    // Places a joint from its root-frame position and angle, given its parent's.
    static void Set(Transform joint, Vector2 p, float angle, Vector2 parentP, float parentAngle)
    {
        var local = Rotate(p - parentP, -parentAngle);
        joint.LocalPosition = new Vector3(local.X, local.Y, joint.LocalPosition.Z);
        joint.LocalRotation = Rotations.AroundZ(angle - parentAngle);
    }

    Vector2 End(RagdollPart part, bool start)
    {
        var half = _lengths[(int)part] * 0.5f;
        var local = part == RagdollPart.Torso ? new AVector2(0f, start ? -half : half) : new AVector2(0f, start ? half : -half);
        var w = _bodies[(int)part].GetWorldPoint(local);
        return new Vector2(w.X, w.Y);
    }

    Vector2 Top(RagdollPart part) => new(0f, _lengths[(int)part] / 2f);

    Vector2 Bottom(RagdollPart part) => new(0f, -_lengths[(int)part] / 2f);

    // A body's turn, in the root's own frame (degrees).
    float Angle(RagdollPart part) => _facing * _bodies[(int)part].Rotation / Deg;

    Vector2 ToRoot(Vector2 world)
    {
        var l = _root.InverseTransformPoint(new Vector3(world.X, world.Y, 0f));
        return new Vector2(l.X, l.Y);
    }

    static Vector3 Rest(FighterRig rig, string joint) => rig.RestLocalPosition(Array.IndexOf(FighterRig.JointNames, joint));

    static float Length(FighterRig rig, string joint)
    {
        var p = Rest(rig, joint);
        return new Vector2(p.X, p.Y).Length();
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static float Wrap(float radians)
    {
        while (radians > MathF.PI) radians -= 2f * MathF.PI;
        while (radians < -MathF.PI) radians += 2f * MathF.PI;
        return radians;
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * Deg;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
