/*
 * Measures the autoplay players by the key presses that reach the game and by how their fights
 * end, and checks the picture reader StageSight against the world. Start boots a level with a
 * given player and puts a PressRecorder on the bot's object; tests then run frames and turn the
 * recorded presses back into moves. The sight tests draw a picture, from a running fight or by
 * hand, and read the figures out of it. A player, frame time and seed are fixed for each run.
 */
using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Game.Tests.Flow;

// The players the fights are measured with press only what a person presses: the fixed rhythms at their rhythm whatever
// happens, the careful person from what the stage shows, after a person's reaction.
[Collection("Statics")]
public sealed class PlayersTests : IDisposable
{
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    /// <summary>
    /// Drops a host left from an earlier call and keeps the new one in _game, so Dispose frees it
    /// even when a test fails. The recorder is added once the level has started, because the bot's
    /// object is found in the scene.
    /// </summary>
    GameTestHost Start(string level, FightPlayer player, float frameTime, out PressRecorder recorder, int seed = 1)
    {
        _game?.Dispose();
        var game = _game = new GameTestHost(frameTime, seed);
        if (!GameBoot.Start(game.Engine, level, autoplay: true, player: player)) throw new InvalidOperationException("no start");
        recorder = game.Scenes.Find(ObjectNames.AutoplayBot)!.AddComponent<PressRecorder>();
        return game;
    }

    public static TheoryData<string, float> Rhythms()
    {
        var data = new TheoryData<string, float>();
        foreach (var name in Players.Names)
        {
            // Players of other kinds have no fixed pattern to compare with. Each rhythm runs at
            // two frame times, to show that its timing does not hang on the frame rate.
            if (Players.Make(name) is not RhythmPlayer) continue;
            data.Add(name, 1f / 60f);
            data.Add(name, 1f / 30f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Rhythms))]
    public void ARhythmPressesItsPatternAtItsRhythmInGameTimeWhateverTheFightDoes(string name, float frameTime)
    {
        var rhythm = (RhythmPlayer)Players.Make(name)!;
        var game = Start("5", rhythm, frameTime, out var recorder);
        game.Host.RunSeconds(12f);

        // Each move is a tap (a punch) or two taps of one key a short gap apart (a double attack, a roll).
        var moves = new List<(double At, RhythmPlayer.Move Move)>();
        var p = recorder.Presses;
        for (var i = 0; i < p.Count; i++)
        {
            // Presses land on frames, so the second tap may come up to one frame later than the
            // nominal gap; the extra millisecond absorbs rounding.
            var pair = i + 1 < p.Count && p[i + 1].Key == p[i].Key && p[i + 1].At - p[i].At <= AutoplayBot.DoubleTapGap + frameTime + 1e-3;
            // A counts as a roll whether or not its second tap was paired. For the other key a
            // pair is a double attack and a lone tap a punch.
            moves.Add((p[i].At, p[i].Key == Key.A ? RhythmPlayer.Move.Roll : pair ? RhythmPlayer.Move.RightAttack : RhythmPlayer.Move.Punch));
            // The second tap belongs to the move just added and must not start another.
            if (pair) i++;
        }
        // Whole patterns in 12 s times moves in a pattern, less two for the start and the end.
        // With gaps adding up to 2 s over 2 moves, that is 12 / 2 * 2 - 2 = 10 moves. Without this
        // a player that stopped early would pass.
        Assert.True(moves.Count >= 12f / rhythm.Gaps.Sum() * rhythm.Moves.Count - 2, $"{name}: only {moves.Count} moves in 12 s");
        // The first recorded move need not be the first of the pattern, so the comparison starts
        // where that move first occurs in it.
        var start = rhythm.Moves.ToList().IndexOf(moves[0].Move);
        for (var i = 0; i < moves.Count; i++)
        {
            var k = (start + i) % rhythm.Moves.Count;
            Assert.Equal(rhythm.Moves[k], moves[i].Move);
            if (i == 0) continue;
            var gap = moves[i].At - moves[i - 1].At;
            // The gap before move k is stored with the move before it. Adding the count keeps the
            // index from going negative: with 3 moves, k = 0 gives (0 - 1 + 3) % 3 = 2, the last
            // gap.
            var wanted = rhythm.Gaps[(k - 1 + rhythm.Moves.Count) % rhythm.Moves.Count];
            Assert.InRange(gap, wanted - frameTime - 1e-3, wanted + frameTime + 1e-3);
        }
    }

