using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// On a thrown shoe or launched jet: sends it off along its thrower's facing and lands one hit on the other side.
public sealed class ThrownHit : Behaviour, ITriggerEnterHandler
{
    const int HitSparks = 14;
    static readonly Color HitSparkColor = Color.FromHtml("#FFF1B0");

    /// <summary>Damage of the hit on the first fighter of the other side it touches.</summary>
    public int Damage = 1;

    /// <summary>Speed along the thrower's facing given once at the start (0: none).</summary>
    public float LaunchSpeed;

    /// <summary>Upward speed given once at the start.</summary>
    public float LaunchLift;

    /// <summary>Keeps the speed up every physics step instead of once (a jet under power), until it strikes.</summary>
    public bool Powered;

    /// <summary>The fighter that threw it; its own side is never hit. Set by the thrower right after spawning.</summary>
    public FighterBase? Thrower;

    /// <summary>True once the hit has landed.</summary>
    public bool Spent { get; private set; }

    Rigidbody? _body;
    Vector3 _facing;
    bool _aimed;

    protected override void Start()
    {
        Aim();
        _body = GetComponentInParent<Rigidbody>();
        if (_body != null && (LaunchSpeed != 0f || LaunchLift != 0f)) _body.Velocity += Launch();
    }

    protected override void FixedUpdate()
    {
        if (!Powered || Spent || _body == null || _body.IsKinematic) return;
        _body.Velocity = Launch();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Spent || !GameObject.ActiveInHierarchy) return;
        var target = other.GetComponentInParent<FighterBase>();
        if (target == null || target == Thrower) return;
        if (Thrower != null && target.IsPlayerSide == Thrower.IsPlayerSide) return;
        // A rolling or standing-up fighter lets it fly past, as it does a punch.
        if (!target.IsHittable) return;
        Spent = true;
        Aim();
        var facing = _facing;
        var knock = facing * (MeleeSystem.KnockbackSpeed + Damage * MeleeSystem.KnockbackPerDamage) + new Vector3(0f, MeleeSystem.KnockbackUp, 0f);
        if (!target.ReceiveHit(Damage, knock)) return;
        Engine.GetSystem<AudioSystem>().Play(SoundKind.HeavyHit);
        Particles.Burst(Engine, ParticleKind.Sparks, Transform.Position, HitSparks, HitSparkColor);
        // Once it has struck it drops like any debris.
        if (_body != null)
        {
            _body.UseGravity = true;
            _body.Velocity = new Vector3(-facing.X * 1.5f, 1f, 0f);
        }
    }

    // A powered flight ends when the striking part goes off (it struck a shield, a wall or the floor).
    protected override void OnDisable()
    {
        if (Powered && _body != null && !_body.IsDestroyed) _body.UseGravity = true;
    }

    // Taken once: a thrower that falls while its jet is in the air does not turn the jet.
    void Aim()
    {
        if (_aimed) return;
        _aimed = true;
        var right = Thrower != null ? Thrower.Transform.Right : Transform.Right;
        _facing = new Vector3(right.X >= 0f ? 1f : -1f, 0f, 0f);
    }

    Vector3 Launch() => _facing * LaunchSpeed + new Vector3(0f, LaunchLift, 0f);
}
