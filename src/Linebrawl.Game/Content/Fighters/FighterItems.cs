using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using static Linebrawl.Game.Content.Scenes.WorldBuild;

namespace Linebrawl.Game.Content.Fighters;

/// <summary>Builds a fighter's worn items, their intact and damaged looks, the bleeding and the pieces that break off or fly.</summary>
/// <remarks>Call it on the fighter's root after its controller has been added, so the equipment's starting health comes last.</remarks>
public static class FighterItems
{
    public const string DamagedHelmetName = "DamagedHelmet";
    public const string DamagedShieldName = "DamagedShield";
    public const string DamagedJetName = "DamagedJet";
    public const string ShoeAttackName = "ShoeAttack";
    public const string ShieldSparkName = "ShieldSpark";

    /// <summary>Damage of a thrown shoe that reaches the other side: enough to knock a helmet off.</summary>
    public const int ShoeDamage = 60;

    /// <summary>Damage of a launched jet that reaches the other side.</summary>
    public const int JetDamage = 120;

    /// <summary>Speed of a launched jet along its thrower's facing.</summary>
    public const float JetSpeed = 9f;

    static readonly Vector2 HurtSize = new(0.5f, 1.75f);

    // Heavy enough that the one-step pushes of the break (15000) and the throw (5000) give a few units a second.
    const float ShoeMass = 12f;
    const float BrokenMass = 40f;
    public const int ItemOrder = 20;
    const int LookOrder = 21;

    static readonly Color Metal = Color.FromHtml("#8D99A6");
    static readonly Color MetalDark = Color.FromHtml("#4B5561");
    static readonly Color Wood = Color.FromHtml("#B7793C");
    static readonly Color ShieldRim = Color.FromHtml("#5E3B1B");
    static readonly Color JetBody = Color.FromHtml("#D8DDE3");
    static readonly Color Flame = Color.FromHtml("#FF9A2E");
    static readonly Color Ink = Color.FromHtml("#1B1E24");
    static readonly Color Blood = Color.FromHtml("#B0141E");
    static readonly Color Bruise = Color.FromHtml("#6E2A5A");
    static readonly Color Spark = Color.FromHtml("#FFE27A");

    /// <summary>The fighter template's items hook: the items it is described with, and the reach that every fighter carries.</summary>
    public static void Attach(GameObject root, FighterBlueprint fighter)
    {
        Build(root, fighter.Helmet, fighter.Shield, fighter.Jet, fighter.Shoes, fighter.BodyColor, fighter.ShieldGuard);
        if (root.GetComponent<Fight.Range>() == null) root.AddComponent<Fight.Range>().player = fighter.PlayerSide;
    }

    /// <summary>
    /// Binds a fighter's death to <paramref name="fallen"/> and then to its bleeding, and the damage it takes to its
    /// helmet: a knocked-out fighter bleeds and shows a bruise until a reset restores it.
    /// </summary>
    public static void BindToHealth(GameObject fighter, Action fallen)
    {
        var health = fighter.GetComponent<FighterBase>()!;
        var kit = fighter.GetComponent<equipment>()!;
        health.OnDeath.AddListener(fallen);
        health.OnDeath.AddListener(kit.bleed);
        health.OnDamageReceived.AddListener(kit.HelmetDamage);
    }

