/*
 * Measures the timing of attacks in a bare duel of two template fighters, without a full level.
 * Duel spawns the pair and keeps the player alive; each test then sets the computer's profile, or
 * starts a move with PlayState, and watches IsAttacking, IsHeld, Window and positions frame by
 * frame. Chance is pinned through profile values: an AttackRate of 0.001 all but rules out attacks
 * the test did not start, and 50 makes them come as fast as the other rules allow. Times are read
 * at frame ends, so bounds carry a step or two of slack.
 */
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Game.Tests.Fight;

// The rhythm of a fight: the computer leaves openings between its attacks, and the player's fighter does not walk into a swing.
public class FightTempoTests
{
    /// <summary>
    /// Places the fighters half the gap to either side of zero, the player on the left. The locals
    /// p and e are needed because a lambda cannot capture out parameters.
    /// </summary>
    static HeadlessHost Duel(FighterProfile profile, float gap, bool approach, out FighterBase player, out OpponentController computer)
    {
        FighterBase p = null!;
        OpponentController e = null!;
        var host = FightFixture.Host(s =>
        {
            p = FighterTemplate.Spawn(s, FighterBlueprint.Player(), -gap / 2f).GetComponent<FighterBase>()!;
            e = FighterTemplate.Spawn(s, FighterBlueprint.Computer(profile: profile), gap / 2f).GetComponent<OpponentController>()!;
            ((FighterController)p).AutoApproach = approach;
        });
        host.RunFrames(2);
        p.SetHealth(200);
        // Refills the health after each hit, so the player outlives a long run and the computer
        // keeps a living target.
        p.OnDamageReceived.AddListener(() => p.SetHealth(200));
        player = p;
        computer = e;
        return host;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void TheComputerWaitsItsBreatherAfterEachAttackBeforeTheNext(float breather)
    {
        // It would attack all the time if it could.
        var profile = new FighterProfile { AttackRate = 50f, Aggression = 1f, DodgeChance = 0f, Breather = breather };
        var host = Duel(profile, 1f, approach: false, out _, out var e);
        var openings = Openings(host, e, 50 * 15);
        Assert.True(openings.Count >= 3, $"only {openings.Count} attacks followed one another");
        // The jitter may shorten a breather, so the bound is the shortest one less a step. For 1.2
        // s that is 0.72 s before the step is taken off.
        foreach (var o in openings) Assert.True(o >= breather * (1f - OpponentController.BreatherJitter) - FightFixture.Step, $"an opening of {o:0.00} s");
    }

    // Runs the duel and gives the time from the end of each of the computer's attacks to the start of its next one.
    static List<double> Openings(HeadlessHost host, FighterBase e, int frames)
    {
        var was = false;
        // NaN means no attack has ended yet, so the first attack adds no opening.
        var endedAt = double.NaN;
        var openings = new List<double>();
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame();
            var now = host.Engine.Clock.Time;
            // Compares this frame with the last to catch the start and the end of an attack. One
            // that ends at 2.0 s and is followed by a start at 2.5 s gives an opening of 0.5. An
            // attack still running at the last frame adds nothing.
            if (e.IsAttacking && !was && !double.IsNaN(endedAt)) openings.Add(now - endedAt);
            if (!e.IsAttacking && was) endedAt = now;
            was = e.IsAttacking;
        }
        return openings;
    }

