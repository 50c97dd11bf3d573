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
}
