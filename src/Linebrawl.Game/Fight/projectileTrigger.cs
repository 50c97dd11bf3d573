using Linebrawl.Game.Names;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// On a thrown object: a shield it strikes breaks, and a shield, wall or floor switches its trigger off.
public sealed class projectileTrigger : Behaviour, ITriggerEnterHandler
#pragma warning restore CS8981
{
    public Template? effect;

    public void OnTriggerEnter(Collider other)
    {
        // Hiding ends contacts, but a second contact of the same step may still arrive.
        if (!GameObject.ActiveInHierarchy) return;
        var layer = other.GameObject.Layer;
        if (layer == GameLayers.Shield)
        {
            var shieldOwner = other.GetComponentInParent<equipment>();
            // Shields of the thrower's own side (its own among them) do not stop what it throws.
            var thrower = GetComponent<ThrownHit>()?.Thrower;
            if (shieldOwner != null && thrower != null && (shieldOwner.p != null) == thrower.IsPlayerSide) return;

            var body = GetComponentInParent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            shieldOwner?.ShieldDamage();
            Strike(body);
            if (effect != null) Scenes.Instantiate(effect, Transform.Position, Transform.Rotation);
            GameObject.SetActive(false);
        }
        else if (layer is GameLayers.Wall or GameLayers.Floor)
        {
            var body = GetComponentInParent<Rigidbody>();
            if (body != null) body.IsKinematic = true;
            Strike(body);
            GameObject.SetActive(false);
        }
    }

    static void Strike(Rigidbody? body)
    {
        if (body == null) return;
        body.IsKinematic = false;
        // A thrown body loses every motion constraint when it strikes.
        if (body.GameObject.Layer == GameLayers.Thrown) body.Constraints = RigidbodyConstraints.None;
    }
}