    /// <summary>Adds the <see cref="equipment"/> with the given switches and every object its steps use.</summary>
    /// <remarks>What a fighter wears in colour takes its side's: <paramref name="sideColour"/>, or the side's usual colour.</remarks>
    public static equipment Build(GameObject root, bool helmet, bool shield, bool jet, bool shoes, Color? sideColour = null,
        bool shieldGuard = true)
    {
        var side = sideColour ?? (root.GetComponent<FighterBase>() is { IsPlayerSide: false } ? Palette.ComputerRed : Palette.PlayerBlue);
        var shoeColour = ShoeTone(side);
        var engine = root.Engine;
        equipment eq = null!;
        engine.Build(() =>
        {
            var head = Joint(root, FighterRig.HeadName);
            var neck = Joint(root, FighterRig.NeckName);
            var handL = Joint(root, FighterRig.HandLName);
            var handR = Joint(root, FighterRig.HandRName);
            var footL = Joint(root, FighterRig.FootLName);
            var footR = Joint(root, FighterRig.FootRName);

            eq = root.AddComponent<equipment>();
            eq.helmet = helmet;
            eq.shield = shield;
            eq.jet = jet;
            eq.shoes = shoes;
            // The limb lines are drawn with depth while the helmet is on.
            root.CollectInChildren(eq.ai, true);

            // Metal and wood stay as they are; the brim and the boss carry the side's colour.
            eq.Helmet = HelmetLook(head.CreateChild("Helmet", new Vector3(0.01f, 0.085f, 0f)), Metal, shoeColour);
            eq.Shield = ShieldLook(handL.CreateChild("Shield", new Vector3(0.1f, 0.02f, 0f)), Wood, side, guard: shieldGuard);
            eq.Jet = JetLook(handR.CreateChild("Jet", new Vector3(0.05f, 0f, 0f)), side);
            eq.Shoes.Add(ShoeLook(footR.CreateChild("ShoeR", new Vector3(0.06f, 0f, 0f)), weapon: true, shoeColour));
            eq.Shoes.Add(ShoeLook(footL.CreateChild("ShoeL", new Vector3(0.06f, 0f, 0f)), weapon: false, shoeColour));
            eq.ShoeSpawner = root.CreateChild("ShoeSpawner", new Vector3(0.45f, 1.0f, 0f)).Transform;
            eq.ShoeAttack = engine.Resources.Load(ShoeAttackName);
            eq.DamagedHelmet = engine.Resources.Load(DamagedHelmetName);
            eq.DamagedShield = engine.Resources.Load(DamagedShieldName);
            eq.DamagedJet = engine.Resources.Load(DamagedJetName);
            ReservePieces(eq);
            foreach (var o in new[] { eq.Helmet, eq.Shield, eq.Jet, eq.Shoes[0], eq.Shoes[1] }) o.SetActive(false);

            // One look per side of the face: intact eyes, and a bruise that replaces one when the fighter is hurt.
            eq.LE = Dot(head.CreateChild("LE", new Vector3(0.06f, -0.03f, 0.02f)), 0.05f, Color.White, Ink);
            eq.RE = Dot(head.CreateChild("RE", new Vector3(0.11f, -0.03f, -0.02f)), 0.05f, Color.White, Ink);
            eq.LD = Dot(head.CreateChild("LD", new Vector3(0.05f, -0.03f, 0.02f)), 0.09f, Bruise, Ink);
            eq.RD = Dot(head.CreateChild("RD", new Vector3(0.1f, -0.03f, -0.02f)), 0.09f, Bruise, Ink);
            eq.LD.SetActive(false);
            eq.RD.SetActive(false);

            eq.bleeed = Bleeding(neck.CreateChild("Bleeding", new Vector3(0.06f, 0.05f, 0f)));
            eq.bleeed.SetActive(false);

            // What a thrown shoe or a launched jet strikes, and what a jump pad feels; a fighter that has one keeps it.
            if (root.GetComponent<Collider>() == null)
            {
                var hurt = root.AddComponent<BoxCollider>();
                hurt.IsTrigger = true;
                hurt.Size = HurtSize;
                hurt.Offset = new Vector2(0f, HurtSize.Y * 0.5f);
            }
        });
        return eq;
    }

