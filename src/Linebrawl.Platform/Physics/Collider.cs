using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Physics;

/// <summary>A shape of an object for physics contact; a trigger reports contacts instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Reports contacts to both objects' behaviours instead of blocking motion.</summary>
    public bool IsTrigger { get; set; }
}
