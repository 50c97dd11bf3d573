/*
 * Checks how a Range component measures the gap to its opponent, sets the animator's Close flag,
 * and corrects fighters who stand on the wrong side or beyond a bound. Make builds one player
 * fighter and one computer fighter on the x axis, each with its own Range, and a test then runs
 * frames and reads positions back. Expected positions come from fixed offsets: a push moves a
 * fighter 0.5, a player may stand 0.5 past the computer's bound, and a computer may stand 0.3 past
 * a player who is behind it.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Range = Linebrawl.Game.Fight.Range;

namespace Linebrawl.Game.Tests.Fight;

public sealed class RangeTests
{
    /// <summary>
    /// The fields are filled inside the scene callback in Make and are only valid once Host has
    /// been created. Bound stays null when no boundX is given.
    /// </summary>
    sealed class Duel
    {
        public HeadlessHost Host = null!;
        public GameObject Player = null!;
        public GameObject Enemy = null!;
        public Range PlayerRange = null!;
        public Range EnemyRange = null!;
        public Transform? Bound;
    }

    /// <summary>
    /// When boundX is given, both fighters share the same bound transform. A test that needs only
    /// one side limited clears the other Range's bound afterwards, before the first frame.
    /// </summary>
    static Duel Make(float playerX, float enemyX, bool playerThisSide = false, bool enemyThisSide = false, float? boundX = null)
    {
        var d = new Duel();
        d.Host = FightFixture.Host(scene =>
        {
            d.Player = FightFixture.Fighter(scene, "player", true, playerX);
            d.Enemy = FightFixture.Fighter(scene, "enemy", false, enemyX);
            if (boundX is { } bx)
            {
                d.Bound = scene.CreateObject("bound").Transform;
                d.Bound.Position = new Vector3(bx, 0f, 0f);
            }
            d.PlayerRange = d.Player.AddComponent<Range>();
            d.PlayerRange.player = true;
            d.PlayerRange.thisSide = playerThisSide;
            d.PlayerRange.bound = d.Bound;
            d.EnemyRange = d.Enemy.AddComponent<Range>();
            d.EnemyRange.thisSide = enemyThisSide;
            d.EnemyRange.bound = d.Bound;
        });
        return d;
    }

    static float X(GameObject o) => o.Transform.Position.X;

    /// <summary>
    /// The reach is 1.1 and inclusive: 1.1 is close and 1.1001 is not.
    /// </summary>
    [Theory]
    [InlineData(1.1f, true)]
    [InlineData(1.1001f, false)]
    [InlineData(0.8f, true)]
    [InlineData(2f, false)]
    public void CloseIsTrueUpToReachOnBothSides(float distance, bool close)
    {
        var d = Make(0f, distance);
        d.Host.RunFrame();
        Assert.Equal(close, d.Player.GetComponent<Animator>()!.GetBool("Close"));
        Assert.Equal(close, d.Enemy.GetComponent<Animator>()!.GetBool("Close"));
        Assert.Equal(distance, d.PlayerRange.dist, 4);
    }

    [Fact]
    public void CloseFollowsTheDistanceEveryStep()
    {
        var d = Make(0f, 0.9f);
        d.Host.RunFrame();
        // Moved after a frame in which the gap was 0.9, so the flag must be cleared again and not
        // merely set once.
        d.Enemy.Transform.Position = new Vector3(1.5f, 0f, 0f);
        d.Host.RunFrame();
        Assert.False(d.Player.GetComponent<Animator>()!.GetBool("Close"));
    }

    [Fact]
    public void DistanceCountsDepthToo()
    {
        var d = Make(0f, 1f);
        // On x alone the gap is 1 and within reach; with a depth of 1 it becomes about 1.414,
        // which is out of reach.
        d.Enemy.Transform.Position = new Vector3(1f, 0f, 1f);
        d.Host.RunFrame();
        Assert.Equal(MathF.Sqrt(2f), d.PlayerRange.dist, 4);
        Assert.False(d.Player.GetComponent<Animator>()!.GetBool("Close"));
    }

    [Fact]
    public void ComputerFighterLeftOfThePlayerIsPushedRightOnceAndStaysThere()
    {
        // The push adds 0.5, so -0.3 becomes 0.2. That puts the computer on the correct side, and
        // the five further frames must not push it again.
        var d = Make(0f, -0.3f, enemyThisSide: true);
        d.Host.RunFrame();
        Assert.Equal(0.2f, X(d.Enemy), 4);
        d.Host.RunFrames(5);
        Assert.Equal(0.2f, X(d.Enemy), 4);
        Assert.Equal(0f, X(d.Player), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoFighterIsPushedOffAFallenOnesBody(bool computerPushed)
    {
        // A group level goes on past the first fallen: the fighter going for the other side's last one steps over the body.
        var d = computerPushed ? Make(0f, -0.3f, enemyThisSide: true) : Make(0.3f, 0f, playerThisSide: true);
        var fallen = (computerPushed ? d.Player : d.Enemy).GetComponent<Linebrawl.Platform.Characters.FighterBase>()!;
        // Twice the maximum health makes the hit fatal, and the body stays in place as the
        // opponent that Range measures against.
        fallen.ReceiveHit(fallen.MaxHealth * 2, Vector3.Zero);
        Assert.True(fallen.IsDead);
        d.Host.RunFrames(5);
        if (computerPushed) Assert.Equal(-0.3f, X(d.Enemy), 4);
        else Assert.Equal(0.3f, X(d.Player), 4);
    }

    [Fact]
    public void PlayerFighterRightOfItsOpponentIsPushedLeftWhileClose()
    {
        // The mirror case: 0.3 minus 0.5 gives -0.2, and only the fighter with thisSide set moves.
        var d = Make(0.3f, 0f, playerThisSide: true);
        d.Host.RunFrame();
        Assert.Equal(-0.2f, X(d.Player), 4);
        Assert.Equal(0f, X(d.Enemy), 4);
    }

    [Fact]
    public void PlayerFighterRightOfItsOpponentButTwoUnitsAwayIsNotPushed()
    {
        // On the wrong side with thisSide set, but the gap of 2 is beyond reach, so the push does
        // not apply.
        var d = Make(2f, 0f, playerThisSide: true);
        d.Host.RunFrames(3);
        Assert.Equal(2f, X(d.Player), 4);
    }

    [Fact]
    public void OnlyTheFighterWhoseThisSideIsSetIsPushed()
    {
        // The computer stands on the wrong side and within reach, but neither thisSide flag is
        // set, so the positions stay as they are.
        var d = Make(0f, -0.3f);
        d.Host.RunFrames(3);
        Assert.Equal(-0.3f, X(d.Enemy), 4);
        Assert.Equal(0f, X(d.Player), 4);
    }

    [Theory]
    [InlineData(0f, 3f, 2.5f)]     // far apart
    [InlineData(2f, 2.8f, 2.5f)]   // close together
    public void ComputerFighterPastTheBoundIsPutOnItInOneStep(float playerX, float enemyX, float boundX)
    {
        var d = Make(playerX, enemyX, boundX: boundX);
        d.Host.RunFrame();
        Assert.Equal(boundX, X(d.Enemy), 4);
    }

    /// <summary>
    /// The limit is the computer's bound of 2.8 plus 0.5, so 3.3. Anything beyond it lands on 3.3
    /// in a single frame, however far out it was.
    /// </summary>
    [Theory]
    [InlineData(5.16f, 3.3f)]   // stood up inside the wall, out of the computer's reach
    [InlineData(154f, 3.3f)]    // thrown far off the stage
    [InlineData(3.2f, 3.2f)]    // within the computer's reach: left where it is
    [InlineData(3.3f, 3.3f)]    // exactly half a reach past the bound: left where it is
    [InlineData(3.35f, 3.3f)]   // a little further: brought back to half a reach past it
    public void PlayerFighterPastTheComputersBoundIsBroughtBackWithinReach(float playerX, float expectedX)
    {
        var d = Make(playerX, 2f, boundX: 2.8f);
        // With the player's own bound removed, the limit can only come from the computer's Range.
        d.PlayerRange.bound = null;
        d.Host.RunFrame();
        Assert.Equal(expectedX, X(d.Player), 4);
    }

    /// <summary>
    /// A player at 3.2 is past the bound of 2.8, so the computer coming from 4 stops at 3.2 + 0.3 =
    /// 3.5. A player at 2.7 is not past it, so the computer is held at 2.8 and not at 3.0.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 3.5f)]   // the player's fighter stands past the bound: the computer may stand just in front of it
    [InlineData(2.7f, 2.8f)]   // in front of the bound: the computer is held on its bound
    [InlineData(2.0f, 2.8f)]
    public void ComputerFighterStepsPastItsBoundOnlyToStandInFrontOfAPlayersFighterBehindIt(float playerX, float expectedX)
    {
        var d = Make(playerX, 4f, boundX: 2.8f);
        d.PlayerRange.bound = null;
        d.Host.RunFrame();
        Assert.Equal(expectedX, X(d.Enemy), 4);
    }

    [Fact]
    public void PlayerFighterIsNeverLimitedByTheBound()
    {
        // A bound on the player's own side, none on the computer's: only the computer's bound holds a player back, and
        // only half a reach past it (2.5 here), so a fighter at 3 shows that neither rule reads the player's own bound.
        var d = Make(3f, 5f, boundX: 2f);
        d.EnemyRange.bound = null;
        d.Host.RunFrame();
        Assert.Equal(3f, X(d.Player), 4);
    }

    [Fact]
    public void SiderEnemyPushesThePlayersFighterAndNotTheComputers()
    {
        // The flags start the opposite way round, so enemy() has to change both of them for the
        // checks to pass.
        var d = Make(0.3f, 0f, playerThisSide: false, enemyThisSide: true);
        var s = d.Enemy.Scene.Engine.CreateObject("sider").AddComponent<sider>();
        s.enemy();
        Assert.True(d.PlayerRange.thisSide);
        Assert.False(d.EnemyRange.thisSide);
        d.Host.RunFrame();
        Assert.Equal(-0.2f, X(d.Player), 4);
        Assert.Equal(0f, X(d.Enemy), 4);

        // The reverse call must swap both flags back, not just set one.
        s.player();
        Assert.False(d.PlayerRange.thisSide);
        Assert.True(d.EnemyRange.thisSide);
    }

    /// <summary>
    /// The opponent is chosen by order and not by distance: the second fighter is nearer at 0.5,
    /// yet the one created first at 3 is measured, and Close stays false.
    /// </summary>
    [Fact]
    public void EveryFighterMeasuresAgainstTheFirstFighterOfTheOtherSide()
    {
        Range? range = null;
        var host = FightFixture.Host(scene =>
        {
            var player = FightFixture.Fighter(scene, "player", true, 0f);
            FightFixture.Fighter(scene, "first", false, 3f);
            FightFixture.Fighter(scene, "second", false, 0.5f);
            range = player.AddComponent<Range>();
            range.player = true;
        });
        host.RunFrame();
        Assert.Equal("first", range!.p!.GameObject.Name);
        Assert.Equal(3f, range.dist, 4);
        Assert.False(range.anim!.GetBool("Close"));
    }

    [Fact]
    public void WithoutAFighterOnTheOtherSideNothingMovesAndNothingFails()
    {
        GameObject enemy = null!;
        var host = FightFixture.Host(scene =>
        {
            enemy = FightFixture.Fighter(scene, "enemy", false, 4f);
            var bound = scene.CreateObject("bound").Transform;
            bound.Position = new Vector3(3f, 0f, 0f);
            var r = enemy.AddComponent<Range>();
            r.thisSide = true;
            r.bound = bound;
        });
        host.RunFrames(2);
        Assert.Null(enemy.GetComponent<Range>()!.p);
        // The push needs an opponent, but the bound does not: the fighter at 4 is still put on 3.
        Assert.Equal(3f, X(enemy), 4);
    }
}
