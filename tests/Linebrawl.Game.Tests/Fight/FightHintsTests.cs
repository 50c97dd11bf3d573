/*
 * Plays whole levels on a headless GameTestHost and checks when hints, round pills and on-screen
 * buttons show, hide or fade. A test opens a level, sends a tap or key or changes a fighter, runs
 * frames so the game can answer, then reads object state. Settings must be written before the host
 * is built, since Start already runs with them. xUnit makes a new instance for each test, so
 * _settings and _game are not carried over, and Dispose closes each test with a check that no
 * errors were logged.
 */
using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Fight;

// The fight's screen furniture shows only while it means something: the second-tap arrows and captions in a round, a
// key's arrow for a moment, the round pills away under a popup and faded over a fighter, a press on an on-screen button.
[Collection("Statics")]
public sealed class FightHintsTests : IDisposable
{
    readonly MemorySettings _settings = new();
    GameTestHost _game = null!;

    /// <summary>
    /// Runs after each test, so an error logged during play fails a test whose own checks passed.
    /// It needs _game to be set, so every test has to start a host.
    /// </summary>
    public void Dispose()
    {
        Assert.Empty(_game.Errors());
        _game.Dispose();
    }

    /// <summary>
    /// Stores both first-time flags as 1 before the host is built, then plays 1.5 s so the level is
    /// under way. The 1280 by 720 screen is relied on elsewhere: TapRightHalf's x of 1000 lies
    /// right of the middle at 640, and the pill test converts a screen corner with the same size.
    /// </summary>
    void Open(string level = "1")
    {
        _settings.SetInt(StoredKeys.FIRSTTut, 1);
        _settings.SetInt(StoredKeys.FIRST, 1);
        _game = new GameTestHost(settings: _settings, device: new HeadlessDevice { ScreenWidth = 1280, ScreenHeight = 720 }).Start(level);
        _game.Host.RunSeconds(1.5f);
    }

    FightHints Hints => _game.Scenes.FindObjectOfType<FightHints>()!;

