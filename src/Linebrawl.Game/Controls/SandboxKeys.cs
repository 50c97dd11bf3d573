using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Controls;

// Drives the player's side in the sandbox from its keys or its buttons: punch, double attack, special throw, roll, reset.
public sealed class SandboxKeys : Behaviour
{
    public const Key PunchKey = Key.J;
    public const Key DoubleKey = Key.K;
    public const Key ThrowKey = Key.L;
    public const Key RollKey = Key.Space;
    public const Key ResetKey = Key.R;

    /// <summary>Every key the sandbox makes a move with.</summary>
    public static readonly MoveKeys Moves = new([PunchKey, DoubleKey, ThrowKey, RollKey, ResetKey], []);

    /// <summary>Seconds after a fighter falls before both stand again, as between rounds.</summary>
    public const float ResetDelay = 2f;

    readonly List<FighterController> _players = [];
    readonly List<equipment> _equipment = [];

    protected override void Update()
    {
        var input = Input;
        if (input.KeyPressed(PunchKey)) Punch();
        if (input.KeyPressed(DoubleKey)) DoubleAttack();
        if (input.KeyPressed(ThrowKey)) Throw();
        if (input.KeyPressed(RollKey)) Roll();
        if (input.KeyPressed(ResetKey)) ResetAll();
    }

    public void Punch() => PlayEach(AnimatorStates.punchy, AnimatorStates.punch);

    public void DoubleAttack() => PlayEach(AnimatorStates.DoubleRR, AnimatorStates.DoubleR);

    public void Roll() => PlayEach(AnimatorStates.Roll, AnimatorStates.Roll);

    /// <summary>Bound to the fighters' deaths: everything is restored a little later.</summary>
    public void RoundOver()
    {
        if (!IsInvoking(nameof(ResetAll))) Invoke(nameof(ResetAll), ResetDelay);
    }

    /// <summary>Restores every fighter's items and health, and sweeps the debris away.</summary>
    public void ResetAll()
    {
        CancelInvoke(nameof(ResetAll));
        Scenes.FindObjectsOfType(_equipment);
        foreach (var eq in _equipment) eq.rest();
        var dirt = Scenes.FindWithTag(GameTags.Dirt);
        if (dirt == null) return;
        foreach (var child in dirt.Transform.Children) Destroy(child.GameObject);
    }

    void PlayEach(string close, string far)
    {
        Scenes.FindObjectsOfType(_players);
        foreach (var f in _players)
        {
            var anim = f.Animator;
            if (anim == null || f.IsDead || anim.GetBool(AnimatorParameters.isDead)) continue;
            anim.Play(anim.GetBool(AnimatorParameters.Close) ? close : far);
        }
    }

    /// <summary>The special throw of whoever holds one ready: the shoe before the jet.</summary>
    public void Throw()
    {
        Scenes.FindObjectsOfType(_players);
        foreach (var f in _players)
        {
            var anim = f.Animator;
            var eq = f.GetComponent<equipment>();
            if (anim == null || eq == null || f.IsDead || !eq.ThrowReady) continue;
            // A fighter with both holds the shoe, so the shoe throw wins.
            if (eq.shoes) anim.Play(AnimatorStates.ShoeThrow);
            else if (eq.jet) anim.Play(AnimatorStates.KnifeThrow);
        }
    }
}
