using System.Numerics;

namespace Linebrawl.Platform.Animation;

/// <summary>Takes an animator's root motion instead of letting it move the object (to keep a fighter inside the stage).</summary>
public interface IRootMotionReceiver
{
    /// <summary>The world-space displacement the playing clips asked for this frame.</summary>
    void OnAnimatorMove(Animator animator, Vector3 worldDelta);
}
