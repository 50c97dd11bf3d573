namespace Linebrawl.Platform.Physics;

/// <summary>Where a collider's shape lives in the world.</summary>
internal enum ShapePlacement
{
    /// <summary>A part of its rigidbody's own body (it weighs and moves with it).</summary>
    OnBody,

    /// <summary>On a still body of its own, placed where its object is (static shapes and triggers).</summary>
    Still,

    /// <summary>On a kinematic body of its own that travels with its object (a part of a kinematic body that the
    /// object's animation moves against that body), so the body's shape need not be rebuilt each step.</summary>
    Follower,
}
