namespace Linebrawl.Platform.Animation;

/// <summary>A behaviour attached to an animation state; it runs when the state is entered.</summary>
public abstract class StateBehaviour
{
    /// <summary>Called when <paramref name="animator"/> enters the state that carries this behaviour.</summary>
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }

    /// <summary>Called when <paramref name="animator"/> stops playing the state (switched away or faded out).</summary>
    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}