    // What this fighter can break off or throw in a round is made at its spawn, and each piece cleared at a reset is used
    // again, so a fight spawns its pieces without making any.
    static void ReservePieces(equipment eq)
    {
        var scenes = eq.GameObject.Engine.Scenes;
        var pieces = 0;
        if (eq.helmet && eq.DamagedHelmet != null) pieces += Reserve(scenes, eq.DamagedHelmet);
        if (eq.shield && eq.DamagedShield != null) pieces += Reserve(scenes, eq.DamagedShield);
        if (eq.jet && eq.DamagedJet != null) pieces += Reserve(scenes, eq.DamagedJet);
        if (eq.shoes && eq.ShoeAttack != null) pieces += Reserve(scenes, eq.ShoeAttack);
        if ((eq.jet || eq.shoes) && eq.GameObject.Engine.Resources.Load(ShieldSparkName) is { } spark) scenes.Reserve(spark);
        // The debris container holds every fighter's pieces at the end of a round.
        scenes.FindWithTag(GameTags.Dirt)?.Transform.AddRoomForChildren(pieces);
    }

    static int Reserve(SceneManager scenes, Template piece)
    {
        scenes.Reserve(piece);
        return 1;
    }

    /// <summary>The broken pieces, the thrown shoe, the launched jet and the shield spark, loadable by name.</summary>
    public static IEnumerable<Template> Templates()
    {
        yield return new Template(ShieldSparkName, BuildSpark);
        yield return new Template(DamagedHelmetName, o =>
        {
            Debris(o, new Vector2(0.34f, 0.2f));
            HelmetLook(o.CreateChild("look"), MetalDark, MetalDark);
        });
        yield return new Template(DamagedShieldName, o =>
        {
            Debris(o, new Vector2(0.14f, 0.6f));
            ShieldLook(o.CreateChild("look"), ShieldRim, Metal, weapon: false);
        });
        yield return new Template(DamagedJetName, BuildLaunchedJet);
        yield return new Template(ShoeAttackName, BuildThrownShoe);
    }

    static void BuildSpark(GameObject o) => Effect(o, ParticleKind.Sparks, 16, Spark, null).Lifetime = 1f;

    static ItemEffect Effect(GameObject o, ParticleKind kind, int count, Color color, SoundKind? sound)
    {
        var fx = o.AddComponent<ItemEffect>();
        fx.Kind = kind;
        fx.Count = count;
        fx.Color = color;
        fx.Sound = sound;
        return fx;
    }

    static void Debris(GameObject o, Vector2 size)
    {
        Effect(o, ParticleKind.Sparks, 8, Metal, SoundKind.Break);
        o.Layer = GameLayers.Debris;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = BrokenMass;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
    }

    // The shoe flies as a body of its own; a trigger below it does the striking and goes off once it has struck.
    static void BuildThrownShoe(GameObject o)
    {
        o.Layer = GameLayers.Thrown;
        var body = o.AddComponent<Rigidbody>();
        body.Mass = ShoeMass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        o.AddComponent<CircleCollider>().Radius = 0.07f;
        Effect(o, ParticleKind.Sparks, 0, Spark, SoundKind.Throw);
        // Coloured as the thrower's own shoe once thrown (equipment takes the worn one's colours).
        ShoeLook(o.CreateChild("look"), weapon: false, ShoeTone(Palette.PlayerBlue)).SetActive(true);
        Striker(o.CreateChild("strike"), o.Engine.Resources, ShoeDamage, new Vector2(0.3f, 0.16f), speed: 0f, lift: 2f, powered: false);
    }

    static void BuildLaunchedJet(GameObject o)
    {
        o.Layer = GameLayers.Thrown;
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = ShoeMass;
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        o.AddComponent<CircleCollider>().Radius = 0.06f;
        Effect(o, ParticleKind.Sparks, 6, Flame, SoundKind.Whoosh);
        JetLook(o.CreateChild("look"), Palette.PlayerBlue, flame: true).SetActive(true);
        Striker(o.CreateChild("strike"), o.Engine.Resources, JetDamage, new Vector2(0.45f, 0.18f), JetSpeed, lift: 0f, powered: true);
    }

