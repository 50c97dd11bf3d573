using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// A pad that raises its events when a fighter touches it, then rests.
public sealed class Jumper : Behaviour, ITriggerEnterHandler
{
    /// <summary>Seconds of game time the pad ignores fighters after it fired.</summary>
    public const float Rest = 2f;

    public readonly SceneEvent OnJump = new();
    public readonly SceneEvent OnOff = new();
    public bool cooldown;

    public void OnTriggerEnter(Collider other)
    {
        // Only a collider on a fighter's root counts, not one on its limbs; and only a living fighter's: a downed body
        // sliding over it (under the result, too) launches nobody and makes no sound.
        var o = other.GameObject;
        FighterBase? fighter = o.GetComponent<FighterController>();
        fighter ??= o.GetComponent<OpponentController>();
        if (fighter is { IsDead: false } && !cooldown) Fire();
    }

    public void cool() => cooldown = false;

    void Fire()
    {
        OnJump.Raise();
        OnOff.Raise();
        cooldown = true;
        Invoke(nameof(cool), Rest);
    }
}
