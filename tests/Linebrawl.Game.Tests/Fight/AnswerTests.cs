using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Game.Tests.Fight;

// The computer answers what the player commits to, and nothing it does is hidden: it winds up out of reach of a blind blow
// and springs in as it strikes, waits for the player's own blow to pass, stands open after a blow that found nobody, waits
// out the player's cooldowns on all but the top levels, and rolls out of reach after a blow lands.
public class AnswerTests
{
    const float Step = FightFixture.Step;

    static FighterProfile Profile(float windUp = 0.8f) => new()
    {
        WindUp = windUp, WindUpJitter = 0f, AttackRate = 0.001f, Aggression = 1f, DodgeChance = 0f, Breather = 0.3f,
        CoilGap = LevelTable.CoilGap, Opening = 1f, AllowedAttacks = ["punch"], TargetCooldowns = LevelTable.PlayerCooldowns,
    };

    static HeadlessHost Duel(FighterProfile profile, float gap, out FighterBase player, out OpponentController computer, bool thinking = true)
    {
        FighterBase p = null!;
        OpponentController e = null!;
        var host = FightFixture.Host(s =>
        {
            p = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -gap / 2f).GetComponent<FighterBase>()!;
            e = FighterTemplate.Spawn(s, FighterBlueprint.Computer(profile: profile), gap / 2f).GetComponent<OpponentController>()!;
            ((FighterController)p).AutoApproach = false;
            e.Thinking = thinking;
        });
        host.RunFrames(2);
        p.SetHealth(200);
        player = p;
        computer = e;
        return host;
    }

    static float Gap(FighterBase a, FighterBase b) => MathF.Abs(b.Transform.Position.X - a.Transform.Position.X);

    [Fact]
    public void ItDrawsBackOutOfReachWhileItHoldsItsWindUpAndSpringsInToStrikeFromABlowsDistance()
    {
        var host = Duel(Profile(), 1f, out var p, out var e);
        e.PlayState("punch");
        var widest = 0f;
        var gapAtStrike = float.NaN;
        for (var i = 0; i < 120 && float.IsNaN(gapAtStrike); i++)
        {
            host.RunFrame();
            if (e.IsHeld) widest = MathF.Max(widest, Gap(p, e));
            if (e.Window.IsOpen) gapAtStrike = Gap(p, e);
        }
        Assert.InRange(widest, LevelTable.CoilGap - 0.05f, LevelTable.CoilGap + 0.05f);
        // The blow's own step brings it a little nearer still.
        Assert.InRange(gapAtStrike, OpponentController.StrikeGap - 0.2f, OpponentController.StrikeGap + 0.15f);
        host.RunUntil(() => !e.IsAttacking, 100);
        Assert.True(p.Health < 200f, "the blow did not land");
    }

    [Fact]
    public void APlayerWhoRollsAwayIsNotChasedAndTheBlowThatFoundNobodyLeavesTheComputerOpenGuardDown()
    {
        var host = Duel(Profile(), 1f, out var p, out var e);
        e.PlayState("punch");
        host.RunSeconds(0.3f);
        p.PlayState("Roll");
        host.RunUntil(() => !e.IsAttacking, 120);
        host.RunFrames(3);
        Assert.Equal(200f, p.Health);
        Assert.True(e.IsRecovering, $"{e.StateName} after a blow that found nobody");
        // Open for its opening, then back in guard.
        host.RunSeconds(e.Profile.Opening * (1f - OpponentController.BreatherJitter) - 0.1f);
        Assert.True(e.IsRecovering);
        host.RunSeconds(e.Profile.Opening * 2f * OpponentController.BreatherJitter + 0.3f);
        Assert.False(e.IsRecovering);
    }

    [Fact]
    public void ABlowThatLandedLeavesNoOpening()
    {
        var host = Duel(Profile(), 1f, out _, out var e);
        e.PlayState("punch");
        var recovered = false;
        for (var i = 0; i < 150; i++)
        {
            host.RunFrame();
            recovered |= e.IsRecovering;
        }
        Assert.False(recovered);
    }

    [Fact]
    public void ItSpringsOnlyOnceThePlayersOwnBlowHasPassed()
    {
        // The player's punch is out when the computer's hold would end: the spring waits for it, within a limit.
        var host = Duel(Profile(0.6f), 1f, out var p, out var e);
        e.PlayState("punch");
        host.RunUntil(() => e.IsHeld, 30);
        var holdEnds = e.HeldUntil;
        host.RunUntil(() => host.Engine.Clock.Time >= holdEnds - 0.25, 60);
        p.PlayState("punch");
        bool playerOut = false, clash = false;
        for (var i = 0; i < 120 && e.IsAttacking; i++)
        {
            host.RunFrame();
            playerOut |= p.Window.IsOpen;
            clash |= p.Window.IsOpen && e.Window.IsOpen;
        }
        Assert.True(playerOut, "the player's blow never came out");
        Assert.False(clash, "it struck while the player's blow was out");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void ItWaitsOutTheCooldownOfAPlayerWhoRolledUnlessItPressesIntoIt(float press, bool startsInTheCooldown)
    {
        var profile = Profile(0.5f);
        profile.AttackRate = 50f;
        profile.AnswerLead = 0.4f;
        profile.PressCooldown = press;
        var host = Duel(profile, 1.4f, out var p, out var e, thinking: false);
        var rolledAt = host.Engine.Clock.Time;
        e.Thinking = true;
        e.HoldFireUntil(rolledAt + 0.1);
        p.PlayState("Roll");
        host.RunUntil(() => e.IsAttacking, 300);
        var started = host.Engine.Clock.Time - rolledAt;
        // Waited out, the strike comes no sooner than the answer time after the keys come back.
        var answerable = started + profile.WindUp >= TapManagerCooldowns.Roll + profile.AnswerLead - Step;
        Assert.Equal(!startsInTheCooldown, answerable);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void StruckAndStillStandingItRollsOutOfReachAsItsProfileSays(float escape, bool rolls)
    {
        var profile = Profile();
        profile.Escape = escape;
        var host = Duel(profile, 0.9f, out var p, out var e);
        e.SetHealth(200);
        p.PlayState("punchy");
        var rolled = false;
        for (var i = 0; i < 60; i++)
        {
            host.RunFrame();
            rolled |= e.IsRolling;
        }
        Assert.True(e.Health < 200f, "the punch did not land");
        Assert.Equal(rolls, rolled);
    }

    [Fact]
    public void WithItsBackToTheEdgeItDoesNotRollFromABlow()
    {
        var profile = Profile();
        profile.DodgeChance = 1f;
        profile.ReactionTime = 0.05f;
        var host = Duel(profile, 1f, out var p, out var e);
        e.SetHealth(200);
        e.BackLimitX = e.Transform.Position.X + 0.2f;
        p.PlayState("punchy");
        var rolled = false;
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame();
            rolled |= e.IsRolling;
        }
        Assert.False(rolled);

        // With room behind it, it slips the same blow.
        host = Duel(profile, 1f, out p, out e);
        e.SetHealth(200);
        p.PlayState("punchy");
        for (var i = 0; i < 40; i++)
        {
            host.RunFrame();
            rolled |= e.IsRolling;
        }
        Assert.True(rolled);
        Assert.Equal(200f, e.Health);
    }

    [Fact]
    public void ABlindRhythmOfPunchesIsReadAndItsNextBeatIsWaitedFor()
    {
        // A punch every 0.35 s from the same spot, the computer a step outside its reach: each computer blow lands between two
        // of the player's, and it rolls out after each as the levels' computers do.
        var profile = Profile(0.5f);
        profile.AttackRate = 2f;
        profile.Escape = 1f;
        var host = Duel(profile, 1.6f, out var p, out var e);
        p.OnDamageReceived.AddListener(() => p.SetHealth(200));
        e.OnDamageReceived.AddListener(() => e.SetHealth(200));
        var next = host.Engine.Clock.Time;
        var playerHits = 0;
        var computerHits = 0;
        host.Engine.GetSystem<MeleeSystem>().HitLanded += (striker, _, _, _) =>
        {
            if (striker == p) playerHits++;
            else computerHits++;
        };
        for (var i = 0; i < 60 * 12; i++)
        {
            if (host.Engine.Clock.Time >= next)
            {
                p.PlayState("punch");
                next += 0.35;
            }
            host.RunFrame();
        }
        Assert.True(computerHits >= 3, $"{computerHits} blows landed for the computer");
        Assert.True(computerHits > playerHits, $"the rhythm landed {playerHits}, the computer {computerHits}");
    }

    static class TapManagerCooldowns
    {
        public const float Roll = Linebrawl.Game.Fight.TapManager.LeftAttackCooldown;
    }
}
