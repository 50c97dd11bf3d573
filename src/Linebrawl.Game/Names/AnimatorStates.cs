using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Names;

/// <summary>Every state of the fighter's state machine, named once.</summary>
/// <remarks>The states the character facility plays by itself (guard, walk, hit, roll, death, stand-up, the computer's recovery) are its own constants.</remarks>
public static class AnimatorStates
{
    public const string Idle = FighterBase.IdleState;
    public const string Walk = FighterBase.WalkState;
    public const string Hit = FighterBase.HitState;
    public const string Roll = FighterBase.RollState;
    public const string Death = FighterBase.DeathState;
    public const string StandUp = FighterBase.StandUpState;
    public const string Recover = FighterBase.RecoverState;

    /// <summary>The punch from a step away.</summary>
    public const string punch = "punch";

    /// <summary>The punch in reach.</summary>
    public const string punchy = "punchy";

    /// <summary>The double attack from a step away, and its three random variants.</summary>
    public const string DoubleR = "DoubleR";
    public const string DoubleR1 = "DoubleR1";
    public const string DoubleR2 = "DoubleR2";
    public const string DoubleR3 = "DoubleR3";

    /// <summary>The double attack in reach.</summary>
    public const string DoubleRR = "DoubleRR";

    /// <summary>The special throws: the jet and the shoe.</summary>
    public const string KnifeThrow = "KnifeThrow";
    public const string ShoeThrow = "ShoeThrow";
}
