using Linebrawl.Platform.Animation;

namespace Linebrawl.Game.Content;

// The fighter's moves: every state the facility and the game play, with their clips, strikes and transitions.
public static class FighterMoves
{
    /// <summary>Gives the animator the fighter's state machine.</summary>
    public static void Attach(Animator animator)
    {
        animator.Controller = CreateController();
    }

    /// <summary>Builds the fighter's state machine.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController();
        foreach (var name in StateNames) c.AddState(name);
        return c;
    }

    /// <summary>Every state the machine has.</summary>
    public static readonly string[] StateNames =
    [
        "Idle", "Walk", "Hit", "Roll", "Death", "StandUp", "punch", "punchy", "DoubleR", "DoubleR1", "DoubleR2", "DoubleR3",
        "DoubleRR", "KnifeThrow", "ShoeThrow",
    ];
}
