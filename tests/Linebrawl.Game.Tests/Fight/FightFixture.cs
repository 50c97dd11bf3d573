using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>A headless engine with one fight scene built by the test; one physics step per frame.</summary>
internal static class FightFixture
{
    public const float Step = 0.02f;

    /// <summary>The engine is prepared as the game's are (templates, layer matrix); the game's process-wide fields are left alone.</summary>
    public static HeadlessHost Host(Action<Scene> build, IInputSource? input = null)
    {
        var scenes = new SceneList().Add(0, "Main", build);
        return new GameTestHost(Step, scenes: scenes, input: input ?? new NoInput(), ownsStatics: false).Open("Main").Host;
    }

    /// <summary>A bare fighter root: its side's controller, weapon slots and an animator, standing at <paramref name="x"/>.</summary>
    public static GameObject Fighter(Scene scene, string name, bool playerSide, float x, int maxHealth = 200)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = new Vector3(x, 0f, 0f);
        o.Layer = GameLayers.Fighter(playerSide);
        FighterBase controller = playerSide ? o.AddComponent<FighterController>() : o.AddComponent<OpponentController>();
        controller.MaxHealth = maxHealth;
        if (!playerSide) o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        o.AddComponent<MeleeSlots>();
        o.AddComponent<Animator>();
        return o;
    }

    /// <summary>A collider on its own object (or on <paramref name="on"/>) at a layer.</summary>
    public static Collider Collider(Scene scene, int layer, GameObject? on = null)
    {
        var o = on ?? scene.CreateObject("collider");
        o.Layer = layer;
        return o.AddComponent<TestCollider>();
    }

    /// <summary>A template whose copies carry a rigid body on <paramref name="layer"/>.</summary>
    public static Template BodyTemplate(string name, int layer = 12) => new(name, o =>
    {
        o.Layer = layer;
        o.AddComponent<Rigidbody>();
    });
}

/// <summary>A plain collider that tests hand to trigger handlers.</summary>
internal sealed class TestCollider : Collider;
