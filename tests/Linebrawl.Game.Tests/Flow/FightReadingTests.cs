using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Flow;

// A person must be able to read the fight and answer it: the computer's wind-up long enough to roll away from, the rounds
// called on screen, and a fallen fighter getting up without a jump in its pose.
[Collection("Statics")]
public sealed class FightReadingTests : IDisposable
{
    const float Frame = 1f / 60f;

    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    (HeadlessHost Host, ScriptedInput Input, RoundsFightSystem Referee) Level(string level, int seed)
    {
        _game?.Dispose();
        _game = new GameTestHost(Frame, seed).Open(level);
        return (_game.Host, _game.Input, _game.Find<RoundsFightSystem>());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APlayerWhoRollsAQuarterSecondAfterEachWindUpBeginsDodgesMostLevelOneAttacks(int seed)
    {
        var (host, input, referee) = Level("1", seed);
        var enemy = referee.e!;
        var player = referee.p!;
        double rollAt = double.NaN, secondTapAt = double.NaN;
        var swinging = false;
        float healthAtStart = 0f;
        int attacks = 0, dodged = 0;
        for (var i = 0; i < 60 * 90 && !referee.done; i++)
        {
            var now = host.Engine.Clock.Time;
            // The first tap a quarter second after the arm starts to move, the second a beat later: the roll starts then.
            if (!double.IsNaN(rollAt) && now + Frame >= rollAt)
            {
                input.PressKey(Key.A);
                rollAt = double.NaN;
                secondTapAt = now + 0.1;
            }
            else if (!double.IsNaN(secondTapAt) && now + Frame >= secondTapAt)
            {
                input.PressKey(Key.A);
                secondTapAt = double.NaN;
            }
            host.RunFrame();
            var attacking = enemy.IsAttacking && !player.IsDead && !referee.res;
            if (attacking && !swinging)
            {
                attacks++;
                healthAtStart = player.Health;
                rollAt = host.Engine.Clock.Time + 0.25 - Frame;
            }
            if (!attacking && swinging && player.Health >= healthAtStart && !player.IsDead) dodged++;
            swinging = attacking;
        }

        Assert.True(attacks >= 8, $"only {attacks} attacks");
        Assert.True(dodged > attacks * 0.7, $"dodged {dodged} of {attacks}");
    }

    [Fact]
    public void TheLevelOpensWithRoundOneThenFightAndTheComputerHoldsItsAttacksMeanwhile()
    {
        var (host, _, referee) = Level("1", 1);
        var call = host.Engine.Scenes.FindObjectOfType<RoundCall>()!;
        var enemy = referee.e!;
        // Side by side from the start, so only the call keeps the computer from striking.
        enemy.Transform.Position = referee.p!.Transform.Position + new Vector3(1f, 0f, 0f);
        var seen = new List<string>();
        for (var i = 0; i < (int)((referee.delay + RoundCall.FightAfter) / Frame) - 2; i++)
        {
            host.RunFrame();
            if (seen.Count == 0 || seen[^1] != call.Showing) seen.Add(call.Showing);
            if (host.Engine.Clock.Time < referee.delay) Assert.False(enemy.IsAttacking, $"attacked at {host.Engine.Clock.Time:0.00} s");
        }
        Assert.Equal(["Round 1", RoundCall.FightText], seen);
        host.RunSeconds(0.5f);
        Assert.Equal("", call.Showing);
    }

    [Fact]
    public void AScoredRoundIsCalledKOWithItsWinnerAndTheNextOneIsCalledAtTheReset()
    {
        var (host, _, referee) = Level("1", 1);
        var call = host.Engine.Scenes.FindObjectOfType<RoundCall>()!;
        referee.e!.Thinking = false;
        host.RunSeconds(2.5f);
        referee.e.SetHealth(1);
        referee.e.ReceiveHit(50, new Vector3(2f, 0f, 0f));
        host.RunFrames(2);
        Assert.Equal(RoundCall.KnockOutText, call.Showing);
        Assert.Equal("You won round 1", call.subtitle!.Text);
        host.RunUntil(() => referee.res, 200);
        host.RunFrames(2);
        Assert.Equal("Round 2", call.Showing);
        Assert.True(referee.e.HoldingFire);
        host.RunUntil(() => !referee.res, 200);
        host.RunFrames(2);
        Assert.False(referee.e.HoldingFire);
    }

    // The biggest turn a limb may make between two drawn frames while a fallen fighter gets up: the stand-up's own fastest
    // swing is about 13 degrees a frame at 60 frames a second; a pop to a straight pose or to another lying pose is far more.
    const float MaxTurnPerFrame = 20f;

    [Theory]
    [InlineData(1, 2.5f)]
    [InlineData(2, -2.5f)]
    [InlineData(3, 4f)]
    public void AFallenFighterGetsUpFromWhereItsBodyLiesWithNoJumpInAnyLimb(int seed, float push)
    {
        var (host, _, referee) = Level("1", seed);
        host.RunSeconds(2f);
        var fighter = referee.e!;
        fighter.SetHealth(1);
        fighter.ReceiveHit(50, new Vector3(push, 0f, 0f));
        host.RunUntil(() => referee.res, 300);
        Assert.True(referee.res, "no reset came");
        var rig = fighter.Rig!;
        var before = Angles(rig);
        var worst = 0f;
        var worstAt = "";
        var lowest = float.MaxValue;
        var lowestAt = 0;
        for (var i = 0; i < 80; i++)
        {
            host.RunFrame();
            var now = Angles(rig);
            var foot = MathF.Min(rig.FootL!.Position.Y, rig.FootR!.Position.Y);
            if (foot < lowest) (lowest, lowestAt) = (foot, i);
            for (var k = 0; k < now.Length; k++)
            {
                var turn = MathF.Abs(Wrap(now[k] - before[k]));
                if (turn > worst) (worst, worstAt) = (turn, $"limb {k}, frame {i}");
            }
            before = now;
        }
        Assert.True(worst <= MaxTurnPerFrame, $"a limb turned {worst:0} degrees in one frame ({worstAt})");
        Assert.True(lowest >= FighterBase.FloorY - 0.06f, $"a foot went {FighterBase.FloorY - lowest:0.00} below the floor (frame {lowestAt})");
        Assert.True(fighter.IsFree, $"still {fighter.StateName} 1.3 s after the reset");
    }

    // Each drawn segment's direction in the fight plane, in degrees.
    static float[] Angles(FighterRig r)
    {
        var pairs = new (Transform? A, Transform? B)[]
        {
            (r.Hips, r.Neck), (r.Neck, r.Head), (r.ShoulderL, r.ElbowL), (r.ElbowL, r.HandL), (r.ShoulderR, r.ElbowR),
            (r.ElbowR, r.HandR), (r.Hips, r.KneeL), (r.KneeL, r.FootL), (r.Hips, r.KneeR), (r.KneeR, r.FootR),
        };
        var a = new float[pairs.Length];
        for (var i = 0; i < pairs.Length; i++)
        {
            var d = pairs[i].B!.Position - pairs[i].A!.Position;
            a[i] = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }
        return a;
    }

    static float Wrap(float degrees)
    {
        while (degrees > 180f) degrees -= 360f;
        while (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
