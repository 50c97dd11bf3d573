/*
 * Opens levels by name in a headless game and checks the scene and the rules that come with them.
 * A test first stores the purchases or colour it needs, then calls Open, in fight tests also
 * StopThinking, and after that moves fighters or sets their health by hand and lets game time run.
 * xUnit creates a new instance of the class for each test case, so stored settings do not pass
 * from one case to the next. Dispose ends each case by checking that the game reported no errors.
 */
using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>What the level table puts into the scenes: group rounds, the side that gives way, pads, the barrel, the
/// boss's spotlight, and the shop's items and the chosen colour on the player's side.</summary>
[Collection("Statics")]
public sealed class LevelContentTests : IDisposable
{
    /// <summary>
    /// Handed to the game in Open, so values a level should see at its start have to be stored
    /// before that call. The object outlives a game that Open replaces.
    /// </summary>
    readonly MemorySettings _settings = new();
    GameTestHost? _game;
    HeadlessHost _host = null!;

    public void Dispose()
    {
        // The error list is read while the game still exists, and a test fails here even if its
        // own checks passed.
        if (_game != null) Assert.Empty(_game.Errors());
        _game?.Dispose();
    }

    /// <summary>
    /// Starts a level with a fixed step of 0.02 s and runs two frames, 0.04 s, so that tests meet a
    /// scene that is already running. An earlier game is disposed first.
    /// </summary>
    void Open(string level)
    {
        _game?.Dispose();
        _game = new GameTestHost(0.02f, settings: _settings, device: new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 }).Start(level);
        _host = _game.Host;
        _host.RunFrames(2);
    }

    /// <summary>
    /// The ! only silences the compiler: if the scene has no such object, the caller gets null and
    /// fails where it uses it.
    /// </summary>
    T Find<T>() where T : class => _host.Engine.Scenes.FindObjectOfType<T>()!;

    FighterBase Fighter(string name) => _host.Engine.Scenes.Find(name)!.GetComponent<FighterBase>()!;

    /// <summary>
    /// Stops the computers' decisions and the player side's own walking in, so that positions and
    /// health change through the test's actions. It acts on the fighters present now and therefore
    /// has to follow Open.
    /// </summary>
    void StopThinking()
    {
        foreach (var c in _host.Engine.Scenes.FindObjectsOfType<OpponentController>()) c.Thinking = false;
        foreach (var f in _host.Engine.Scenes.FindObjectsOfType<FighterController>()) f.AutoApproach = false;
    }

    [Fact]
    public void InThreeASideARoundNeedsTheWholeSideDownAndTheResetBringsEveryoneBack()
    {
        Open("11");
        StopThinking();
        var rounds = Find<RoundsFightSystem>();
        var (enemy, second, third) = (Fighter("Enemy"), Fighter("Henchman"), Fighter("Henchman2"));

        // Two of three deaths are counted in currentEnemyDeaths but win nothing; the third turns
        // them into one round.
        second.SetHealth(0);
        third.SetHealth(0);
        Assert.Equal((0, 2), (rounds.playerwins, rounds.currentEnemyDeaths));
        enemy.SetHealth(0);
        Assert.Equal(1, rounds.playerwins);

        // Long enough for the reset between rounds, which clears the death count and revives the
        // side.
        _host.RunSeconds(2.2f);
        Assert.Equal(0, rounds.currentEnemyDeaths);
        Assert.All(new[] { enemy, second, third }, f => Assert.False(f.IsDead));
        // The main one gets its helmet back; the two the reset does not restore come back through the level's own listener.
        Assert.Equal((200f, 1f, 1f), (enemy.Health, second.Health, third.Health));
    }

    [Fact]
    public void OneAgainstTwoLosesARoundWithTheOneFighterAndWinsItOnlyWithBothOthersDown()
    {
        Open("6");
        StopThinking();
        var rounds = Find<RoundsFightSystem>();

        Fighter("Henchman").SetHealth(0);
        Assert.Equal(0, rounds.playerwins);
        Fighter("Enemy").SetHealth(0);
        Assert.Equal(1, rounds.playerwins);
        // The reset has to pass before the player falls, so that this death belongs to a new
        // round.
        _host.RunSeconds(2.2f);

        Fighter("Player").SetHealth(0);
        Assert.Equal(1, rounds.enemywins);
    }

    [Fact]
    public void FromTheFirstRoundTheComputerGivesWayWhenTheSidesCross()
    {
        Open("1");
        StopThinking();
        var player = Fighter("Player");
        var enemy = Fighter("Enemy");
        Assert.True(enemy.GetComponent<Linebrawl.Game.Fight.Range>()!.thisSide);
        Assert.False(player.GetComponent<Linebrawl.Game.Fight.Range>()!.thisSide);

        // Puts the enemy 0.3 behind the player: with the player at -1 it stands at -1.3 and must
        // be right of the player again after one frame. Its thisSide flag, checked above, marks it
        // as the one that gives way.
        enemy.Transform.Position = player.Transform.Position - new Vector3(0.3f, 0f, 0f);
        _host.RunFrames(1);

        Assert.True(enemy.Transform.Position.X > player.Transform.Position.X);
    }

    [Fact]
    public void AJumpPadThrowsUpTheFighterThatWalksOntoItAndRestsBeforeTheNext()
    {
        Open("10");
        StopThinking();
        var player = Fighter("Player");
        var pad = _host.Engine.Scenes.Find("JumpPad1")!;
        // A distance of 0.8 from the pad's centre must not set it off, which shows that the jump
        // below comes from standing on it.
        player.Transform.Position = pad.Transform.Position - new Vector3(0.8f, 0f, 0f);
        _host.RunFrames(2);
        Assert.False(player.IsAirborne);

        player.Transform.Position = pad.Transform.Position;
        _host.RunFrames(2);

        Assert.True(player.IsAirborne);
        // The cooldown is already set while the fighter rises, so the pad does not throw again at
        // once.
        Assert.True(pad.GetComponent<Jumper>()!.cooldown);
        _host.RunSeconds(0.3f);
        Assert.True(player.Transform.Position.Y > 0.5f);
        // Straight up: it comes down where it went up, on its own side.
        Assert.Equal(pad.Transform.Position.X, player.Transform.Position.X, 0.05f);
    }

    [Fact]
    public void TheBarrelRollsAcrossAndKnocksTheFirstFighterItMeetsBackToItsOwnSideUnhurt()
    {
        Open("15");
        StopThinking();
        var barrel = _host.Engine.Scenes.Find("Barrel")!;
        var player = Fighter("Player");
        var enemy = Fighter("Enemy");
        // The barrel rolls towards greater X, so the player at -2.5 is met first, while the enemy
        // waits far off at 3.5.
        player.Transform.Position = new Vector3(-2.5f, 0f, 0f);
        enemy.Transform.Position = new Vector3(3.5f, 0f, 0f);
        var from = barrel.Transform.Position.X;

        // The start time comes from a new BarrelRun's default, so the test follows a change to it.
        // The further 0.8 s is for the roll and the knock.
        _host.RunSeconds(new BarrelRun().First + 0.8f);

        Assert.True(barrel.Transform.Position.X > from + 1f, $"barrel at {barrel.Transform.Position.X}");
        // The player is pushed against the barrel's direction of travel, back to its own side, and
        // not carried along.
        Assert.True(player.Transform.Position.X < -2.5f, $"player at {player.Transform.Position.X}");
        Assert.False(player.IsDead);
        Assert.Equal(1f, player.Health);
    }

    [Fact]
    public void ABossLevelHasASpotlightFollowingTheBossAndIsMarkedForTheBanner()
    {
        Open("9");
        var boss = Find<RoundsFightSystem>().e!;

        // Both followers must hold the boss's own Transform, since a copied position would not
        // move with it.
        Assert.Same(boss.Transform, _host.Engine.Scenes.Find("Spotlight")!.GetComponent<look>()!.tar);
        Assert.Same(boss.Transform, _host.Engine.Scenes.Find("LightPool")!.GetComponent<LookForward>()!.Target);
        Assert.True(LevelTable.Find(9)!.Boss);
        Assert.True(boss.Transform.LocalScale.X > 1f);
    }

    [Fact]
    public void BoughtItemsAreWornByEveryPlayerFighterAndByNoComputer()
    {
        _settings.SetInt(StoredKeys(ShopItems.Helmet), 1);
        _settings.SetInt(StoredKeys(ShopItems.Gloves), 1);
        // A stored 2 is the counterexample to the two items stored as 1.
        _settings.SetInt(StoredKeys(ShopItems.Headband), 2);
        Open("4");

        foreach (var name in new[] { "Player", "Ally" })
        {
            var f = _host.Engine.Scenes.Find(name)!;
            Assert.True(f.GetComponent<equipment>()!.helmet);
            Assert.NotNull(f.Transform.FindInDescendants("Glove"));
            // Only a flag of exactly 1 counts as bought.
            Assert.Null(f.Transform.FindInDescendants("Headband"));
        }
        // Level 4 has a second fighter on either side, so the henchman shows that the purchases
        // stop at the player's side.
        Assert.False(_host.Engine.Scenes.Find("Henchman")!.GetComponent<equipment>()!.helmet);
        Assert.Null(_host.Engine.Scenes.Find("Henchman")!.Transform.FindInDescendants("Glove"));
    }

    [Theory]
    // Level 1 lends no helmet, level 2 does.
    [InlineData("1", false)]
    [InlineData("2", true)]
    public void ABoughtHeadbandIsDrawnOverAHelmetTheLevelLends(string level, bool lent)
    {
        _settings.SetInt(StoredKeys(ShopItems.Headband), 1);
        Open(level);
        var player = _host.Engine.Scenes.Find("Player")!;
        var kit = player.GetComponent<equipment>()!;
        var band = player.Transform.FindInDescendants("Headband")!.GameObject.GetComponent<ShapeDisplay>()!;

        // The flag alone is not enough: a lent helmet also has to be visible.
        Assert.Equal(lent, kit.helmet && kit.Helmet!.ActiveInHierarchy);
        // Finds the highest drawing order among the helmet's shapes. With orders 5 and 7 it is 7,
        // so the band needs at least 8 in level 2, while in level 1 it must not exceed 7. The
        // helmet object is read in both levels, worn or not.
        var over = 0;
        foreach (var part in kit.Helmet!.GetComponentsInChildren<ShapeDisplay>(true)) over = Math.Max(over, part.Order);
        Assert.Equal(lent, band.Order > over);
        Assert.True(band.Enabled && band.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheChosenColourDrawsThePlayersSideOnLaterLaunchesAndTheLevelsSwitchRecoloursAllOfIt()
    {
        // With this flag set the launch counts as a later one; the fresh install test below shows
        // a level writing it itself.
        _settings.SetInt("first", 1);
        // The low 24 bits hold the colour as RGB and bit 24 is set above them, giving 0x0120A050.
        // Even black would thus be stored as a non-zero number.
        _settings.SetInt("Colour", (1 << 24) | 0x20A050);
        Open("4");
        var green = Color.FromHtml("#20A050");
        Assert.Equal(green, Body("Player").Color);
        Assert.Equal(green, Body("Ally").Color);
        Assert.NotEqual(green, Body("Enemy").Color);

        // No frame runs between this call and the checks, so the new colour has to reach both
        // fighters at once.
        _host.Engine.Scenes.Find(Linebrawl.Game.Names.ObjectNames.PlayerColours)!.GetComponent<colorSwitch>()!.Swithcero("#D04080");

        var pink = Color.FromHtml("#D04080");
        Assert.Equal(pink, Body("Player").Color);
        Assert.Equal(pink, Body("Ally").Color);
        Assert.NotEqual(pink, Body("Enemy").Color);
    }

    [Fact]
    public void AFreshInstallDrawsThePlayersSideInTheDefaultBlue()
    {
        Open("1");

        Assert.Equal(Color.FromHtml("#2F55B0"), Body("Player").Color);
        // Opening the level has written the flag, so the next launch with these settings is no
        // longer a first one.
        Assert.Equal(1, _settings.GetInt("first"));
    }

    LineDisplay Body(string fighter) =>
        _host.Engine.Scenes.Find(fighter)!.Transform.FindInDescendants("Body")!.GameObject.GetComponent<LineDisplay>()!;

    /// <summary>
    /// Inside this class the method's name hides the StoredKeys class, which is why that is reached
    /// through its full namespace.
    /// </summary>
    static string StoredKeys(int item) => Linebrawl.Game.Names.StoredKeys.Item(item);
}
