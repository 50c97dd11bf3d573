namespace Linebrawl.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: the time scale stretches or stops it.</summary>
    Normal,
    /// <summary>Real time, for interface animations that play during a pause.</summary>
    UnscaledTime,
}
