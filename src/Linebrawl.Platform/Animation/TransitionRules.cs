using System.Runtime.CompilerServices;

namespace Linebrawl.Platform.Animation;

/// <summary>When a transition may be taken: its exit time passed and all its conditions hold.</summary>
internal static class TransitionRules
{
    /// <summary>The first ready transition out of <paramref name="state"/>, any-state ones first (only those when <paramref name="anyStateOnly"/>); null when none.</summary>
    public static AnimatorTransition? Pick(AnimatorController? controller, AnimatorState state, double prevNormalized, double nowNormalized,
        AnimatorParameters parameters, Animator owner, bool anyStateOnly)
    {
        var any = controller?.AnyStateTransitions;
        if (any != null)
            for (var i = 0; i < any.Count; i++)
            {
                var t = any[i];
                if (t.Destination == state && !t.CanTransitionToSelf) continue;
                if (Ready(t, state, prevNormalized, nowNormalized, parameters, owner)) return t;
            }
        if (anyStateOnly) return null;
        var own = state.Transitions;
        for (var i = 0; i < own.Count; i++)
            if (Ready(own[i], state, prevNormalized, nowNormalized, parameters, owner)) return own[i];
        return null;
    }

    /// <summary>Clears the triggers the transition tested: a trigger is used up by the transition it lets go.</summary>
    public static void ConsumeTriggers(AnimatorTransition t, AnimatorParameters parameters, Animator owner)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++) parameters.Consume(conditions[i].ParameterId, owner);
    }

    static bool Ready(AnimatorTransition t, AnimatorState state, double prev, double now, AnimatorParameters parameters, Animator owner)
    {
        if (t.HasExitTime)
        {
            var e = (double)t.ExitTime;
            // A looping state offers an exit time below 1 once per pass; otherwise it stays open once reached.
            var passed = state.Clip is { Loop: true } && e < 1d
                ? Math.Floor(now - e) > Math.Floor(prev - e)
                : now >= e;
            if (!passed) return false;
        }
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i], parameters, owner)) return false;
        return true;
    }

    static bool Holds(AnimatorCondition c, AnimatorParameters parameters, Animator owner)
    {
        ref var slot = ref parameters.ForRead(c.ParameterId, owner);
        var p = Unsafe.IsNullRef(ref slot) ? default : slot;
        switch (c.Mode)
        {
            case AnimatorConditionMode.If: return p.Bool;
            case AnimatorConditionMode.IfNot: return !p.Bool;
        }
        float value = p.Type switch
        {
            AnimatorParameterType.Float => p.Float,
            AnimatorParameterType.Int => p.Int,
            _ => p.Bool ? 1f : 0f,
        };
        return c.Mode switch
        {
            AnimatorConditionMode.Greater => value > c.Threshold,
            AnimatorConditionMode.Less => value < c.Threshold,
            AnimatorConditionMode.Equals => value == c.Threshold,
            _ => value != c.Threshold,
        };
    }
}
