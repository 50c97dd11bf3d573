using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Characters;

/// <summary>A headless stage with one fighter a side, built as the game builds them: controller, slots, animator, rig, ragdoll.</summary>
internal sealed class DuelFixture
{
    public const float PlayerX = -1.5f;
    public const float ComputerX = 1.5f;

    public HeadlessHost Host { get; }
    public FighterBase Player { get; private set; } = null!;
    public FighterBase Computer { get; private set; } = null!;

    public DuelFixture(Func<GameObject, FighterBase>? player = null, Func<GameObject, FighterBase>? computer = null,
        float playerX = PlayerX, float computerX = ComputerX, int seed = 7, float frameTime = 0.02f)
    {
        player ??= o => o.AddComponent<StillFighter>();
        computer ??= o => o.AddComponent<StillOpponent>();
        var scenes = new SceneList().Add(0, "Main", s =>
        {
            Player = Build(s, "Player", playerX, Quaternion.Identity, player);
            Computer = Build(s, "Computer", computerX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI), computer);
        });
        Host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = new MemoryLog(), Seed = seed }, frameTime);
        Host.Open("Main");
    }

    public Engine Engine => Host.Engine;

    /// <summary>The facility's states and every attack a profile may pick, without clips: a state plays until another is played.</summary>
    static AnimatorController Moves
    {
        get
        {
            var c = FighterParameters.Declare(new AnimatorController("duel"));
            c.DefaultState = c.AddState(FighterBase.IdleState);
            foreach (var s in new[] { FighterBase.WalkState, FighterBase.HitState, FighterBase.RollState, FighterBase.DeathState, FighterBase.StandUpState })
                c.AddState(s);
            foreach (var a in FighterProfile.Hard().AllowedAttacks)
                if (c.FindState(a) == null) c.AddState(a).MarkAttack();
            return c;
        }
    }

    static FighterBase Build(Scene s, string name, float x, Quaternion rotation, Func<GameObject, FighterBase> controller)
    {
        var root = s.CreateObject(name);
        root.Transform.Position = new Vector3(x, 0f, 0f);
        root.Transform.Rotation = rotation;
        FighterSkeleton.Build(root);
        root.AddComponent<Animator>().Controller = Moves;
        root.AddComponent<MeleeSlots>();
        root.AddComponent<FighterRig>();
        root.AddComponent<FighterRagdoll>();
        return controller(root);
    }

    /// <summary>Puts the striker's joint at a world point (the pose an attack clip would give it).</summary>
    public static void PlaceJoint(FighterBase fighter, string joint, Vector3 world)
    {
        var j = fighter.Rig!.Joint(joint)!;
        j.LocalPosition = j.Parent!.InverseTransformPoint(world);
    }

    /// <summary>The middle of the fighter's torso, in world space.</summary>
    public static Vector3 Chest(FighterBase f) => f.Rig!.Spine!.Position with { Z = 0f };
}

/// <summary>A player-side fighter that stays where it is put.</summary>
internal sealed class StillFighter : FighterController
{
    public StillFighter() => AutoApproach = false;
}

/// <summary>A computer-side fighter that does not think.</summary>
internal sealed class StillOpponent : OpponentController
{
    protected override void Think(float dt) { }
}
