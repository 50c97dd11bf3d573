using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// Sits on animation states; entering one clears the damage of the last hit.
public sealed class resetdamage : StateBehaviour
#pragma warning restore CS8981
{
    public override void OnStateEnter(Animator animator, AnimatorState state) =>
        animator.SetInteger(FighterParameters.DamageId, 0);
}
