using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>Bare fighters for scene fixtures: controller, animator, melee slots, equipment and reach.</summary>
internal static class Fighters
{
    /// <summary>A player-side fighter with an animator, equipment and reach, standing at <paramref name="at"/>.</summary>
    public static FighterController Player(Scene scene, string name, Vector3 at, bool reach = true) =>
        Fighter<FighterController>(scene, name, at, Quaternion.Identity, reach);

    /// <summary>A computer-side fighter, turned to face the player's side.</summary>
    public static OpponentController Opponent(Scene scene, string name, Vector3 at) =>
        Fighter<OpponentController>(scene, name, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

    /// <summary>Every state the game plays by name, and the facility's idle.</summary>
    public static readonly string[] States =
        ["Idle", "punch", "punchy", "DoubleR", "DoubleR1", "DoubleR2", "DoubleR3", "DoubleRR", "KnifeThrow", "ShoeThrow", "Roll"];

    static T Fighter<T>(Scene scene, string name, Vector3 at, Quaternion facing, bool reach = true) where T : FighterBase, new()
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.Rotation = facing;
        var controllerOfStates = FighterParameters.Declare(new AnimatorController());
        foreach (var state in States) controllerOfStates.AddState(state).IsAttack = state is not ("Idle" or "Roll");
        o.AddComponent<Animator>().Controller = controllerOfStates;
        var controller = o.AddComponent<T>();
        controller.MaxHealth = 200;
        o.AddComponent<MeleeSlots>();
        o.AddComponent<equipment>();
        if (reach) o.AddComponent<Linebrawl.Game.Fight.Range>().player = typeof(T) == typeof(FighterController);
        return controller;
    }

}
