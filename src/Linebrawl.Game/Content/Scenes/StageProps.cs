using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using static Linebrawl.Game.Content.Scenes.WorldBuild;

namespace Linebrawl.Game.Content.Scenes;

// What some stages add to a fight: jump pads, a rolling barrel, and a spotlight that follows a boss.
public static class StageProps
{
    /// <summary>A pad throws whoever stands on it straight up: out of a swing's way, never over the other side.</summary>
    public const float PadLift = 6.5f;

    /// <summary>Half the width over which a fighter counts as standing on a pad.</summary>
    public const float PadHalfWidth = 0.35f;

    /// <summary>The barrel's mass: the push of its trigger (500 for one step) sends it off at about 4 units a second.</summary>
    public const float BarrelMass = 2.5f;
    public const float BarrelRadius = 0.24f;
    public const float BarrelStartX = -4.3f;

    const int PropOrder = -50;
    const int BeamOrder = -60;

    static readonly Color PadBase = Color.FromHtml("#3A3F4A");
    static readonly Color PadTop = Color.FromHtml("#F2B632");
    static readonly Color BarrelWood = Color.FromHtml("#9A6232");
    static readonly Color BarrelHoop = Color.FromHtml("#4A3A2C");
    static readonly Color Beam = Color.FromHtml("#FFF3C4").WithAlpha(0.16f);
    static readonly Color Pool = Color.FromHtml("#FFF3C4").WithAlpha(0.22f);

    /// <summary>A jump pad at <paramref name="x"/>; its jump event throws up every fighter standing on it.</summary>
    public static Jumper JumpPad(Scene scene, string name, float x)
    {
        var pad = scene.CreateObject(name);
        pad.Transform.Position = new Vector3(x, 0f, 0f);
        var box = pad.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(PadHalfWidth * 2f, 0.2f);
        box.Offset = new Vector2(0f, 0.1f);
        Shape(pad.CreateChild("Base", new Vector3(0f, 0.03f, 0f)), ShapeKind.RoundedBox, new Vector2(0.7f, 0.08f), PadBase, PropOrder).CornerRadius = 0.03f;
        var top = Shape(pad.CreateChild("Top", new Vector3(0f, 0.09f, 0f)), ShapeKind.RoundedBox, new Vector2(0.56f, 0.05f), PadTop, PropOrder + 1);
        top.CornerRadius = 0.025f;

        var jumper = pad.AddComponent<Jumper>();
        var engine = scene.Engine;
        var fighters = new List<FighterBase>();
        jumper.OnJump.AddListener(() =>
        {
            engine.Scenes.FindObjectsOfType(fighters);
            foreach (var f in fighters)
            {
                var at = f.Transform.Position;
                if (f.IsDead || f.IsAirborne || MathF.Abs(at.X - x) > PadHalfWidth) continue;
                f.Jump(new Vector3(0f, PadLift, 0f));
            }
        });
        jumper.OnOff.AddListener(() =>
        {
            engine.GetSystem<AudioSystem>().Play(SoundKind.Whoosh);
            Particles.Burst(engine, ParticleKind.Sparks, pad.Transform.Position + new Vector3(0f, 0.12f, 0f), 12, PadTop);
        });
        return jumper;
    }

    /// <summary>A barrel at the left edge that rolls across now and then and bowls over the first fighter it meets.</summary>
    public static BarrelRun Barrel(Scene scene)
    {
        var barrel = scene.CreateObject(ObjectNames.Barrel);
        barrel.Layer = GameLayers.Debris;
        barrel.Transform.Position = new Vector3(BarrelStartX, BarrelRadius + 0.02f, 0f);
        var body = barrel.AddComponent<Rigidbody>();
        body.Mass = BarrelMass;
        // It slides rather than spins, so its push keeps pointing along the floor.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        var round = barrel.AddComponent<CircleCollider>();
        round.Radius = BarrelRadius;
        round.Friction = 0.02f;
        round.Bounciness = 0.5f;
        var push = barrel.AddComponent<velocityTrigger>();
        Shape(barrel, ShapeKind.Circle, new Vector2(BarrelRadius * 2f), BarrelWood, PropOrder + 60);
        Shape(barrel.CreateChild("Hoop"), ShapeKind.Circle, new Vector2(BarrelRadius * 1.3f), BarrelHoop, PropOrder + 61);
        Shape(barrel.CreateChild("Middle"), ShapeKind.Circle, new Vector2(BarrelRadius * 0.9f), BarrelWood, PropOrder + 62);

        var feel = barrel.CreateChild("Bump");
        var sense = feel.AddComponent<CircleCollider>();
        sense.IsTrigger = true;
        sense.Radius = BarrelRadius + 0.05f;
        var bump = feel.AddComponent<BarrelBump>();

        var run = barrel.AddComponent<BarrelRun>();
        run.push = push;
        run.bump = bump;
        return run;
    }

    /// <summary>A lamp high above the stage whose beam turns to follow <paramref name="target"/>, with a pool of light at its feet.</summary>
    public static void Spotlight(Scene scene, Transform target, float x)
    {
        var lamp = scene.CreateObject(ObjectNames.Spotlight);
        lamp.Transform.Position = new Vector3(x, 4.6f, 0f);
        lamp.AddComponent<look>().tar = target;
        // A point down the lamp's forward axis: the beam's far end, wherever the lamp turns.
        var end = lamp.CreateChild("BeamEnd", new Vector3(0f, 0f, 4.2f));
        var line = lamp.CreateChild("Beam").AddComponent<LineDisplay>();
        line.Color = Beam;
        line.Width = 0.9f;
        line.Order = BeamOrder;
        var link = line.GameObject.AddComponent<connect>();
        link.p1 = lamp.Transform;
        link.p2 = end.Transform;
        Shape(lamp, ShapeKind.Circle, new Vector2(0.3f), Color.FromHtml("#FFF3C4"), BeamOrder + 1);

        var pool = scene.CreateObject(ObjectNames.LightPool);
        pool.AddComponent<LookForward>().Target = target;
        Shape(pool.CreateChild("Glow", new Vector3(0f, 0.02f, 0f)), ShapeKind.RoundedBox, new Vector2(1.3f, 0.14f), Pool, PropOrder - 1).CornerRadius = 0.07f;
    }
}
