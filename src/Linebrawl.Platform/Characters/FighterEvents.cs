namespace Linebrawl.Platform.Characters;

/// <summary>The animation events a fighter's attack clips raise, named after the operations that take them, so a rename
/// of an operation cannot silently stop every strike.</summary>
public static class FighterEvents
{
    /// <summary>The top of an attack's wind-up: the computer holds the pose there (<see cref="OpponentController.WindUp"/>).</summary>
    public const string WindUp = nameof(OpponentController.WindUp);

    /// <summary>A strike's hit window opens, with its <see cref="Strike"/> (<see cref="FighterBase.HitOpen"/>).</summary>
    public const string HitOpen = nameof(FighterBase.HitOpen);

    /// <summary>The hit window closes (<see cref="FighterBase.HitClose"/>).</summary>
    public const string HitClose = nameof(FighterBase.HitClose);
}
