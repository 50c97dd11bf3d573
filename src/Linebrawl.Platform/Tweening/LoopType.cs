namespace Linebrawl.Platform.Tweening;

/// <summary>What a tween does when it reaches its end and has loops left.</summary>
public enum LoopType
{
    /// <summary>Plays once.</summary>
    None,

    /// <summary>Jumps back to the start and plays again.</summary>
    Restart,

    /// <summary>Plays back towards the start, then forwards again.</summary>
    PingPong,
}
