/*
 * Builds the scene that equipment is tried out in: a fighter with its item objects in place, an
 * opponent facing it and a tagged container for debris. Make opens a headless host, and the scene
 * builder fills the fields as the scene opens. Settled then runs the clock past the recording of
 * the starting health, and DebrisCount and Debris read what has gathered in the container.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>One fighter with hand-made items and looks, an opponent, and the debris container.</summary>
internal sealed class EquippedFighter
{
    public HeadlessHost Host = null!;
    public GameObject Root = null!;
    public GameObject Opponent = null!;
    public GameObject Dirt = null!;
    public equipment Eq = null!;
    public connect Limb = null!;

    /// <summary>
    /// Looked up by base type, so it finds the controller of either side.
    /// </summary>
    public FighterBase Fighter => Root.GetComponent<FighterBase>()!;
    public MeleeSlots Slots => Root.GetComponent<MeleeSlots>()!;
    public float Health => Fighter.Health;

    /// <summary>
    /// The four item flags only set the matching switches on the equipment; the item objects are
    /// created whatever their values. With playerSide false the two fighters swap sides, the tested
    /// one standing at 1 and its opponent at -1.
    /// </summary>
    public static EquippedFighter Make(bool helmet = false, bool shield = false, bool jet = false, bool shoes = false,
        int maxHealth = 200, bool playerSide = true, bool bindHelmetDamage = true)
    {
        var f = new EquippedFighter();
        // The builder runs inside this call, so Host is still null within it, while the other
        // fields are set by the time it returns.
        f.Host = FightFixture.Host(scene =>
        {
            f.Dirt = scene.CreateObject("Dirt");
            f.Dirt.Tag = GameTags.Dirt;
            f.Root = FightFixture.Fighter(scene, "fighter", playerSide, playerSide ? -1f : 1f, maxHealth);
            f.Opponent = FightFixture.Fighter(scene, "opponent", !playerSide, playerSide ? 1f : -1f);
            var limb = f.Root.CreateChild("limb");
            limb.AddComponent<LineDisplay>();
            f.Limb = limb.AddComponent<connect>();
            f.Limb.p1 = f.Root.Transform;
            f.Limb.p2 = limb.Transform;

            var eq = f.Root.AddComponent<equipment>();
            f.Eq = eq;
            eq.helmet = helmet;
            eq.shield = shield;
            eq.jet = jet;
            eq.shoes = shoes;
            eq.ai.Add(f.Limb);
            // Items made by Hidden start inactive, so one found active later was switched on after
            // the build.
            eq.bleeed = Hidden(f.Root, "bleeding");
            eq.LE = f.Root.CreateChild("LE");
            eq.RE = f.Root.CreateChild("RE");
            eq.LD = Hidden(f.Root, "LD");
            eq.RD = Hidden(f.Root, "RD");
            eq.Helmet = Hidden(f.Root, "helmet", new Vector3(0f, 1.7f, 0f));
            eq.Shield = Weapon(Hidden(f.Root, "shield", new Vector3(0.3f, 1.1f, 0f)));
            eq.Jet = Weapon(Hidden(f.Root, "jet", new Vector3(0.3f, 1.1f, 0f)));
            // Only the right shoe carries a MeleeWeapon; the left is a plain object.
            eq.Shoes.Add(Weapon(Hidden(f.Root, "shoeR", new Vector3(0.1f, 0.05f, 0f))));
            eq.Shoes.Add(Hidden(f.Root, "shoeL", new Vector3(-0.1f, 0.05f, 0f)));
            eq.ShoeSpawner = f.Root.CreateChild("spawner", new Vector3(0.4f, 0.9f, 0f)).Transform;
            eq.DamagedHelmet = FightFixture.BodyTemplate("BrokenHelmet");
            eq.DamagedShield = FightFixture.BodyTemplate("BrokenShield");
            eq.DamagedJet = new Template("LaunchedJet", o => o.AddComponent<ThrownHit>());
            // Made by hand because BodyTemplate gives a layer and a rigid body only, and this one
            // also needs its trigger and hit components.
            eq.ShoeAttack = new Template("ThrownShoe", o =>
            {
                o.Layer = GameLayers.Thrown;
                o.AddComponent<Linebrawl.Platform.Physics.Rigidbody>();
                o.AddComponent<projectileTrigger>();
                o.AddComponent<ThrownHit>();
            });
            // Left unbound, damage to the fighter does not reach HelmetDamage through this event.
            if (bindHelmetDamage) f.Fighter.OnDamageReceived.AddListener(eq.HelmetDamage);
        });
        return f;
    }

    /// <summary>Runs past the moment the starting health is recorded.</summary>
    public EquippedFighter Settled()
    {
        // The extra 0.1 s is five steps of 0.02 s, so the result does not hang on the exact frame
        // at which the delay ends.
        Host.RunSeconds(equipment.StartHealthDelay + 0.1f);
        return this;
    }

    public int DebrisCount => Dirt.Transform.ChildCount;

    /// <summary>
    /// Valid from 0 to DebrisCount - 1; only direct children of the container count.
    /// </summary>
    public GameObject Debris(int i) => Dirt.Transform.GetChild(i).GameObject;

    static GameObject Hidden(GameObject parent, string name, Vector3 at = default)
    {
        var o = parent.CreateChild(name, at);
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Hands the object back so that it can wrap Hidden in a single expression.
    /// </summary>
    static GameObject Weapon(GameObject o)
    {
        o.AddComponent<MeleeWeapon>();
        return o;
    }
}
