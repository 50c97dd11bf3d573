/*
 * Checks the fighters' moves from start to finish: the state machine, the reach of each attack,
 * throws, rolls, wind-ups, falls and standing up. Stand.At supplies two idle fighters for tests
 * that start moves by hand, while the duel tests at the end spawn their own pair and let the
 * computer act. A move begins with PlayState, plays out as frames run, and is judged by damage
 * events, positions and the return to Idle. The frame counts take 50 frames as one second.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

public class FighterMovesTests
{
    /// <summary>Two template fighters that stand still (no walking in, no thinking), a given distance apart.</summary>
    sealed class Stand
    {
        public HeadlessHost Host = null!;
        public FighterBase Player = null!;
        public FighterBase Computer = null!;
        public List<string> Messages = [];

        /// <summary>
        /// Creates the result object first, because the setup lambda fills in its fighters while
        /// the host is being built. Thinking and walking in are switched off, so distance changes
        /// only through the moves a test plays. Three frames run before the pair is handed over.
        /// </summary>
        public static Stand At(float distance)
        {
            var d = new Stand();
            d.Host = FightFixture.Host(s =>
            {
                var floor = s.CreateObject("Floor");
                floor.Layer = 8;
                // The box is 1 high and centred at -0.5, so its top lies at height 0, where the
                // fighters stand; 40 wide, it reaches 20 to each side.
                floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
                floor.AddComponent<BoxCollider>().Size = new Vector2(40f, 1f);
                var p = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -distance / 2f);
                var e = FighterTemplate.Spawn(s, FighterBlueprint.Computer(), distance / 2f);
                d.Player = p.GetComponent<FighterBase>()!;
                d.Computer = e.GetComponent<FighterBase>()!;
                ((FighterController)d.Player).AutoApproach = false;
                ((OpponentController)d.Computer).Profile = new FighterProfile { AttackRate = 0.001f, DodgeChance = 0f, Aggression = 0f };
                ((OpponentController)d.Computer).Thinking = false;
                // Only the player gets a log, and it writes into the very list the test reads, so
                // Messages must not be replaced later.
                p.AddComponent<MessageLog>().Into = d.Messages;
            });
            d.Host.RunFrames(3);
            return d;
        }
    }

    /// <summary>Writes the throw moments a move sends to its object.</summary>
    sealed class MessageLog : Behaviour
    {
        public List<string> Into = [];
        public void JetLaunch() => Into.Add("JetLaunch");
        public void ShoeThrow() => Into.Add("ShoeThrow");
    }

    [Fact]
    public void TheMachineHasEveryStateAndParameter()
    {
        var c = FighterMoves.CreateController();
        // Fails both for a state that is missing and for one that has no clip.
        foreach (var name in FighterMoves.StateNames) Assert.NotNull(c.FindState(name)?.Clip);
        Assert.Equal(AnimatorParameterType.Bool, c.FindParameter("Close")!.Type);
        Assert.Equal(AnimatorParameterType.Bool, c.FindParameter("isDead")!.Type);
        Assert.Equal(AnimatorParameterType.Int, c.FindParameter("DedState")!.Type);
        Assert.Equal("Idle", c.DefaultState!.Name);
    }

    [Theory]
    [InlineData("punch", 1, 0.9f)]
    [InlineData("punch", 1, 1.3f)]
    [InlineData("punchy", 1, 0.8f)]
    [InlineData("punchy", 1, 1.05f)]
    [InlineData("DoubleR", 2, 0.9f)]
    [InlineData("DoubleR", 2, 1.1f)]
    [InlineData("DoubleR1", 2, 0.9f)]
    [InlineData("DoubleR1", 2, 1.1f)]
    [InlineData("DoubleR2", 2, 0.9f)]
    [InlineData("DoubleR2", 2, 1.1f)]
    [InlineData("DoubleR3", 2, 0.9f)]
    [InlineData("DoubleR3", 2, 1.1f)]
    [InlineData("DoubleRR", 2, 0.85f)]
    [InlineData("DoubleRR", 2, 1.05f)]
    public void EachAttackConnectsAtReachWithEachOfItsBlows(string attack, int blows, float distance)
    {
        var d = Stand.At(distance);
        d.Computer.SetHealth(200);
        var damages = new List<int>();
        // Each damage event adds one entry, and only the number of entries is checked. This
        // listener is added before the one that refills the health, so it reads the state the blow
        // left behind.
        d.Computer.OnDamageReceived.AddListener(() => damages.Add(d.Computer.Animator!.GetInteger("DedState")));
        // A helmet's worth of health takes both blows of a double attack.
        d.Computer.OnDamageReceived.AddListener(() => d.Computer.SetHealth(200));
        d.Player.PlayState(attack);
        d.Host.RunSeconds(1.2f);
        Assert.Equal(blows, damages.Count);
        // Back in Idle after 1.2 s, so the attack has ended and no further blow can be on its way.
        Assert.Equal("Idle", d.Player.StateName);
    }

    [Theory]
    [InlineData("KnifeThrow", "JetLaunch")]
    [InlineData("ShoeThrow", "ShoeThrow")]
    public void ThrowsSendTheirReleaseOnce(string state, string release)
    {
        var d = Stand.At(3f);
        d.Player.PlayState(state);
        d.Host.RunSeconds(1.2f);
        // Comparing the whole list catches a release sent twice as well as a wrong one.
        Assert.Equal([release], d.Messages);
        Assert.Equal("Idle", d.Player.StateName);
    }

    [Fact]
    public void ARollDodgesAPunchAndCarriesTheFighterBack()
    {
        var d = Stand.At(1f);
        // With 1 health a single touch would kill, so being alive at the end proves that the punch
        // missed.
        d.Player.SetHealth(1);
        var x = d.Player.Transform.Position.X;
        d.Computer.PlayState("punch");
        d.Player.PlayState("Roll");
        d.Host.RunSeconds(1f);
        Assert.False(d.Player.IsDead);
        // The player stands on the left and faces right, so rolling back lowers X, here by more
        // than one unit.
        Assert.True(d.Player.Transform.Position.X < x - 1f);
    }

    [Theory]
    [InlineData("punch", 0.4f)]
    [InlineData("punchy", 0.7f)]
    [InlineData("DoubleR", 0.55f)]
    [InlineData("DoubleRR", 0.45f)]
    public void TheComputersWindUpLastsItsProfilesTimeFromTheFirstMovementToTheStrike(string attack, float windUp)
    {
        var d = Stand.At(3f);
        var c = (OpponentController)d.Computer;
        // Without jitter the wind-up equals the profile's value and can be checked within narrow
        // bounds.
        c.Profile = new FighterProfile { WindUp = windUp, WindUpJitter = 0f };
        var start = d.Host.Engine.Clock.Time;
        c.PlayState(attack);
        d.Host.RunUntil(() => c.IsHeld, 30);
        Assert.True(c.IsHeld);
        // The wind-up is stretched by stopping the animator in the drawn-back pose, so one clip
        // serves any length.
        Assert.Equal(0f, c.Animator!.Speed);
        d.Host.RunUntil(() => c.Window.IsOpen, 100);
        // Measured from the start of the move, not of the hold. For 0.4 s the strike must open
        // between 0.38 and 0.44 s.
        Assert.InRange(d.Host.Engine.Clock.Time - start, windUp - 0.02, windUp + 0.04);
    }

    [Fact]
    public void DeathFallsToTheFloorAndHealthBackStandsUpToIdle()
    {
        var d = Stand.At(1f);
        var c = d.Computer;
        c.SetHealth(1);
        // With 1 health the hit is deadly, and its push along X is what the body must follow in
        // the check below.
        c.ReceiveHit(30, new Vector3(2.5f, 0f, 0f));
        var x = c.Transform.Position.X;
        d.Host.RunSeconds(1.5f);
        Assert.True(c.GetComponent<FighterRagdoll>()!.IsPhysical);
        Assert.InRange(c.Rig!.Head!.Position.Y, 0f, 0.5f);
        Assert.InRange(c.Rig.Hips!.Position.Y, 0f, 0.5f);
        Assert.True(c.Transform.Position.X > x + 0.2f, "the body goes with the push");
        Assert.True(c.Animator!.GetBool("isDead"));

        c.SetHealth(200);
        // Read without running a frame: giving health back starts the stand-up at once.
        Assert.Equal("StandUp", c.StateName);
        d.Host.RunSeconds(1.2f);
        Assert.Equal("Idle", c.StateName);
        Assert.True(c.Rig.Head.Position.Y > 1.5f);
        // The death number must be cleared too, or the machine would still carry the last death
        // after the fighter is up.
        Assert.Equal(0, c.Animator.GetInteger("DedState"));
    }

    [Fact]
    public void InAHeadlessDuelTheComputerWalksInAndLandsAHit()
    {
        FighterBase p = null!, e = null!;
        var host = FightFixture.Host(s =>
        {
            p = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -1.5f).GetComponent<FighterBase>()!;
            e = FighterTemplate.Spawn(s, FighterBlueprint.Computer(profile: FighterProfile.Normal()), 1.5f).GetComponent<FighterBase>()!;
        });
        host.RunFrames(2);
        // Enough health to outlive the first hit, which the test notices as a drop below 200.
        p.SetHealth(200);
        var attacked = host.RunUntil(() => e.IsAttacking, 50 * 5);
        Assert.True(attacked, "the computer never attacked");
        // Read on the frame the attack starts, so it checks the distance from which the computer
        // chose to strike.
        Assert.True(e.Transform.Position.X - p.Transform.Position.X < OpponentController.LungeReach + 0.01f);
        var hit = host.RunUntil(() => p.Health < 200f, 50 * 10);
        Assert.True(hit, "the computer never landed a hit");
    }

    [Fact]
    public void EveryDeathFallsAgainOnTheSameBodies()
    {
        var d = Stand.At(1f);
        var c = d.Computer;
        var physics = d.Host.Engine.GetSystem<PhysicsSystem>();
        // A count of -1 means none has been taken. The first fall sets it and later falls must
        // match it, so bodies left behind or added by each death would show.
        var bodies = -1;
        for (var round = 0; round < 3; round++)
        {
            c.SetHealth(1);
            // Rounds 0 and 2 push to the right and round 1 to the left, so falls in both
            // directions have to reuse the same bodies.
            c.ReceiveHit(30, new Vector3(round % 2 == 0 ? 2.5f : -2.5f, 0f, 0f));
            d.Host.RunSeconds(1.5f);
            Assert.True(c.GetComponent<FighterRagdoll>()!.IsPhysical);
            Assert.InRange(c.Rig!.Head!.Position.Y, 0f, 0.5f);
            if (bodies < 0) bodies = physics.BodyCount;
            Assert.Equal(bodies, physics.BodyCount);
            c.SetHealth(200);
            d.Host.RunSeconds(1.2f);
            Assert.Equal("Idle", c.StateName);
            Assert.True(c.Rig.Head.Position.Y > 1.5f);
        }
    }

    [Fact]
    public void AHarderProfileAttacksMoreOftenThanAnEasyOne()
    {
        // Every attack is followed by a breather, so the count is taken over long enough for the paces to tell apart.
        var (hard, easy) = (AttacksIn30Seconds(FighterProfile.Hard()), AttacksIn30Seconds(FighterProfile.Easy()));
        Assert.True(hard > easy + 3, $"hard {hard}, easy {easy}");
    }

    /// <summary>
    /// Counts the attacks of one profile against a player that stands still and is refilled after
    /// each hit, so that neither walking nor death disturbs the pace. The 1500 frames make 30
    /// seconds.
    /// </summary>
    static int AttacksIn30Seconds(FighterProfile profile)
    {
        FighterBase p = null!, e = null!;
        var host = FightFixture.Host(s =>
        {
            p = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -1.5f).GetComponent<FighterBase>()!;
            e = FighterTemplate.Spawn(s, FighterBlueprint.Computer(profile: profile), 1.5f).GetComponent<FighterBase>()!;
            ((FighterController)p).AutoApproach = false;
        });
        host.RunFrames(2);
        p.SetHealth(200);
        p.OnDamageReceived.AddListener(() => p.SetHealth(200));
        var attacks = 0;
        var was = false;
        for (var i = 0; i < 50 * 30; i++)
        {
            host.RunFrame();
            // Counts only the change from not attacking to attacking, so an attack lasting many
            // frames is counted once.
            if (e.IsAttacking && !was) attacks++;
            was = e.IsAttacking;
        }
        return attacks;
    }

    [Fact]
    public void TheComputerSpacesInAndOutOfReach()
    {
        FighterBase p = null!, e = null!;
        var host = FightFixture.Host(s =>
        {
            p = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -1.5f).GetComponent<FighterBase>()!;
            e = FighterTemplate.Spawn(s, FighterBlueprint.Computer(profile: new FighterProfile { Aggression = 0.5f, AttackRate = 0.05f }), 1.5f)
                .GetComponent<FighterBase>()!;
            ((FighterController)p).AutoApproach = false;
        });
        // Gives the computer time to walk in from 3 units away, so the approach is not counted as
        // time spent outside.
        host.RunSeconds(3f);
        int inside = 0, outside = 0;
        for (var i = 0; i < 50 * 30; i++)
        {
            host.RunFrame();
            var gap = e.Transform.Position.X - p.Transform.Position.X;
            // Gaps between Reach and the outer bound belong to neither count, so passing through
            // the middle helps neither check. Of 1500 frames, more than 100 on each side are
            // needed, about 2 seconds.
            if (gap <= OpponentController.Reach) inside++;
            else if (gap >= OpponentController.OutsideMin - 0.05f) outside++;
        }
        Assert.True(inside > 100, $"inside reach {inside} frames");
        Assert.True(outside > 100, $"outside reach {outside} frames");
    }
}
