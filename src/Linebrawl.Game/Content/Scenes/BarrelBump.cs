using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>On a rolling barrel: the first fighter it meets on each roll is knocked back toward its own side, unhurt.</summary>
/// <remarks>Toward its own side whichever way the barrel rolls: a fighter knocked past the other side would stand there looking away.</remarks>
public sealed class BarrelBump : Behaviour, ITriggerEnterHandler
{
    /// <summary>Slower than this the barrel only nudges past.</summary>
    public const float MinSpeed = 1f;

    public const float KnockSpeed = 5f, KnockUp = 1.5f;

    static readonly Color Dust = Color.FromHtml("#D8C7A0");

    bool _armed;

    public void Arm() => _armed = true;

    public void OnTriggerEnter(Collider other)
    {
        if (!_armed) return;
        var fighter = other.GameObject.GetComponent<FighterBase>();
        var body = GetComponentInParent<Rigidbody>();
        if (fighter == null || body == null || !fighter.IsHittable) return;
        if (MathF.Abs(body.Velocity.X) < MinSpeed) return;
        _armed = false;
        fighter.ReceiveHit(0, new Vector3((fighter.IsPlayerSide ? -1f : 1f) * KnockSpeed, KnockUp, 0f));
        Engine.GetSystem<AudioSystem>().Play(SoundKind.HeavyHit);
        Particles.Burst(Engine, ParticleKind.Sparks, Transform.Position, 10, Dust);
    }
}
