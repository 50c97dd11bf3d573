/*
 * Drives the pause popup of a fight through key presses and taps, and judges it by PauseFlow's
 * popup, the clock's time scale and the active scene. The constructor has already started level
 * "1" and run it for 1.5 seconds, so each test begins inside a fight. Input is only handed over by
 * Click or PressKey; the frames run after it let the game act on it. Dispose requires that the
 * host holds no errors.
 */
using Linebrawl.Game.Content.Ui;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Flow;

// The fight's pause as a player meets it: Esc and the pause button work between rounds as in them, and the popup's
// buttons take the first click, also while the popup is still opening.
[Collection("Statics")]
public sealed class PauseClickTests : IDisposable
{
    readonly GameTestHost _game;

    public PauseClickTests()
    {
        var settings = new MemorySettings();
        settings.SetInt(StoredKeys.FIRSTTut, 1);
        settings.SetInt(StoredKeys.FIRST, 1);
        _game = new GameTestHost(settings: settings);
        _game.Start("1");
        _game.Host.RunSeconds(1.5f);
    }

    public void Dispose()
    {
        Assert.Empty(_game.Errors());
        _game.Dispose();
    }

    /// <summary>
    /// Looked up again at each use, so no test holds on to a component from a scene that has been
    /// left.
    /// </summary>
    PauseFlow Flow => _game.Scenes.FindObjectOfType<PauseFlow>()!;

    /// <summary>
    /// Runs no frame itself, so a caller has to run some before it checks the result. A missing
    /// object throws with its name.
    /// </summary>
    void Click(string name)
    {
        var o = _game.Scenes.Find(name) ?? throw new InvalidOperationException(name);
        _game.Input.Tap(RectTransform.Of(o).ScreenRect.Center);
    }

    [Theory]
    // In a round, just after a KO, and while the sides are pulled back to their marks.
    [InlineData(-1f, true)]
    [InlineData(0.3f, true)]
    [InlineData(2.3f, true)]
    [InlineData(-1f, false)]
    [InlineData(0.3f, false)]
    [InlineData(2.3f, false)]
    public void EscAndThePauseButtonPauseInARoundAndBetweenRounds(float afterKnockOut, bool key)
    {
        // A negative value means no knock-out, so the pause comes in the running round. Otherwise
        // it is the time in seconds from setting a fighter's health to 0 until the pause is asked
        // for.
        if (afterKnockOut >= 0f)
        {
            _game.Scenes.FindObjectOfType<FighterController>()!.SetHealth(0);
            _game.Host.RunSeconds(afterKnockOut);
        }

        if (key) _game.Input.PressKey(Key.Escape);
        else Click(ObjectNames.PauseOn);
        _game.Host.RunFrames(3);

        Assert.NotNull(Flow.Popup);
        Assert.Equal(0f, _game.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void ExitClickedWhileThePopupOpensLeavesForTheTitle(float after)
    {
        _game.Input.PressKey(Key.Escape);
        _game.Host.RunFrames(2);
        Assert.NotNull(Flow.Popup);
        _game.Host.RunSeconds(after);

        Click(ObjectNames.ExitButton);
        _game.Host.RunSeconds(1.5f);

        Assert.Equal(SceneNames.Title, _game.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void ResumeClickedAsThePopupStartsToOpenLetsTheFightGoOn()
    {
        Click(ObjectNames.PauseOn);
        _game.Host.RunFrames(3);
        Assert.NotNull(Flow.Popup);

        Click(ObjectNames.ResumeButton);
        _game.Host.RunSeconds(0.8f);

        Assert.Null(Flow.Popup);
        // The popup being gone is not enough: the clock must run at full speed again, in the same
        // level.
        Assert.Equal(1f, _game.Engine.Clock.TimeScale);
        Assert.Equal("1", _game.Scenes.ActiveScene.Name);
    }
}
