using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Physics;

/// <summary>A body moved by the physics steps (dynamic) or by its transform (kinematic).</summary>
public sealed class Rigidbody : Behaviour
{
    public bool IsKinematic { get; set; }
    public RigidbodyConstraints Constraints { get; set; }
    public Vector3 Velocity { get; set; }
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }

    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f) { }
}
