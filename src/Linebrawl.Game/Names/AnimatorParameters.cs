using Linebrawl.Platform.Characters;

namespace Linebrawl.Game.Names;

/// <summary>Every animator parameter the game declares or sets, named once.</summary>
/// <remarks>The fighter's parameters are the character facility's: the names here are the same constants.</remarks>
public static class AnimatorParameters
{
    /// <summary>Bool: the fighter is within reach of the other side.</summary>
    public const string Close = FighterBase.CloseParameter;

    /// <summary>Bool: the fighter is down.</summary>
    public const string isDead = FighterBase.IsDeadParameter;

    /// <summary>Int: how the fighter fell.</summary>
    public const string DedState = FighterBase.DamageParameter;

    /// <summary>Float: the walk's speed and direction.</summary>
    public const string Pace = FighterBase.PaceParameter;

    /// <summary>Trigger: a button's press animation.</summary>
    public const string Pressed = "Pressed";

    /// <summary>Trigger: a button's release animation.</summary>
    public const string Release = "Release";
}
