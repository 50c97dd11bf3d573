/*
 * Plays the bonus level, where coins fall and are taken by a tap or by the running fighter, and
 * checks that the money, the result and the ways out follow. Each test has its own game with a
 * fixed screen of 1920 by 1080. Input goes in as scripted keys and taps, and the frames run
 * afterwards let the level react before anything is checked. Rain looks the coins up anew each
 * time, so it follows the scene that is loaded.
 */
using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Game.Tests.Flow;

[Collection("Statics")]
public sealed class BonusFlowTests : IDisposable
{
    /// <summary>
    /// The same screen size is passed to WorldToScreen below; the two must agree or the taps would
    /// miss their coins.
    /// </summary>
    readonly GameTestHost _game = new(0.02f, device: new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 });

    public BonusFlowTests() => _game.Settings.SetInt("FIRST", 1);

    public void Dispose() => _game.Dispose();

    CoinRain Rain => _game.Find<CoinRain>();

    // Also finds hidden objects.
    Linebrawl.Platform.Scenes.GameObject Object(string name)
    {
        foreach (var o in _game.Engine.Objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        throw new InvalidOperationException(name);
    }

    [Fact]
    public void TheBotTapsCoinsUntilTimeIsUpAndEveryCoinIsBankedAsItIsTaken()
    {
        _game.Settings.SetInt("Money", 100);
        var banked = new List<int>();
        _game.AddStep("open the bonus level with the bot", () => _game.Start(SceneNames.Bonus, autoplay: true))
            .AddWaitStep("ten seconds", 10f)
            .AddAssert("coins taken so far are in the balance already", () =>
            {
                banked.Add(_game.Settings.GetInt("Money"));
                // Starting from 100, having taken 37 worth of coins must already show 137 while
                // the level is still running; nothing waits for the result screen.
                return Rain.CollectedCoins > 0 && banked[0] == 100 + Rain.CollectedCoins;
            })
            .AddUntilStep("time is up and the result shows", () => Object(ObjectNames.BonusResult).ActiveInHierarchy, BonusScene.Seconds + 2f)
            .AddAssert("the result names what was collected", () =>
                Object("Got").GetComponent<Linebrawl.Platform.UI.Label>()!.Text.Contains(Rain.CollectedCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal))
            .AddAssert("the bot took a fair share of what fell", () => Rain.CollectedCoins >= 100)
            .RunSteps();
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void ATapOnACoinCollectsItAndATapBesideItDoesNot()
    {
        _game.Start(SceneNames.Bonus);
        _game.Host.RunSeconds(1.5f);
        var coin = Rain.Coins()[0];
        var camera = Camera.FindMain(_game.Engine)!;
        var p = coin.Transform.Position;
        // One world unit to the side of the coin, which is outside what a tap on it accepts.
        var beside = camera.WorldToScreen(p + new Vector3(1f, 0f, 0f), 1920, 1080);
        _game.Input.Tap(beside);
        _game.Host.RunFrames(2);
        Assert.False(coin.Collected);

        // Worked out again from the current position, as the coin has moved on during the frames
        // since the first tap.
        var at = camera.WorldToScreen(coin.Transform.Position, 1920, 1080);
        _game.Input.Tap(at);
        _game.Host.RunFrames(2);

        Assert.True(coin.Collected);
        // The balance starts at zero in this test, so it equals the value of this one coin.
        Assert.Equal(coin.Value, _game.Settings.GetInt("Money"));
    }

    [Fact]
    public void TheFighterRunsWhileAKeyIsHeldAndCatchesACoinItMeets()
    {
        _game.Start(SceneNames.Bonus);
        var runner = _game.Find<BonusRunner>();
        var x = runner.Transform.Position.X;
        _game.Input.HoldKey(Key.Right);
        _game.Host.RunSeconds(0.8f);
        _game.Input.ReleaseKey(Key.Right);
        _game.Host.RunFrames(2);
        Assert.True(runner.Transform.Position.X > x + 1f, $"ran to {runner.Transform.Position.X}");

        // A second key for the other direction: A runs left, as the right arrow ran right.
        _game.Input.HoldKey(Key.A);
        _game.Host.RunSeconds(0.3f);
        Assert.Equal(-1, runner.Direction);
        _game.Input.ReleaseKey(Key.A);

        var before = _game.Settings.GetInt("Money");
        Rain.drop();
        // The coin just dropped is the last in the list; it is then moved onto the runner, so the
        // catch doesn't depend on where it fell.
        var coin = Rain.Coins()[^1];
        coin.Transform.Position = runner.Transform.Position + new Vector3(0f, 1.2f, 0f);
        _game.Host.RunFrames(2);

        Assert.True(coin.Collected);
        Assert.Equal(before + coin.Value, _game.Settings.GetInt("Money"));
    }

    [Fact]
    public void LevelsOnTheResultLeavesForLevelSelectionAndBackLeavesAtAnyTime()
    {
        _game.Start(SceneNames.Bonus);
        _game.Input.PressKey(Key.Escape);
        _game.Host.RunFrames(3);
        Assert.Equal(ScreenWays.LevelSelection(_game.Engine), _game.Scenes.ActiveScene.Name);

        _game.Scenes.LoadSceneNow(SceneNames.Bonus);
        // With no time left, a single tick ends the level at once instead of after its full
        // length.
        _game.Find<BonusLevel>().tim = 0;
        _game.Find<BonusLevel>().tick();
        _game.Host.RunSeconds(0.5f);
        var levels = _game.Scenes.Find(ObjectNames.LevelsButton)!;
        _game.Input.Tap(Linebrawl.Platform.UI.RectTransform.Of(levels).ScreenRect.Center);
        _game.Host.RunSeconds(0.6f);

        Assert.Equal(ScreenWays.LevelSelection(_game.Engine), _game.Scenes.ActiveScene.Name);
        // Leaving by the button must leave the clock at normal speed, or the next scene would
        // start slowed or stopped.
        Assert.Equal(1f, _game.Engine.Clock.TimeScale);
    }
}
