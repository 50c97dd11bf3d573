using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Pushes its own body away from its own position when the scene calls PUSH.
public sealed class velocityTrigger : Behaviour
{
    public const float Force = 500f;
    public const float Radius = 5f;
    public const float Upwards = 0f;

    public void PUSH()
    {
        var body = GetComponent<Rigidbody>();
        body?.AddExplosionForce(Force, Transform.Position, Radius, Upwards);
    }
}