    [Fact]
    public void TheIdlePlayerPressesNothingAndLosesTheLevel()
    {
        var game = Start("1", new IdlePlayer(), 1f / 60f, out var recorder);
        var referee = game.Find<RoundsFightSystem>();
        // The limit is in frames: 60 * 120 frames of 1/60 s are 120 s of game time.
        game.Host.RunUntil(() => referee.done, 60 * 120);

        Assert.Empty(recorder.Presses);
        Assert.Equal(4, referee.enemywins);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("10")]
    public void APlayerWhoOnlyRollsAtABeatIsStruckAllTheSameAndLoses(string level)
    {
        // It never swings, so it cannot win; and rolling on a beat does not keep it out of every blow.
        var game = Start(level, Players.Make("roll-1")!, 1f / 60f, out _);
        var referee = game.Find<RoundsFightSystem>();
        game.Host.RunUntil(() => referee.done, 60 * 240);
        Assert.True(referee.done, "the level was not decided in 240 s");
        Assert.Equal(4, referee.enemywins);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("9")]
    [InlineData("27")]
    public void TheEyeFindsBothFiguresWhereTheyStandAndKnowsItsOwnByTheMark(string level)
    {
        var game = Start(level, new IdlePlayer(), 1f / 60f, out _);
        var referee = game.Find<RoundsFightSystem>();
        var sight = new StageSight();
        var picture = new Picture();
        for (var i = 0; i < 12; i++)
        {
            game.Host.RunSeconds(0.25f);
            // The world is drawn into a picture here because the sight reads nothing but pictures.
            game.Engine.GetSystem<RenderSystem>().DrawWorld(picture);
            sight.Read(picture);
            // A dead fighter does not stand as the sight expects, so this sample is passed over
            // and the loop goes on to the next.
            if (referee.p!.IsDead || referee.e!.IsDead) continue;
            var mine = sight.Figures.Where(f => f.Mine).ToList();
            var theirs = sight.Figures.Where(f => !f.Mine).ToList();
            Assert.Single(mine);
            Assert.Single(theirs);
            // The eye measures from the screen; the camera frames the stage, so places agree with the world's.
            var camera = game.Engine.GetSystem<RenderSystem>().MainCamera!.Transform.Position.X;
            // The sight gives places relative to the middle of the view, so the camera's X is
            // taken off the fighter's world X before the two are compared.
            Assert.InRange(mine[0].X - (referee.p.Transform.Position.X - camera), -0.08f, 0.08f);
            Assert.InRange(theirs[0].X - (referee.e.Transform.Position.X - camera), -0.08f, 0.08f);
            // The opponent is drawn at about normal size in level 1 and at about 1.25 times that
            // in levels 9 and 27.
            Assert.InRange(theirs[0].Scale, level == "1" ? 0.95f : 1.2f, level == "1" ? 1.05f : 1.3f);
        }
    }

    [Fact]
    public void TheCarefulPlayerRollsAQuarterToAThirdOfASecondAfterTheWindUpFirstShowsAndNeverSooner()
    {
        var human = new HumanPlayer();
        var game = Start("1", human, 1f / 60f, out var recorder, seed: 2);
        var referee = game.Find<RoundsFightSystem>();
        var cue = referee.e!.GetComponent<WindUpCue>()!;
        var shownAt = new List<double>();
        var was = false;
        for (var i = 0; i < 60 * 30 && !referee.done; i++)
        {
            game.Host.RunFrame();
            // A flash drawn this frame is seen at this frame's time at the earliest.
            if (cue.Flashing && !was) shownAt.Add(game.Engine.Clock.Time);
            was = cue.Flashing;
        }
        var rolls = new List<double>();
        var p = recorder.Presses;
        for (var i = 0; i + 1 < p.Count; i++)
            if (p[i].Key == Key.A && p[i + 1].Key == Key.A)
            {
                rolls.Add(p[i].At);
                i++;
            }
        Assert.True(rolls.Count >= 3, $"only {rolls.Count} rolls");
        foreach (var roll in rolls)
        {
            // The latest cue that began no later than the roll. With none, negative infinity makes
            // the reaction infinite and the range check fails, so a roll without a cue cannot
            // pass.
            var cueAt = shownAt.Where(t => t <= roll).DefaultIfEmpty(double.NegativeInfinity).Max();
            // The upper bound has one frame more than the reaction's maximum, since a press can
            // only land on a frame.
            Assert.InRange(roll - cueAt, HumanPlayer.ReactionMin - 1e-3, HumanPlayer.ReactionMax + 1f / 60f + 1e-3);
        }
    }

