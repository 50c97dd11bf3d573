using System.Numerics;

namespace Linebrawl.Platform.Characters;

/// <summary>A fighter's health as the fighter contract states it: a float under an integer maximum, the dead flag, the last hit's push.</summary>
/// <remarks>A hit lowers the health, then raises the damage-received event, then sets the damage parameter; a living fighter
/// whose health reaches 0 dies once. Setting the health above 0 revives. The fighter reacts through its hooks.</remarks>
public sealed class FighterHealth
{
    readonly FighterBase _owner;

    internal FighterHealth(FighterBase owner) => _owner = owner;

    /// <summary>Current health: at most the maximum; a killing hit can take it below 0.</summary>
    public float Value { get; private set; }

    /// <summary>The dead flag.</summary>
    public bool IsDead { get; private set; }

    /// <summary>The push of the last hit that landed (world units/s); the fall takes it.</summary>
    public Vector3 LastHitPush { get; private set; }

    /// <summary>Full health, as a fighter starts.</summary>
    internal void Fill(int max) => Value = max;

    /// <summary>Sets the health, limited to 0..<paramref name="max"/>; above 0 revives a dead fighter, 0 kills a living one.</summary>
    internal void Set(int health, int max)
    {
        Value = Math.Clamp(health, 0, Math.Max(0, max));
        if (IsDead && Value > 0)
        {
            IsDead = false;
            _owner.Animator?.SetBool(FighterParameters.IsDeadId, false);
            _owner.OnRevived();
        }
        else if (!IsDead && Value <= 0)
        {
            Die();
        }
    }

    /// <summary>Lands a hit on a living fighter; false (and no change) on a dead one.</summary>
    internal bool Hit(int damage, Vector3 push)
    {
        if (IsDead || Value <= 0f) return false;
        LastHitPush = push;
        Value -= damage;
        _owner.OnDamageReceived.Raise();
        _owner.Animator?.SetInteger(FighterParameters.DamageId, damage);
        _owner.OnHitTaken(damage, push);
        if (!IsDead && Value <= 0f) Die();
        return true;
    }

    void Die()
    {
        IsDead = true;
        _owner.Window.Close();
        _owner.Animator?.SetBool(FighterParameters.IsDeadId, true);
        _owner.OnDied();
        _owner.OnDeath.Raise();
    }
}
