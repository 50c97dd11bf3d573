namespace Linebrawl.Platform.Graphics;

/// <summary>The looks of a particle burst.</summary>
public enum ParticleKind
{
    /// <summary>Short bright streaks flying out from a hit.</summary>
    Sparks,

    /// <summary>Slow, tumbling paper flakes for a win.</summary>
    Confetti,

    /// <summary>Round drops thrown up that fall to the floor.</summary>
    Drops,
}