    /// <summary>
    /// Searches the engine's whole object list without asking whether an object is active, so
    /// hidden hints are found too. Destroyed objects are skipped, the first match wins, and a
    /// missing name throws with that name as the message.
    /// </summary>
    GameObject Object(string name)
    {
        foreach (var o in _game.Engine.Objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        throw new InvalidOperationException(name);
    }

    static bool Shows(GameObject o) => o.ActiveInHierarchy;

    void TapRightHalf() => _game.Input.Tap(new Vector2(1000f, 300f));

    [Fact]
    public void TheSecondTapArrowAndCaptionShowInARoundAndNotBetweenRoundsWhereTheSecondTapStillCounts()
    {
        Open();
        var target = Object("doubleright");

        TapRightHalf();
        _game.Host.RunFrames(3);
        Assert.True(Shows(target));
        Assert.True(Shows(target.Transform.FindInDescendants(FightHints.ArrowName)!.GameObject));
        Assert.True(Shows(target.Transform.FindInDescendants(FightHints.CaptionName)!.GameObject));

        // Zero health ends the round, so the tap half a second later falls between rounds.
        _game.Scenes.FindObjectOfType<OpponentController>()!.SetHealth(0);
        _game.Host.RunSeconds(0.5f);
        TapRightHalf();
        _game.Host.RunFrames(3);

        Assert.True(Shows(target), "the second-tap area still takes the tap");
        Assert.False(Hints.TargetsShown);
        Assert.False(Shows(target.Transform.FindInDescendants(FightHints.ArrowName)!.GameObject));
        Assert.False(Shows(target.Transform.FindInDescendants(FightHints.CaptionName)!.GameObject));
        // The area stays active to take the tap and is hidden only by its zero alpha; switching
        // the object off would lose the tap.
        Assert.Equal(0f, target.GetComponent<Image>()!.Color.A);

        // The next round is fought: they show again.
        _game.Host.RunSeconds(4f);
        Assert.True(Hints.TargetsShown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    public void TheSecondTapHintsLieOnTheFloorBelowEveryFightersFeet(int width, int height)
    {
        _settings.SetInt(StoredKeys.FIRSTTut, 1);
        _game = new GameTestHost(settings: _settings, device: new HeadlessDevice { ScreenWidth = width, ScreenHeight = height }).Start("1");
        _game.Host.RunSeconds(1.5f);
        var camera = _game.Scenes.Find(ObjectNames.MainCamera)!.GetComponent<Camera>()!;
        // Screen Y grows downward, so the largest value belongs to the lowest feet. Each fighter's
        // height is replaced by 0 to measure at floor level, whatever its root's height is.
        var feet = 0f;
        foreach (var f in _game.Scenes.FindObjectsOfType<FighterBase>())
            feet = Math.Max(feet, camera.WorldToScreen(f.Transform.Position with { Y = 0f }, width, height).Y);

        foreach (var side in new[] { "doubleleft", "doubleright" })
        {
            var target = Object(side);
            // Switched on by hand instead of by a tap; the frame that follows lets the layout
            // settle before the rectangles are read.
            target.SetActive(true);
            _game.Host.RunFrames(1);
            foreach (var name in new[] { FightHints.ArrowName, FightHints.CaptionName })
            {
                var rect = RectTransform.Of(target.Transform.FindInDescendants(name)!.GameObject).ScreenRect;
                Assert.True(rect.Y >= feet && rect.Bottom <= height, $"{side}'s {name} {rect} is not on the floor below the feet at {feet}");
            }
        }
    }

    [Fact]
    public void AKeysArrowGoesAMomentAfterTheKey()
    {
        Open();
        var arrow = Object("KeyRight");

        _game.Input.PressKey(Key.D);
        _game.Host.RunFrames(3);
        Assert.True(arrow.ActiveSelf);

        // The 0.1 s on top of the hint time keeps frame rounding from deciding the result.
        _game.Host.RunSeconds(FightHints.KeyHintSeconds + 0.1f);
        Assert.False(arrow.ActiveSelf);
    }

    [Fact]
    public void TheRoundPillsGoWhileThePausePopupIsUpAndComeBackWithTheFight()
    {
        Open();
        var pill = Object(FightHud.PlayerRounds);
        Assert.True(pill.ActiveInHierarchy);

        _game.Input.PressKey(Key.Escape);
        _game.Host.RunFrames(3);
        Assert.False(pill.ActiveInHierarchy);
        Assert.Equal("", _game.Scenes.FindObjectOfType<RoundCall>()!.Showing);

        _game.Input.PressKey(Key.Escape);
        _game.Host.RunSeconds(1f);
        Assert.True(pill.ActiveInHierarchy);
    }

    [Fact]
    public void TheRoundPillsGoAsTheResultPopupDimsTheStage()
    {
        Open();
        var pill = Object(FightHud.ComputerRounds);
        // Four knockouts end the match. After the first three, 2.2 s lets the next round begin;
        // after the last only 0.05 s passes, so the pill is checked before the popup arrives.
        for (var i = 0; i < 4; i++)
        {
            _game.Scenes.FindObjectOfType<OpponentController>()!.SetHealth(0);
            _game.Host.RunSeconds(i < 3 ? 2.2f : 0.05f);
        }
        // The deciding round's marker shows first.
        Assert.True(pill.ActiveInHierarchy);

        _game.Host.RunSeconds(1.2f);

        Assert.False(pill.ActiveInHierarchy);
    }

    [Fact]
    public void ARoundPillFadesWhileAFightersHeadIsUnderIt()
    {
        Open();
        // With thinking and walking in switched off, no fighter wanders under a pill, and the
        // starting alpha of 1 is a firm baseline.
        foreach (var c in _game.Scenes.FindObjectsOfType<OpponentController>()) c.Thinking = false;
        var player = _game.Scenes.FindObjectOfType<FighterController>()!;
        player.AutoApproach = false;
        Assert.Equal(1f, Hints.PillAlpha);

        // Up in the player's corner, where its pill is.
        var camera = _game.Scenes.Find(ObjectNames.MainCamera)!.GetComponent<Camera>()!;
        var corner = camera.ScreenToWorld(new Vector2(150f, 60f), 1280, 720);
        var head = player.Transform.FindInDescendants(FighterRig.HeadName)!;
        // Moves the root by the distance from head to corner, so that the head itself, not the
        // feet, lands under the pill.
        player.Transform.Position += new Vector3(corner.X, corner.Y, 0f) - head.Position;
        _game.Host.RunFrames(1);

        Assert.Equal(FightHints.PillFaded, Hints.PillAlpha);
        Assert.All(Object(FightHud.PlayerRounds).GetComponentsInChildren<Graphic>(), g => Assert.Equal(FightHints.PillFaded, g.Tint.A));
    }

    [Fact]
    public void AnOnScreenButtonDipsWhenPressedAndSpringsBack()
    {
        _settings.SetInt(StoredKeys.CT, 1);
        Open();
        var punch = Object("Punch");

        _game.Input.PressPointer(RectTransform.Of(punch).ScreenRect.Center);
        _game.Host.RunFrames(4);
        // The pointer is still held here, so the button is read in its dip; the release comes
        // afterwards.
        Assert.True(punch.Transform.LocalScale.X < 0.95f, $"scale {punch.Transform.LocalScale.X}");
        _game.Input.ReleasePointer();

        // Waits for the full way down and back, because the release may come before the dip has
        // finished.
        _game.Host.RunSeconds(PressPulse.DownSeconds + PressPulse.BackSeconds + 0.1f);
        Assert.Equal(1f, punch.Transform.LocalScale.X, 0.01f);
    }
}
