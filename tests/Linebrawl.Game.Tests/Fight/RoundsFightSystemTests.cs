/*
 * Checks how rounds are scored, how a level is decided and paid, and how both sides are restored
 * between rounds. RoundsScene builds the fighters, markers, stars and sounds around a
 * RoundsFightSystem, while RoundsFixture supplies the engine, the settings and the passing of
 * time. PlayerWon and EnemyWon add a round; the fourth round for one side decides the level, and
 * an earlier one schedules a reset that revives the fighters and opens a pull towards their marks.
 * Tests call Open first, then score rounds and let time pass, because reset and pull only happen
 * as the clock runs.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Levels;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>
/// The sound switch and winParticles are static. Sharing a collection keeps xunit from running
/// these tests in parallel with others that belong to it.
/// </summary>
[Collection("Statics")]
public sealed class RoundsFightSystemTests : IDisposable
{
    /// <summary>
    /// The scene name doubles as the settings key for the stars, and its number decides which level
    /// a win unlocks.
    /// </summary>
    const string Level = "5";
    const int StartingMoney = 120;

    readonly RoundsFixture _fixture = new();
    readonly RoundsScene _level = new();

    /// <summary>
    /// The balance is stored before a scene opens, so payments can be checked as a difference from
    /// a known amount.
    /// </summary>
    public RoundsFightSystemTests() => _fixture.Settings.SetInt("Money", StartingMoney);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// _level.Rounds belongs to the scene that is built here, so Open must come before Play or any
    /// access to the fighters. The configure action sets the system's fields as part of that build.
    /// </summary>
    RoundsFightSystem Open(Action<RoundsFightSystem>? configure = null, int extraPlayers = 0, int extraEnemies = 0, string name = Level)
    {
        _fixture.Open(name, _level.Build(configure, extraPlayers, extraEnemies));
        return _level.Rounds;
    }

    // Each round is scored, then the game runs past its reset.
    void Play(int computerRounds, int playerRounds)
    {
        for (var i = 0; i < computerRounds; i++)
        {
            _level.Rounds.EnemyWon();
            // Long enough for the scheduled reset to run, so each round starts with living
            // fighters and cleared counts.
            _fixture.Seconds(2.1f);
        }
        for (var i = 0; i < playerRounds; i++)
        {
            _level.Rounds.PlayerWon();
            // There is no wait after the last round, so the caller sees the state at the moment
            // that round was scored.
            if (i < playerRounds - 1) _fixture.Seconds(2.1f);
        }
    }

    /// <summary>
    /// The score text and the coins are separate scales: one lost round shows 400 but adds 450,
    /// taking the balance from 120 to 570. The stars disappear from the front of the row.
    /// </summary>
    public static TheoryData<int, bool[], int, string, int> PlayerTakesLevelCases => new()
    {
        // computer rounds, stars still shown, stars stored, score text, coins added
        { 0, [true, true, true], 3, "500", 500 },
        { 1, [false, true, true], 2, "400", 450 },
        { 2, [false, false, true], 1, "300", 400 },
        { 3, [false, false, false], 0, "200", 300 },
    };

    [Theory]
    [MemberData(nameof(PlayerTakesLevelCases))]
    public void PlayerTakingTheLevelPaysByTheComputersRounds(int computerRounds, bool[] starsShown, int stars, string score, int coins)
    {
        var rounds = Open();

        Play(computerRounds, 4);

        Assert.Equal([true, true, true, true], RoundsScene.Shown(_level.PlayerMarkers));
        Assert.True(rounds.done);
        Assert.Equal(1, _level.Wins);
        Assert.Equal(0, _level.Fails);
        Assert.Equal(starsShown, RoundsScene.Shown(_level.Stars));
        Assert.Equal(stars, _fixture.Settings.GetInt(Level));
        Assert.Equal(score, _level.Score.Text);
        Assert.Equal(StartingMoney + coins, _fixture.Settings.GetInt("Money"));
        // Winning level 5 opens level 6.
        Assert.False(LevelProgress.Of(_fixture.Engine).IsLocked("6"));
        Assert.True(_level.WinSound.ActiveSelf);
        Assert.True(_level.WinEffect.ActiveSelf);
        Assert.False(_level.LoseSound.ActiveSelf);
        // The deciding round must leave no reset waiting, or the fighters would be revived after
        // the level is over.
        Assert.False(rounds.IsInvoking("reset"));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void ComputerTakingTheLevelPaysNothing(int playerRounds, bool soundOff)
    {
        var rounds = Open();
        // The flag means sound off: true keeps the lose sound silent. It is set after opening and
        // before the deciding round.
        RoundsFightSystem.ishechkaudio = soundOff;
        for (var i = 0; i < playerRounds; i++)
        {
            rounds.PlayerWon();
            _fixture.Seconds(2.1f);
        }

        for (var i = 0; i < 4; i++)
        {
            rounds.EnemyWon();
            if (i < 3) _fixture.Seconds(2.1f);
        }

        Assert.Equal([true, true, true, true], RoundsScene.Shown(_level.EnemyMarkers));
        Assert.Equal(1, _level.Fails);
        Assert.Equal(0, _level.Wins);
        Assert.Equal(StartingMoney, _fixture.Settings.GetInt("Money"));
        // Looks for the key itself, since a lost level must not store an entry at all, not even a
        // zero.
        Assert.DoesNotContain(_fixture.Settings.All(), kv => kv.Key == Level);
        Assert.True(LevelProgress.Of(_fixture.Engine).IsLocked("6"));
        Assert.Equal(!soundOff, _level.LoseSound.ActiveSelf);
        Assert.False(_level.WinSound.ActiveSelf);
        Assert.False(_level.WinEffect.ActiveSelf);
        Assert.False(rounds.IsInvoking("reset"));
    }

    [Theory]
    [InlineData(0, 500)]
    [InlineData(3, 300)]
    public void AWinNearTheLargestBalanceLeavesTheLargestBalanceNotANegativeOne(int computerRounds, int coins)
    {
        // One coin too many for an int: with 500 coins the balance starts at 2147483148, and a
        // plain addition would wrap round to a negative number. The payment has to stop at
        // int.MaxValue.
        _fixture.Settings.SetInt("Money", int.MaxValue - coins + 1);
        Open();

        Play(computerRounds, 4);

        Assert.Equal(1, _level.Wins);
        Assert.Equal(int.MaxValue, _fixture.Settings.GetInt("Money"));
    }

    [Fact]
    public void WinSoundStaysSilentWhileSoundIsOffButTheEffectShows()
    {
        Open();
        RoundsFightSystem.ishechkaudio = true;

        Play(0, 4);

        Assert.False(_level.WinSound.ActiveSelf);
        Assert.True(_level.WinEffect.ActiveSelf);
    }

    [Fact]
    public void WinningAgainWithFewerStarsOverwritesTheStars()
    {
        Open();
        Play(0, 4);
        Assert.Equal(3, _fixture.Settings.GetInt(Level));

        // The second fixture gets the same settings, so the three stars of the first win are still
        // stored when the level is replayed.
        using var replay = new RoundsFixture(_fixture.Settings);
        var level = new RoundsScene();
        replay.Open(Level, level.Build());
        for (var i = 0; i < 2; i++)
        {
            level.Rounds.EnemyWon();
            replay.Seconds(2.1f);
        }
        // Two rounds already went to the computer, so this win is worth one star, and the lower
        // result replaces the higher. The four rounds count although no time passes between them.
        for (var i = 0; i < 4; i++) level.Rounds.PlayerWon();

        Assert.Equal(1, _fixture.Settings.GetInt(Level));
    }

    [Fact]
    public void DeathEventsScoreTheRoundsAndTheResetRevivesBothMainFighters()
    {
        var rounds = Open();

        // Only the health is changed here. The round has to arrive through the fighter's death
        // event, unlike in the tests that call PlayerWon themselves.
        _level.Enemy.SetHealth(0);
        Assert.Equal(1, rounds.playerwins);
        Assert.True(_level.PlayerMarkers[0].ActiveSelf);
        Assert.True(rounds.IsInvoking("reset"));

        _fixture.Seconds(2.1f);
        Assert.False(_level.Enemy.IsDead);
        Assert.Equal(1, _level.Resets);

        _level.Player.SetHealth(0);
        Assert.Equal(1, rounds.enemywins);
        Assert.True(_level.EnemyMarkers[0].ActiveSelf);
        Assert.False(_level.EnemyMarkers[1].ActiveSelf);
    }

    [Fact]
    public void GroupLevelScoresOnlyTheDeathAfterTheCountedOnes()
    {
        // With enemyNum at 2, the first two computer deaths are only counted and the third scores.
        // With AINum at 1, the second death on the player's side would score.
        var rounds = Open(r => { r.group = true; r.enemyNum = 2; r.AINum = 1; });

        rounds.PlayerWon();
        rounds.PlayerWon();
        Assert.Equal(0, rounds.playerwins);
        Assert.Equal(2, rounds.currentEnemyDeaths);
        rounds.PlayerWon();
        Assert.Equal(1, rounds.playerwins);

        rounds.EnemyWon();
        Assert.Equal(0, rounds.enemywins);
        Assert.Equal(1, rounds.currentAIDeaths);

        // The reset clears both counts, so the next two computer deaths are again only counted and
        // the score stays at 1.
        _fixture.Seconds(2.1f);
        Assert.Equal(0, rounds.currentEnemyDeaths);
        Assert.Equal(0, rounds.currentAIDeaths);

        rounds.PlayerWon();
        rounds.PlayerWon();
        Assert.Equal(1, rounds.playerwins);
    }

    [Fact]
    public void GroupCountsHaveNoEffectWhenTheLevelIsNoGroupLevel()
    {
        // The counts are set but group is not, so the first death on either side scores at once.
        var rounds = Open(r => { r.enemyNum = 2; r.AINum = 2; });

        rounds.PlayerWon();
        rounds.EnemyWon();

        Assert.Equal(1, rounds.playerwins);
        Assert.Equal(1, rounds.enemywins);
        Assert.Equal(0, rounds.currentEnemyDeaths);
    }

    [Fact]
    public void DeathAfterTheLevelIsDecidedChangesOnlyTheGroupCounters()
    {
        // An enemyNum of 0 lets each computer death score at once, so Play can win the level. An
        // AINum of 1 leaves one death that still raises a counter afterwards.
        var rounds = Open(r => { r.group = true; r.enemyNum = 0; r.AINum = 1; });
        Play(0, 4);
        var money = _fixture.Settings.GetInt("Money");
        // The number of waiting calls is compared at the end, which shows that deaths after the
        // decision schedule no further reset.
        var resets = _fixture.Engine.PendingDelayedCalls;

        rounds.EnemyWon();
        Assert.Equal(1, rounds.currentAIDeaths);
        // The count is already full, so this death would score a round if the level were still
        // open.
        rounds.EnemyWon();
        rounds.PlayerWon();

        Assert.Equal(4, rounds.playerwins);
        Assert.Equal(0, rounds.enemywins);
        Assert.False(_level.EnemyMarkers[0].ActiveSelf);
        Assert.Equal(1, _level.Wins);
        Assert.Equal(0, _level.Fails);
        Assert.Equal(money, _fixture.Settings.GetInt("Money"));
        Assert.Equal(resets, _fixture.Engine.PendingDelayedCalls);
    }

    [Fact]
    public void TwoDeathsBeforeOneResetScoreTwoRoundsAndResetTwice()
    {
        var rounds = Open();

        rounds.PlayerWon();
        _fixture.Seconds(1f);
        rounds.EnemyWon();
        Assert.Equal(1, rounds.playerwins);
        Assert.Equal(1, rounds.enemywins);

        // Now 2.1 s after the first round but only 1.1 s after the second. Each round keeps its
        // own delayed reset, so one has run and the other follows within the next second.
        _fixture.Seconds(1.1f);
        Assert.Equal(1, _level.Resets);
        _fixture.Seconds(1f);
        Assert.Equal(2, _level.Resets);
    }

    [Fact]
    public void ResetRestoresBothSidesClearsTheDebrisAndRaisesOnReset()
    {
        // Limits of 3 keep the two deaths below from scoring, so no reset is scheduled and the
        // direct call is the only one counted.
        var rounds = Open(r => { r.group = true; r.enemyNum = 3; r.AINum = 3; });
        var debris = _level.Dirt.CreateChild("BrokenHelmet");
        var keep = _level.Dirt;
        // Each flag is set opposite to its starting side, so the checks fail if the reset leaves
        // either untouched.
        _level.Player.GetComponent<Linebrawl.Game.Fight.Range>()!.thisSide = true;
        _level.Enemy.GetComponent<Linebrawl.Game.Fight.Range>()!.thisSide = false;
        _level.Player.GetComponent<equipment>()!.once = 1;
        _level.Enemy.GetComponent<equipment>()!.once = 1;
        rounds.PlayerWon();
        rounds.EnemyWon();

        rounds.reset();
        _fixture.Steps(1);

        Assert.Equal(0, rounds.currentEnemyDeaths);
        Assert.Equal(0, rounds.currentAIDeaths);
        Assert.True(rounds.res);
        Assert.False(_level.Player.GetComponent<Linebrawl.Game.Fight.Range>()!.thisSide);
        Assert.True(_level.Enemy.GetComponent<Linebrawl.Game.Fight.Range>()!.thisSide);
        Assert.Equal(0, _level.Player.GetComponent<equipment>()!.once);
        Assert.Equal(0, _level.Enemy.GetComponent<equipment>()!.once);
        Assert.True(debris.IsDestroyed);
        // Only the children of the debris holder are destroyed; the holder itself must survive for
        // later rounds.
        Assert.False(keep.IsDestroyed);
        Assert.Equal(1, _level.Resets);
    }

    [Fact]
    public void PullDrawsEachSideToItsMarkAndTurnsItAtOnce()
    {
        var rounds = Open(extraPlayers: 1, extraEnemies: 1);
        _level.Player.Transform.Position = new Vector3(-4f, 0f, 0f);
        _level.Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        _level.Enemy.Transform.Position = new Vector3(5f, 0f, 0f);
        // Less than one pull step from its mark, so it must land exactly on it and not overshoot.
        _level.ExtraPlayers[0].Transform.Position = new Vector3(-1.45f, 0.02f, 0f);
        _level.ExtraEnemies[0].Transform.Position = new Vector3(1.5f, 3f, 0f);

        rounds.reset();
        _fixture.Steps(1);

        // One step covers 0.1 units, so -4 becomes -3.9. Rotation is not eased: it is complete
        // after the same step.
        AssertNear(new Vector3(-3.9f, 0f, 0f), _level.Player.Transform.Position);
        Assert.Equal(Quaternion.Identity, _level.Player.Transform.Rotation);
        AssertNear(new Vector3(4.9f, 0f, 0f), _level.Enemy.Transform.Position);
        Assert.Equal(rounds.ep!.Rotation, _level.Enemy.Transform.Rotation);
        Assert.Equal(RoundsScene.PlayerMark, _level.ExtraPlayers[0].Transform.Position);
        AssertNear(new Vector3(1.5f, 2.9f, 0f), _level.ExtraEnemies[0].Transform.Position);

        _fixture.Steps(30);
        // Main fighters stop half a unit outside their side's mark, while the extra ones stop on
        // the mark itself. The 31 steps cover up to 3.1 units, enough for the longest way here.
        Assert.Equal(RoundsScene.PlayerMark - new Vector3(0.5f, 0f, 0f), _level.Player.Transform.Position);
        Assert.Equal(RoundsScene.ComputerMark + new Vector3(0.5f, 0f, 0f), _level.Enemy.Transform.Position);
        Assert.Equal(RoundsScene.ComputerMark, _level.ExtraEnemies[0].Transform.Position);
    }

    [Fact]
    public void PullWindowClosesAfterTheDelay()
    {
        // The delay sets how long the pull stays open: at 0.4 s res is still true, and at 0.6 s it
        // has closed.
        var rounds = Open(r => r.delay = 0.5f);

        rounds.reset();
        _fixture.Seconds(0.4f);
        Assert.True(rounds.res);
        _fixture.Seconds(0.2f);
        Assert.False(rounds.res);

        // Moved after the window has closed, so a pull that still ran would draw the fighter back
        // towards its mark.
        _level.Player.Transform.Position = new Vector3(-4f, 0f, 0f);
        _fixture.Steps(5);
        Assert.Equal(new Vector3(-4f, 0f, 0f), _level.Player.Transform.Position);
    }

    [Fact]
    public void FighterThrownFarOffTheStageIsOnItsMarkWhenThePullEnds()
    {
        // A ragdoll once flew out to x = 154; the pull alone walks 0.1 a step and leaves it far off the stage.
        var rounds = Open(r => r.delay = 0.5f, extraPlayers: 1);
        _level.Player.Transform.Position = new Vector3(154f, 0f, 0f);
        _level.ExtraPlayers[0].Transform.Position = new Vector3(-90f, 0f, 0f);

        rounds.reset();
        _fixture.Seconds(0.4f);
        // Still far out shortly before the end, which shows that closing the window places the
        // fighter on its mark, not the steps before it.
        Assert.True(_level.Player.Transform.Position.X > 100f);
        _fixture.Seconds(0.2f);

        Assert.False(rounds.res);
        Assert.Equal(RoundsScene.PlayerMark - new Vector3(0.5f, 0f, 0f), _level.Player.Transform.Position);
        Assert.Equal(RoundsScene.PlayerMark, _level.ExtraPlayers[0].Transform.Position);
        Assert.Equal(RoundsScene.ComputerMark + new Vector3(0.5f, 0f, 0f), _level.Enemy.Transform.Position);
    }

    [Fact]
    public void PlayerFightersAreHeldInTheFightPlane()
    {
        Open();
        // Only the depth is corrected: 0.75 goes to 0 in one step, while x and the height of 0.5
        // are kept. No reset is needed for this.
        _level.Player.Transform.Position = new Vector3(-1f, 0.5f, 0.75f);

        _fixture.Steps(1);

        Assert.Equal(new Vector3(-1f, 0.5f, 0f), _level.Player.Transform.Position);
    }

    [Fact]
    public void EnablingReportsTheLevelStartAndFindsTheParticleCanvas()
    {
        Open();

        Assert.Contains("LevelStarted:" + Level, _fixture.SentEvents());
        Assert.Same(_fixture.Engine.Scenes.Find("ParticleCanvas"), RoundsFightSystem.winParticles);
    }

    [Fact]
    public void MissingReporterSkipsTheLevelStartOnly()
    {
        // Opened through the fixture directly because the Open helper has no way to leave the
        // reporter out.
        _fixture.Open(Level, _level.Build(), reporter: false);

        Assert.Empty(_fixture.SentEvents());
        Assert.NotNull(RoundsFightSystem.winParticles);
    }

    [Fact]
    public void TickStopsGameTime()
    {
        var rounds = Open();

        rounds.tick();

        Assert.Equal(0f, _fixture.Engine.Clock.TimeScale);
    }

    [Fact]
    public void WinInASceneThatIsNoLevelNumberPaysAndCelebratesWithoutUnlocking()
    {
        // The name cannot be read as a number, so unlocking is skipped with a log message. The
        // stars are still stored, under the name itself.
        Open(name: "arena");

        Play(0, 4);

        Assert.Equal(3, _fixture.Settings.GetInt("arena"));
        Assert.True(_level.WinSound.ActiveSelf);
        Assert.True(_level.WinEffect.ActiveSelf);
        Assert.True(_fixture.Log.Contains("not a level number"));
    }

    /// <summary>
    /// The limit applies to the squared distance, so positions may differ by up to 0.0001 units.
    /// Partial pull steps need this room for rounding, while a fighter that has reached its mark is
    /// compared exactly.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.DistanceSquared(expected, actual) < 1e-8f, $"expected {expected}, got {actual}");
}