    static void Striker(GameObject o, Resources resources, int damage, Vector2 size, float speed, float lift, bool powered)
    {
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = size;
        o.AddComponent<projectileTrigger>().effect = resources.Load(ShieldSparkName);
        var hit = o.AddComponent<ThrownHit>();
        hit.Damage = damage;
        hit.LaunchSpeed = speed;
        hit.LaunchLift = lift;
        hit.Powered = powered;
    }

    static GameObject HelmetLook(GameObject o, Color color, Color brimColour)
    {
        var cap = Shape(o, ShapeKind.RoundedBox, new Vector2(0.37f, 0.18f), color, ItemOrder);
        cap.CornerRadius = 0.08f;
        var brim = Shape(o.CreateChild("brim", new Vector3(0.04f, -0.08f, 0f)), ShapeKind.RoundedBox, new Vector2(0.38f, 0.05f), brimColour, ItemOrder + 1);
        brim.CornerRadius = 0.02f;
        return o;
    }

    static GameObject ShieldLook(GameObject o, Color color, Color boss, bool weapon = true, bool guard = true)
    {
        var plate = Shape(o, ShapeKind.RoundedBox, new Vector2(0.12f, 0.6f), color, ItemOrder);
        plate.CornerRadius = 0.05f;
        Shape(o.CreateChild("boss"), ShapeKind.Circle, new Vector2(0.08f, 0.08f), boss, ItemOrder + 1);
        if (!weapon) return o;
        o.AddComponent<MeleeWeapon>().Blocks = true;
        if (!guard) return o;
        // Wider than the plate and reaching forward, so a thrown object meets it before the body.
        var front = o.CreateChild("Guard", new Vector3(0.08f, 0f, 0f));
        front.Layer = GameLayers.Shield;
        var box = front.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.3f, 0.9f);
        return o;
    }

    /// <summary>Shoes are a darker tone of the side's colour, so they read as the fighter's own and apart from the legs.</summary>
    public static Color ShoeTone(Color side) => Color.Lerp(Color.Black, side, 0.72f) with { A = side.A };

    static GameObject JetLook(GameObject o, Color fin, bool flame = false)
    {
        var hull = Shape(o, ShapeKind.RoundedBox, new Vector2(0.42f, 0.12f), JetBody, ItemOrder);
        hull.CornerRadius = 0.06f;
        Shape(o.CreateChild("fin", new Vector3(-0.16f, 0.05f, 0f)), ShapeKind.Box, new Vector2(0.08f, 0.1f), fin, ItemOrder - 1);
        if (flame) Shape(o.CreateChild("flame", new Vector3(-0.27f, 0f, 0f)), ShapeKind.Circle, new Vector2(0.12f, 0.12f), Flame, ItemOrder - 1);
        else o.AddComponent<MeleeWeapon>().BonusDamage = 1;
        return o;
    }

    static GameObject ShoeLook(GameObject o, bool weapon, Color colour)
    {
        var sole = Shape(o, ShapeKind.RoundedBox, new Vector2(0.26f, 0.1f), colour, ItemOrder);
        sole.CornerRadius = 0.045f;
        if (weapon) o.AddComponent<MeleeWeapon>();
        return o;
    }

    static GameObject Dot(GameObject o, float size, Color fill, Color outline)
    {
        var d = Shape(o, ShapeKind.Circle, new Vector2(size, size), fill, LookOrder);
        d.Outline = 0.012f;
        d.OutlineColor = outline;
        return o;
    }

    static GameObject Bleeding(GameObject o)
    {
        Shape(o, ShapeKind.Circle, new Vector2(0.07f, 0.07f), Blood, LookOrder);
        Shape(o.CreateChild("drop", new Vector3(0.02f, -0.09f, 0f)), ShapeKind.Circle, new Vector2(0.045f, 0.045f), Blood, LookOrder);
        Effect(o, ParticleKind.Drops, 10, Blood, null);
        return o;
    }

    // A fighter built without some joint still gets its items, on the root.
    static GameObject Joint(GameObject root, string name) => root.Transform.FindInDescendants(name)?.GameObject ?? root;
}
