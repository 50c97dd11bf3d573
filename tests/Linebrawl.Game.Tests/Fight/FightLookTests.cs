/*
 * Checks what the fighters show on screen, by reading poses, colours, draw order and sound counts
 * from a running level. Most tests open a level at 60 steps a second, stop the computer from
 * thinking so that nothing but the test starts its attacks, let the fighters settle, then cause
 * one event and compare before and after. The referee object found in the scene gives access to
 * both sides. The settling time matters, because several checks compare positions or weights
 * exactly.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Game.Tests.Fight;

// What a player reads off the fighters: the computer's tell, the answer to a tap, whose items are whose, who stands where.
[Collection("Statics")]
public sealed class FightLookTests
{
    /// <summary>
    /// The step length handed to the host, in seconds. Frame counts below depend on it: 4 frames
    /// are about 0.067 s and 120 frames are 2 s.
    /// </summary>
    const float Frame = 1f / 60f;

    [Fact]
    public void TheWindUpIsLongestOnTheEasiestProfileAndNeverShorterThanTheFloorsOfTheFirstAndLastLevels()
    {
        Assert.True(FighterProfile.Blend(0f).WindUp >= 0.7f);
        Assert.True(FighterProfile.Blend(1f).WindUp >= 0.4f);
        var last = float.MaxValue;
        // Steps of 0.125 are exact in binary, so t reaches 1 without rounding and both ends are
        // among the nine samples. Equal neighbours pass; only growth fails.
        for (var t = 0f; t <= 1f; t += 0.125f)
        {
            var w = FighterProfile.Blend(t).WindUp;
            Assert.True(w <= last, $"the wind-up grows at t = {t}");
            last = w;
        }
        Assert.True(LevelTable.Find(1)!.Computers[0].Profile.WindUp >= 0.7f);
    }

    [Fact]
    public void AnAttackStartChirpsAndFlashesTheStrikingLimbAndTheFlashIsGoneBeforeTheStrike()
    {
        using var game = new GameTestHost(Frame).Open("1");
        var enemy = game.Find<RoundsFightSystem>().e!;
        var cue = enemy.GetComponent<WindUpCue>()!;
        // Left thinking, the computer could start an attack of its own and add a chirp or flash
        // the test did not ask for.
        enemy.Thinking = false;
        game.Host.RunSeconds(0.3f);
        Assert.False(cue.Flashing);
        var audio = game.Engine.GetSystem<AudioSystem>();
        // Taken as a starting count, so the check below measures only the chirp added by this
        // punch.
        var tells = audio.PlayedCountOf(SoundKind.Tell);
        enemy.PlayState("punch");
        game.Host.RunFrames(2);
        Assert.True(cue.Flashing);
        Assert.Equal(tells + 1, audio.PlayedCountOf(SoundKind.Tell));
        // Stops on the frame the strike window opens, which is the moment by which the flash has
        // to be over.
        game.Host.RunUntil(() => enemy.Window.IsOpen, 120);
        Assert.False(cue.Flashing);
    }

    [Fact]
    public void ATapTightensTheGuardAtOnceWithoutMovingTheFighterOrTheBodyAStrikeMustTouch()
    {
        using var game = new GameTestHost(Frame).Open("1");
        var referee = game.Find<RoundsFightSystem>();
        var player = (FighterController)referee.p!;
        player.AutoApproach = false;
        referee.e!.Thinking = false;
        // Two seconds let the fighter come to rest; the root position is compared exactly further
        // down, so leftover movement would fail the test.
        game.Host.RunSeconds(2f);
        var ready = player.GetComponent<ReadyPose>()!;
        var root = player.Transform.Position;
        // The three points of the body a strike is tested against, kept as the baseline. The
        // shoulder is recorded as well, because it is the part that should turn.
        player.HurtShape(out var hips, out var neck, out var head);
        var shoulder = player.Rig!.ShoulderR!.LocalRotation;

        game.Input.PressKey(Key.A);
        game.Host.RunFrames(4);

        Assert.True(ready.Weight > 0.5f, $"ready pose at {ready.Weight}");
        Assert.NotEqual(shoulder, player.Rig.ShoulderR.LocalRotation);
        Assert.Equal(root, player.Transform.Position);
        player.HurtShape(out var hips2, out var neck2, out var head2);
        // The three distances are added up, so the 0.05 allowance is shared by hips, neck and head
        // together.
        Assert.True(Vector3.Distance(hips, hips2) + Vector3.Distance(neck, neck2) + Vector3.Distance(head, head2) < 0.05f,
            "the ready pose moved the body");
        game.Host.RunSeconds(0.6f);
        Assert.Equal(0f, ready.Weight);
    }

    [Fact]
    public void TheReadyPoseHoldsSteadyAtFullWeightWhileTheTapsWindowIsOpen()
    {
        using var game = new GameTestHost(Frame).Open("1");
        var referee = game.Find<RoundsFightSystem>();
        var player = (FighterController)referee.p!;
        player.AutoApproach = false;
        referee.e!.Thinking = false;
        game.Host.RunSeconds(2f);
        var ready = player.GetComponent<ReadyPose>()!;
        var shoulder = player.Rig!.ShoulderR!;

        game.Input.PressKey(Key.A);
        // Runs past the blend-in by two frames, so sampling starts at full weight and not on the
        // rise.
        game.Host.RunSeconds(ReadyPose.InSeconds + 2f * Frame);
        var weights = new List<float>();
        var turns = new List<float>();
        // Held for the rest of its hold time, with a frame to spare at the end.
        while (weights.Count * Frame < ReadyPose.HoldSeconds - ReadyPose.InSeconds - 4f * Frame)
        {
            game.Host.RunFrame();
            weights.Add(ready.Weight);
            turns.Add(shoulder.LocalRotation.Z);
        }

        // A check over an empty list passes, so this makes sure the hold was really sampled if the
        // timing constants change.
        Assert.True(weights.Count >= 8, $"only {weights.Count} frames held");
        Assert.All(weights, w => Assert.Equal(1f, w));
        Assert.True(turns.Max() - turns.Min() < 0.02f, $"the shoulder swings by {turns.Max() - turns.Min():0.000} while held");
    }

    [Fact]
    public void EveryItemAFighterWearsIsInItsSidesColoursAndAThrownShoeKeepsThem()
    {
        using var game = new GameTestHost(Frame).Open("2");
        var referee = game.Find<RoundsFightSystem>();
        var player = referee.p!.GetComponent<equipment>()!;
        var playerColour = referee.p.GetComponentInChildren<LineDisplay>()!.Color;
        // The computer of this level wears no shoes: dress it for the check.
        var computer = FighterItems.Build(referee.e!.GameObject, helmet: true, shield: true, jet: true, shoes: true);

        foreach (var s in player.Shoes) Assert.Equal(FighterItems.ShoeTone(Palette.PlayerBlue), Colour(s));
        foreach (var s in computer.Shoes) Assert.Equal(FighterItems.ShoeTone(Palette.ComputerRed), Colour(s));
        // Pairs each side's kit with the other side's colour. Inactive shapes are included, since
        // items that are built but not worn stay hidden and could show a wrong colour later.
        foreach (var (kit, foe) in new[] { (player, Palette.ComputerRed), (computer, Palette.PlayerBlue) })
            foreach (var item in new[] { kit.Helmet!, kit.Shield!, kit.Jet!, kit.Shoes[0], kit.Shoes[1] })
                foreach (var shape in item.GetComponentsInChildren<ShapeDisplay>(includeInactive: true))
                    Assert.True(!Near(shape.Color, foe) && !Near(shape.Color, FighterItems.ShoeTone(foe)),
                        $"{item.Name}/{shape.Name} of {kit.Name} is drawn in the other side's colour");
        Assert.True(playerColour.B > playerColour.R);

        player.ShoeThrow();
        // The thrown shoe is taken as the first child of the object tagged Dirt, so nothing else
        // may have been dropped there earlier in the test.
        var thrown = game.Scenes.FindWithTag(GameTags.Dirt)!.Transform.GetChild(0).GameObject;
        Assert.Equal(FighterItems.ShoeTone(Palette.PlayerBlue), thrown.GetComponentInChildren<ShapeDisplay>()!.Color);
    }

    // The first level of two a side in the table.
    static string TwoASide() => LevelTable.Rows.First(r => r.Players.Count == 2 && r.Computers.Count == 2).Name;

    static Color Colour(Platform.Scenes.GameObject item) => item.GetComponentInChildren<ShapeDisplay>(includeInactive: true)!.Color;

    /// <summary>
    /// Adds the differences of the three channels and ignores alpha. Differences of 0.03, 0.02 and
    /// 0 add up to 0.05 and count as near; 0.1 in a single channel does not.
    /// </summary>
    static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.06f;

    [Fact]
    public void SideMatesStandApartAndTheOneBehindIsDrawnUnderThePaler()
    {
        using var game = new GameTestHost(Frame).Open(TwoASide());
        var depth = game.Find<SideDepth>();
        var computers = new List<OpponentController>();
        game.Scenes.FindObjectsOfType(computers);
        foreach (var c in computers) c.Thinking = false;
        game.Host.RunSeconds(3f);
        var players = new List<FighterController>();
        game.Scenes.FindObjectsOfType(players);
        Assert.Equal(2, players.Count);
        Assert.True(MathF.Abs(players[0].Transform.Position.X - players[1].Transform.Position.X) >= FighterBase.MateGap - 0.05f,
            $"the player's fighters bunch up: {players[0].Transform.Position.X:0.00}, {players[1].Transform.Position.X:0.00}");
        // The player's side faces right, so the fighter with the larger X stands in front. Its
        // order in the list says nothing about this.
        var front = players[0].Transform.Position.X > players[1].Transform.Position.X ? players[0] : players[1];
        var back = front == players[0] ? players[1] : players[0];
        Assert.Equal(0, depth.RankOf(front));
        Assert.Equal(1, depth.RankOf(back));
        var frontBody = front.GetComponentInChildren<LineDisplay>()!;
        var backBody = back.GetComponentInChildren<LineDisplay>()!;
        // A lower order is drawn first and so ends up underneath.
        Assert.True(backBody.Order < frontBody.Order);
        Assert.True(backBody.Haze > 0f && frontBody.Haze == 0f, "the one behind is not drawn paler");
        // The paleness comes from Haze alone. The colour has to stay equal, or the mate behind
        // would no longer carry its side's colour.
        Assert.Equal(frontBody.Color, backBody.Color);
        Assert.NotNull(front.Transform.Find(ObjectNames.PlayerMark));
    }

    [Fact]
    public void TwoSideMatesStoppedOnOneSpotStepApart()
    {
        using var game = new GameTestHost(Frame).Open(TwoASide());
        var computers = new List<OpponentController>();
        game.Scenes.FindObjectsOfType(computers);
        foreach (var c in computers) c.Thinking = false;
        var players = new List<FighterController>();
        game.Scenes.FindObjectsOfType(players);
        // Both come to a stop in front of the other side, then one is put on the other's spot, as the pull to the marks can.
        game.Host.RunSeconds(3f);
        var front = players[0].Transform.Position.X > players[1].Transform.Position.X ? players[0] : players[1];
        var back = front == players[0] ? players[1] : players[0];
        // An exact overlap is the hardest case, because the difference in X is 0 and gives no
        // direction in which to part.
        back.Transform.Position = front.Transform.Position;
        game.Host.RunSeconds(1.5f);
        // The bound here is MateCrowd, the distance at which stopped mates are parted, and not the
        // MateGap they keep when walking in.
        Assert.True(MathF.Abs(players[0].Transform.Position.X - players[1].Transform.Position.X) >= FighterBase.MateCrowd - 0.02f,
            $"still on one spot: {players[0].Transform.Position.X:0.00}, {players[1].Transform.Position.X:0.00}");
    }
}
