/*
 * Plays level 1 headless with a bot up to its result popup, then watches the kept replay from the
 * popup or from level selection. Each test starts with PlayToThePopup, because the viewer and the
 * list have nothing to show until a fight has been recorded. Buttons are pressed by calling their
 * handlers directly, while Esc goes through the scripted input and needs frames to take effect.
 * Checks compare the viewer's tick counter with the frames run, and the player's own game before
 * and after the viewing.
 */
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Replays;

[Collection("Statics")]
public sealed class ReplayViewerTests : IDisposable
{
    readonly GameTestHost _game = new(seed: 2);

    public void Dispose() => _game.Dispose();

    static void Click(GameObject o) => o.GetComponent<Button>()!.OnPointerClick(new PointerEventData());

    /// <summary>
    /// An inactive object counts as missing, so a null result means hidden or gone, and a button
    /// found here is one the player could see.
    /// </summary>
    GameObject? Find(string name) => _game.Scenes.Find(name) is { ActiveInHierarchy: true } o ? o : null;

    /// <summary>
    /// Looked up on every use, so read it only after the click that opens the viewer.
    /// </summary>
    ReplayViewer Viewer => _game.Find<ReplayViewer>();

    // Level 1 played by the bot as in a window, up to its result popup (the bot waits there before it goes on).
    void PlayToThePopup()
    {
        // Waits for both the visible button and the kept replay, since the tests click the one and
        // compare against the other.
        _game.AddStep("the bot plays level 1", () => _game.Start("1", autoplay: true))
            .AddUntilStep("the result popup offers the fight's replay", () => Find(ObjectNames.WatchReplayButton) != null
                && _game.Find<FightReplay>().Kept != null, 120f)
            .RunSteps();
    }

    [Fact]
    public void WatchReplayOnTheResultShowsTheFightOverAScreenItHoldsAndBackGivesTheScreenBack()
    {
        PlayToThePopup();
        // Falls back to the first MenuKeys in the scene when the win popup's clone is not found or
        // carries none.
        var popupKeys = Find(CompletePopup.WinName + "(Clone)")?.GetComponent<MenuKeys>() ?? _game.Scenes.FindObjectsOfType<MenuKeys>()[0];
        // Money, event count and camera count are read before the viewer opens, so the checks at
        // the end can show they are unchanged.
        var money = _game.Settings.GetInt(StoredKeys.Money);
        var events = _game.Analytics.SentEvents().Count;
        var cameras = _game.Engine.GetSystem<RenderSystem>().Cameras.Count;

        Click(Find(ObjectNames.WatchReplayButton)!);
        var viewer = Viewer;
        var show = viewer.show!;
        Assert.Same(_game.Find<FightReplay>().Kept, show.Replay);
        Assert.False(popupKeys.Enabled);
        // The player's game has no camera left to draw while the viewer covers it; closing must
        // bring the same number back.
        Assert.Empty(_game.Engine.GetSystem<RenderSystem>().Cameras);

        _game.Host.RunFrames(30);
        Assert.Equal(30, show.Tick);
        viewer.ClickPause();
        _game.Host.RunFrames(10);
        Assert.Equal(30, show.Tick);
        viewer.ClickPause();
        // One click doubles the speed: 10 frames now add 20 ticks, taking the paused 30 to 50.
        viewer.ClickSpeed();
        _game.Host.RunFrames(10);
        Assert.Equal(50, show.Tick);

        // Esc goes back, as the hint on the bar says.
        _game.Input.PressKey(Key.Escape);
        _game.Host.RunFrames(3);
        Assert.Null(Find(ReplayScreen.ObjectName));
        Assert.True(popupKeys.Enabled);
        Assert.Equal(cameras, _game.Engine.GetSystem<RenderSystem>().Cameras.Count);
        // The replay's own win paid nothing and reported nothing to the player's game.
        Assert.Equal(money, _game.Settings.GetInt(StoredKeys.Money));
        Assert.Equal(events, _game.Analytics.SentEvents().Count);
        Assert.Empty(_game.Errors());
    }

    [Fact]
    public void AReplayPlaysToItsRecordedEndThenOffersToBeWatchedAgain()
    {
        PlayToThePopup();
        // The card's expected score comes from the fight just played, not from the viewer.
        var referee = _game.Find<RoundsFightSystem>();
        Click(Find(ObjectNames.WatchReplayButton)!);
        var viewer = Viewer;
        viewer.ClickSpeed();

        _game.AddUntilStep("the replay ends with its card", () => viewer.Ended, 120f).RunSteps();
        Assert.NotNull(Find(ReplayScreen.AgainButtonName));
        Assert.Equal($"You won, {referee.playerwins} : {referee.enemywins}", Find("EndCard")!.Transform.Find("Outcome")!.GameObject.GetComponent<Label>()!.Text);
        Assert.True(viewer.show!.Over);

        Click(Find(ReplayScreen.AgainButtonName)!);
        Assert.False(viewer.Ended);
        Assert.Null(Find("EndCard"));
        // Watching again restarts at tick 0 but keeps the doubled speed, so 5 frames give 10
        // ticks.
        _game.Host.RunFrames(5);
        Assert.Equal(10, viewer.show!.Tick);
    }

    [Fact]
    public void LevelSelectionShowsALevelsLastReplaysAndARowOpensOne()
    {
        PlayToThePopup();
        _game.AddStep("the bot stops and the player goes to level selection", () =>
            {
                // The bot goes on from the popup by itself, so it is removed before the scene
                // changes and cannot steer the menus.
                _game.Engine.Destroy(_game.Find<Autoplay.AutoplayBot>().GameObject);
                _game.Scenes.LoadScene(SceneNames.Stage);
            })
            .AddUntilStep("it is open", () => _game.Scenes.ActiveScene.Name == SceneNames.Stage, 5f)
            .RunSteps();
        var tile = Find(ObjectNames.LevelButtonPrefix + "1")!;
        // Only a level with a recorded fight carries the badge: level 1 was played, level 2 was
        // not.
        var badge = tile.Transform.Find(ObjectNames.ReplaysButton);
        Assert.NotNull(badge);
        Assert.Null(Find(ObjectNames.LevelButtonPrefix + "2")!.Transform.Find(ObjectNames.ReplaysButton));

        Click(badge.GameObject);
        _game.Host.RunFrames(20);
        var list = _game.Find<ReplayList>();
        Assert.True(list.popup!.IsOpen);
        Assert.Equal("Level 1: your last fights", list.title!.Text);
        // One fight was played, so the first row shows and the second stays hidden.
        Assert.True(list.rows[0].GameObject.ActiveSelf);
        Assert.False(list.rows[1].GameObject.ActiveSelf);
        // Only the player's four wins are pinned; the count after the colon is left open.
        Assert.StartsWith("Won 4 : ", list.captions[0].Text, StringComparison.Ordinal);

        Click(list.rows[0].GameObject);
        Assert.Equal("1", Viewer.show!.Replay.AboutValue(FightReplay.LevelName));
        // Back is called directly here, which leaves the single Esc below to be spent on the list.
        Viewer.ClickBack();
        _game.Host.RunFrames(2);
        // Esc then closes the list, and only then leaves the screen.
        _game.Input.PressKey(Key.Escape);
        _game.Host.RunFrames(20);
        Assert.False(list.popup.IsOpen);
        Assert.Equal(SceneNames.Stage, _game.Scenes.ActiveScene.Name);
    }
}
