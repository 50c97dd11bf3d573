using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Characters;

/// <summary>What both sides' fighter controllers share: health, death and damage events, the side.</summary>
/// <remarks>Health is a float with an integer maximum. A hit lowers it, then raises the damage-received event, then
/// sets "DedState"; a living fighter whose health reaches 0 dies once. Setting health above 0 revives.</remarks>
public abstract class FighterBase : Behaviour
{
    /// <summary>Animator parameter kept equal to the dead flag.</summary>
    public const string IsDeadParameter = "isDead";

    /// <summary>Animator parameter holding the damage of the last hit taken.</summary>
    public const string DamageParameter = "DedState";

    /// <summary>The most health this fighter can have (a scene value).</summary>
    public int MaxHealth = 200;

    /// <summary>Raised once when the fighter dies.</summary>
    public readonly SceneEvent OnDeath = new();

    /// <summary>Raised after a landed hit has lowered the health.</summary>
    public readonly SceneEvent OnDamageReceived = new();

    float _health;
    bool _dead;
    Animator? _animator;

    /// <summary>True for the player's side.</summary>
    public abstract bool IsPlayerSide { get; }

    /// <summary>Current health, from 0 to <see cref="MaxHealth"/>.</summary>
    public float Health => _health;

    /// <summary>The dead flag.</summary>
    public bool IsDead => _dead;

    /// <summary>The fighter's animator (on the same object).</summary>
    public Animator? Animator => _animator ??= GetComponent<Animator>();

    /// <summary>The fighter's weapon slots (on the same object).</summary>
    public MeleeSlots? Slots => GetComponent<MeleeSlots>();

    /// <summary>The damage of the last hit that landed, and where it pushed from.</summary>
    public Vector3 LastHitPush { get; private set; }

    protected internal override void Awake()
    {
        _health = MaxHealth;
        _animator = GetComponent<Animator>();
    }

    /// <summary>Sets the health to <paramref name="health"/>, limited to 0..<see cref="MaxHealth"/>; above 0 revives a dead fighter.</summary>
    public void SetHealth(int health)
    {
        _health = Math.Clamp(health, 0, Math.Max(0, MaxHealth));
        if (_dead && _health > 0)
        {
            _dead = false;
            Animator?.SetBool(IsDeadParameter, false);
            Revived();
        }
        else if (!_dead && _health <= 0)
        {
            Die();
        }
    }

    /// <summary>Lands a hit of <paramref name="damage"/> on a living fighter; false (and no change) on a dead one.</summary>
    public bool ReceiveHit(int damage, Vector3 push)
    {
        if (_dead || _health <= 0f) return false;
        LastHitPush = push;
        _health -= damage;
        OnDamageReceived.Raise();
        Animator?.SetInteger(DamageParameter, damage);
        HitTaken(damage, push);
        if (!_dead && _health <= 0f) Die();
        return true;
    }

    void Die()
    {
        _dead = true;
        Animator?.SetBool(IsDeadParameter, true);
        Died();
        OnDeath.Raise();
    }

    /// <summary>After a hit landed (hit reaction, knock-back).</summary>
    protected virtual void HitTaken(int damage, Vector3 push) { }

    /// <summary>When the fighter has just died, before the death event (ragdoll).</summary>
    protected virtual void Died() { }

    /// <summary>When a dead fighter has been given health again (stand up).</summary>
    protected virtual void Revived() { }
}
