namespace Linebrawl.Platform.Animation;

/// <summary>Which clock an animator follows.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: the time scale stretches or stops it.</summary>
    Normal,
    /// <summary>Real time, for interface animations that play during a pause.</summary>
    UnscaledTime,
    /// <summary>Game time in the physics steps: the pose, its events and its root motion move with the fixed step,
    /// so what the steps test against the pose does not depend on the frame rate.</summary>
    AnimatePhysics,
}
