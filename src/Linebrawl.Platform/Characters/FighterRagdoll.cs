using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>Lets a dead fighter fall limp to the floor, away from the hit that killed it, and gives the pose back when it lives again.</summary>
/// <remarks>While down, the animator is off and the joints follow the fall: bodies and hinges in the physics world when the
/// scene has physics, else a scripted topple.</remarks>
public sealed class FighterRagdoll : Behaviour
{
    /// <summary>Seconds from the killing hit until the body lies on the floor.</summary>
    public const float FallSeconds = 0.6f;

    /// <summary>Height of the hips above the floor when lying.</summary>
    public const float LyingHipHeight = 0.16f;

    /// <summary>How quickly the body's slide along the floor stops (units/s²).</summary>
    public const float SlideFriction = 4f;

    /// <summary>A killing blow throws the body this much harder than a hit shoves a living fighter.</summary>
    public const float KillPushFactor = 1.8f;

    /// <summary>The layer the ragdoll's bodies are on; they never touch fighters or other ragdolls.</summary>
    public const int RagdollLayer = 13;

    /// <summary>Below this height a body has fallen out of the stage and is held still.</summary>
    public const float LostHeight = -3f;

    /// <summary>Fall as bodies in the physics world when the scene has one (off: always the scripted topple).</summary>
    public bool UsePhysics = true;

    FighterRig? _rig;
    PhysicalRagdoll? _physical;
    Animator? _animator;
    bool _down;
    float _t;
    float _side;
    float _slide;
    Vector3 _hipsStart;
    float _hipsAngleStart;

    /// <summary>True from the fall until the fighter lives again.</summary>
    public bool IsDown => _down;

    /// <summary>True while the fall is simulated by the physics world.</summary>
    public bool IsPhysical => _physical is { Active: true };

    /// <summary>0 at the killing hit, 1 once the body lies still.</summary>
    public float Progress => Math.Clamp(_t / FallSeconds, 0f, 1f);

    protected internal override void Awake()
    {
        _rig = GetComponent<FighterRig>();
        _animator = GetComponent<Animator>();
    }

    // Made when the fighter comes on, so the first fall of a fight makes no bodies in the middle of play.
    protected internal override void Start() => Build();

    /// <summary>Starts the fall with the push of the killing hit (world units/s).</summary>
    public void Fall(Vector3 push)
    {
        _rig ??= GetComponent<FighterRig>();
        _animator ??= GetComponent<Animator>();
        if (_animator != null) _animator.Enabled = false;
        _down = true;
        _t = 0f;
        var facing = Transform.Right.X >= 0f ? 1f : -1f;
        // Backwards (positive turn of the hips) unless the push comes from behind.
        _side = push.X * facing > 0.01f ? -1f : 1f;
        _slide = push.X * KillPushFactor;
        if (Build() is { } physical)
        {
            // Fighters that came on after this one was made may stand on other layers.
            physical.Avoid(AvoidLayers());
            physical.Fall(push * KillPushFactor);
            return;
        }
        var hips = _rig?.Hips;
        _hipsStart = hips?.LocalPosition ?? Vector3.Zero;
        _hipsAngleStart = hips != null ? Rotations.AngleZ(hips.LocalRotation) : 0f;
    }

    /// <summary>Ends the fall and runs the animator again. With <paramref name="keepPose"/> the joints stay where the body lies,
    /// for a stand-up that blends out of it; otherwise the rest pose comes back.</summary>
    public void Recover(bool keepPose = false)
    {
        _down = false;
        _physical?.Rest();
        if (keepPose) _rig?.RestoreLengths();
        else _rig?.RestorePose();
        if (_animator != null) _animator.Enabled = true;
    }

    protected internal override void OnEnable()
    {
        if (_down && _physical is { Active: false }) _physical.Fall(Vector3.Zero);
    }

    protected internal override void OnDisable() => _physical?.Rest();

    protected internal override void OnDestroy()
    {
        _physical?.Remove();
        _physical = null;
    }

    PhysicalRagdoll? Build()
    {
        if (_physical != null || !UsePhysics) return UsePhysics ? _physical : null;
        _rig ??= GetComponent<FighterRig>();
        var physics = Engine.FindSystem<PhysicsSystem>();
        if (physics == null || _rig is not { Complete: true }) return null;
        _physical = new PhysicalRagdoll(physics, _rig, AvoidLayers(), RagdollLayer);
        return _physical;
    }

    // Fighters' own layers and other ragdolls.
    int AvoidLayers()
    {
        var mask = 1 << RagdollLayer;
        var melee = Engine.FindSystem<MeleeSystem>();
        if (melee != null)
        {
            var fighters = melee.Fighters;
            for (var i = 0; i < fighters.Count; i++) mask |= 1 << fighters[i].GameObject.Layer;
        }
        mask |= 1 << GameObject.Layer;
        return mask;
    }

    protected internal override void FixedUpdate()
    {
        if (!_down) return;
        if (_physical is { Active: true })
        {
            if (_physical.TorsoPosition.Y < LostHeight) return;
            _physical.Pose();
            return;
        }
        var dt = Time.DeltaTime;
        _t += dt;
        if (_slide != 0f)
        {
            var p = Transform.Position;
            p.X += _slide * dt;
            Transform.Position = p;
            var slow = SlideFriction * dt;
            _slide = MathF.Abs(_slide) <= slow ? 0f : _slide - MathF.Sign(_slide) * slow;
        }
        if (_rig == null || _t > FallSeconds + GameTimingSlack) return;
        Pose(Ease(Progress));
    }

    const float GameTimingSlack = 0.05f;

    void Pose(float k)
    {
        var r = _rig!;
        if (r.Hips != null)
        {
            var rest = _hipsStart;
            var lying = new Vector3(-_side * 0.35f, LyingHipHeight, rest.Z);
            r.Hips.LocalPosition = Vector3.Lerp(rest, lying, k);
            r.Hips.LocalRotation = Rotations.AroundZ(_hipsAngleStart + (_side * 90f - _hipsAngleStart) * k);
        }
        // Limbs go slack: arms fly up over the head, knees fold a little.
        Turn(r.ShoulderL, 150f * _side, k);
        Turn(r.ShoulderR, 120f * _side, k);
        Turn(r.ElbowL, -20f, k);
        Turn(r.ElbowR, 30f, k);
        Turn(r.KneeL, -15f * _side, k);
        Turn(r.KneeR, 10f * _side, k);
        Turn(r.FootL, 25f, k);
        Turn(r.FootR, 15f, k);
        Turn(r.Neck, 20f * _side, k);
    }

    static void Turn(Transform? joint, float degrees, float k)
    {
        if (joint != null) joint.LocalRotation = Rotations.AroundZ(degrees * k);
    }

    // Falls speed up like a body under gravity, with a small settle at the end.
    static float Ease(float t) => t < 0.85f ? t * t / 0.7225f * 1.04f : 1.04f - 0.04f * (t - 0.85f) / 0.15f;
}
