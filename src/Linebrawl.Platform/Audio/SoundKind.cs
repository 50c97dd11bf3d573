namespace Linebrawl.Platform.Audio;

/// <summary>The sounds the game can play; each is synthesised at start-up.</summary>
public enum SoundKind
{
    Punch,
    HeavyHit,
    Whoosh,
    Break,
    Throw,
    Coin,
    Click,
    WinJingle,
    LoseSting,

    /// <summary>A short rising chirp: the tell of a computer's attack starting.</summary>
    Tell,

    /// <summary>A soft rising swell as a popup opens.</summary>
    PopupOpen,

    /// <summary>A bright chime for a star won; each next star is played a step higher.</summary>
    Star,

    /// <summary>A tiny metal tick for each step of a coin count running up.</summary>
    CoinTick,

    /// <summary>The bell of a round's start.</summary>
    RoundStart,

    /// <summary>A bright stab as the fighters are let go ("Fight!").</summary>
    FightCall,

    /// <summary>A deep boom with a falling sweep as a round is knocked out.</summary>
    KnockOut,
}
