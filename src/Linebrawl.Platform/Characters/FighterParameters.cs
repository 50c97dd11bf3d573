using Linebrawl.Platform.Animation;

namespace Linebrawl.Platform.Characters;

/// <summary>The animator parameters the facility reads and writes, by name and by id.</summary>
public static class FighterParameters
{
    /// <summary>Kept equal to the dead flag.</summary>
    public const string IsDead = "isDead";

    /// <summary>The damage of the last hit taken.</summary>
    public const string Damage = "DedState";

    /// <summary>The reach to the other side.</summary>
    public const string Close = "Close";

    /// <summary>The walk's playback follows it: 1 walking in, negative walking back.</summary>
    public const string Pace = "Pace";

    public static readonly int IsDeadId = Animator.ParameterId(IsDead);
    public static readonly int DamageId = Animator.ParameterId(Damage);
    public static readonly int CloseId = Animator.ParameterId(Close);
    public static readonly int PaceId = Animator.ParameterId(Pace);

    /// <summary>Declares the four on a fighter's controller (the pace starts at 1) and returns it.</summary>
    public static AnimatorController Declare(AnimatorController controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        return controller.AddParameter(Close, AnimatorParameterType.Bool)
            .AddParameter(IsDead, AnimatorParameterType.Bool)
            .AddParameter(Damage, AnimatorParameterType.Int)
            .AddParameter(Pace, AnimatorParameterType.Float, 1f);
    }
}
