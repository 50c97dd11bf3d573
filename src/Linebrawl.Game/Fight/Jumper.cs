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
        // Only a collider on a fighter's root counts, not one on its limbs.
        var o = other.GameObject;
        if (o.GetComponent<FighterController>() != null && !cooldown) Fire();
        if (o.GetComponent<OpponentController>() != null && !cooldown) Fire();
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