    [Fact]
    public void TheCarefulPlayerGoesByThePictureAlone()
    {
        // The same picture gives the same presses, whatever the fight's state behind it: a figure of the other side with a
        // wind-up's mark on its hand, within reach, is rolled from after a reaction.
        var picture = new Picture();
        picture.Clear(Color.White);
        var ppu = 150f;
        // The figures stand 160 pixels apart, a little over one unit at 150 pixels a unit, and
        // face each other.
        DrawFigure(picture, 540f, ppu, FighterBlueprintColours.Player, mark: true);
        DrawFigure(picture, 700f, ppu, FighterBlueprintColours.Computer, mark: false);
        var sight = new StageSight();
        sight.Read(picture);

        Assert.Equal(2, sight.Figures.Count);
        Assert.True(sight.Figures[0].Mine);
        Assert.False(sight.Figures[1].Mine);
        Assert.False(sight.Figures[1].Cue);

        // The mark shows on the computer's forward hand.
        var hand = new System.Numerics.Vector2(700f - 0.45f * ppu, 720f - 1.35f * ppu);
        picture.DrawCircle(hand, 0.15f * ppu, StageSight.CueColour);
        sight.Read(picture);
        Assert.True(sight.Figures[1].Cue);
    }

    // A standing figure in the proportions the fighters are drawn in: torso, head, two arms reaching forward, two legs.
    static void DrawFigure(Picture p, float x, float ppu, Color colour, bool mark)
    {
        var floor = 720f;
        // Offsets are in units and up is positive, while picture Y grows downwards, so the height
        // is subtracted from the floor.
        System.Numerics.Vector2 At(float dx, float up) => new(x + dx * ppu, floor - up * ppu);
        // The mark also sets the facing: the marked figure reaches right, the other left.
        var face = mark ? 1f : -1f;
        var hips = At(0f, 0.95f);
        var spine = At(0f, 1.2f);
        var neck = At(0f, 1.5f);
        p.DrawLine(hips, spine, 0.13f * ppu, colour, true);
        p.DrawLine(spine, neck, 0.13f * ppu, colour, true);
        p.DrawLine(hips, At(-0.1f, 0.5f), 0.11f * ppu, colour, true);
        p.DrawLine(At(-0.1f, 0.5f), At(-0.15f, 0f), 0.11f * ppu, colour, true);
        p.DrawLine(hips, At(0.1f, 0.5f), 0.11f * ppu, colour, true);
        p.DrawLine(At(0.1f, 0.5f), At(0.15f, 0f), 0.11f * ppu, colour, true);
        var shoulder = At(0f, 1.48f);
        p.DrawLine(shoulder, At(0.2f * face, 1.25f), 0.11f * ppu, colour, true);
        p.DrawLine(At(0.2f * face, 1.25f), At(0.45f * face, 1.35f), 0.11f * ppu, colour, true);
        p.DrawLine(shoulder, At(0.15f * face, 1.2f), 0.11f * ppu, colour, true);
        p.DrawLine(At(0.15f * face, 1.2f), At(0.3f * face, 1.4f), 0.11f * ppu, colour, true);
        p.DrawCircle(At(0f, 1.67f), 0.17f * ppu, colour);
        if (mark)
        {
            var m = At(0f, 2.12f);
            // The triangle is sized in pixels, not units, and its single point is at the larger Y,
            // so it points down at the head.
            p.DrawPolygon([m + new System.Numerics.Vector2(-13f, -10f), m + new System.Numerics.Vector2(13f, -10f), m + new System.Numerics.Vector2(0f, 10f)], Color.White);
        }
    }

    static class FighterBlueprintColours
    {
        public static readonly Color Player = Color.FromHtml("#2F55B0");
        public static readonly Color Computer = Color.FromHtml("#C0392B");
    }
}