    [Fact]
    public void AComputerThatFollowsUpStartsItsNextAttackWithoutWaitingItsBreather()
    {
        var profile = new FighterProfile { AttackRate = 50f, Aggression = 1f, DodgeChance = 0f, Breather = 1.2f, FollowUp = 1f };
        var host = Duel(profile, 1f, approach: false, out _, out var e);
        var openings = Openings(host, e, 50 * 10);
        Assert.True(openings.Count >= 3, $"only {openings.Count} attacks followed one another");
        // Far inside the shortest breather (0.72 s), yet a beat apart, so each next attack's tell starts as its own.
        Assert.True(openings.Count(o => o < 0.25) * 2 >= openings.Count, string.Join(", ", openings.Select(o => o.ToString("0.00"))));
        Assert.All(openings, o => Assert.True(o >= OpponentController.FollowUpGap - FightFixture.Step, $"an opening of {o:0.00} s"));
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void StruckIntoWhileItHoldsItsWindUpTheComputerBreaksOffAndRollsOnlyAsItsProfileSays(float breakOff, bool rolls)
    {
        // Only BreakOff differs between the two cases. The 0.1 s reaction fits well inside the 0.8
        // s wind-up, and a DodgeChance of 1 takes luck out of the dodge.
        var profile = new FighterProfile
        {
            WindUp = 0.8f, WindUpJitter = 0f, AttackRate = 0.001f, Aggression = 1f, DodgeChance = 1f, ReactionTime = 0.1f,
            BreakOff = breakOff,
        };
        var host = Duel(profile, 1f, approach: false, out var p, out var e);
        e.PlayState("punch");
        host.RunUntil(() => e.IsHeld, 50);
        Assert.True(e.IsHeld, "no held wind-up");
        p.PlayState("punch");
        bool rolled = false, struck = false;
        // The flags gather over the frames, because a window that opens and shuts before the end
        // would be missed by a single look afterwards. The run stops at a roll or when the attack
        // is over.
        host.RunUntil(() =>
        {
            rolled |= e.IsRolling;
            struck |= e.Window.IsOpen;
            return rolled || !e.IsAttacking;
        }, 100);
        Assert.Equal(rolls, rolled);
        // Broken off before its strike: the punch never came.
        if (rolls) Assert.False(struck);
    }

    [Fact]
    public void ThePlayersFighterHoldsItsGroundWhileTheComputerSwingsAndWalksInAfterwards()
    {
        var host = Duel(new FighterProfile { AttackRate = 0.001f, DodgeChance = 0f, Aggression = 0f }, 1.6f, approach: true,
            out var p, out var e);
        e.Thinking = false;
        e.PlayState("DoubleR");
        host.RunFrame();
        var x = p.Transform.Position.X;
        host.RunSeconds(0.4f);
        // Shows that the 0.4 s lay wholly inside the swing; otherwise standing still would prove
        // nothing.
        Assert.True(e.IsAttacking);
        Assert.Equal(x, p.Transform.Position.X, 3);

        host.RunUntil(() => !e.IsAttacking, 50 * 3);
        host.RunSeconds(1f);
        Assert.InRange(e.Transform.Position.X - p.Transform.Position.X, 0f, FighterController.StopDistance + 0.1f);
    }

    [Fact]
    public void TheComputerDoesNotStepBackOutOfASwingItHasNotRolledFrom()
    {
        // Spacing out always, it would walk back from this distance; while the player swings it stands.
        var host = Duel(new FighterProfile { Aggression = 0f, AttackRate = 0.001f, DodgeChance = 0f }, 1.2f, approach: false,
            out var p, out var e);
        // The longest swing there is; this bare fighter carries no knife, so its release reaches no receiver.
        host.FailOnFault = false;
        host.RunFrame();
        // Taken before the swing starts, as the reference for both halves: X must match it when
        // the swing ends, then pass it by 0.1 within half a second. The second half shows that the
        // swing was what held the computer back.
        var x = e.Transform.Position.X;
        p.PlayState("KnifeThrow");
        host.RunUntil(() => !p.IsAttacking, 50 * 2);
        Assert.Equal(x, e.Transform.Position.X, 3);
        host.RunSeconds(0.5f);
        Assert.True(e.Transform.Position.X > x + 0.1f, "it never spaced out again");
    }

    [Fact]
    public void EachWindUpLastsAVaryingTimeNeverShorterThanTheProfiles()
    {
        // A jitter of 0.5 stretches the wind-up by up to half, so the times lie between 0.5 and
        // 0.75 s.
        var profile = new FighterProfile { WindUp = 0.5f, WindUpJitter = 0.5f, AttackRate = 0.001f, DodgeChance = 0f };
        var host = Duel(profile, 3f, approach: false, out _, out var e);
        e.Thinking = false;
        var windUps = new List<double>();
        for (var i = 0; i < 8; i++)
        {
            var t = host.Engine.Clock.Time;
            e.PlayState("punch");
            host.RunUntil(() => e.Window.IsOpen, 100);
            windUps.Add(host.Engine.Clock.Time - t);
            // Waits for the attack to end, so the next punch starts from rest and its time is not
            // mixed with this one's.
            host.RunUntil(() => !e.IsAttacking, 60);
        }
        foreach (var w in windUps) Assert.InRange(w, 0.5 - FightFixture.Step, 0.75 + 2 * FightFixture.Step);
        // A spread above 0.05 s over eight punches shows that the time is drawn anew and not fixed
        // once.
        Assert.True(windUps.Max() - windUps.Min() > 0.05, string.Join(", ", windUps));
    }
}
