/*
 * Plays the real sandbox scene through keys, screen taps and direct calls, and checks items,
 * throws, rolls, resets and the way back to the title. Open starts the scene and collects both
 * controllers in a Sandbox, which reaches their equipment on demand. Most tests then run 0.6
 * simulated seconds before they act, and wait for results with a bounded number of frames, so a
 * missing result fails the test instead of hanging it.
 */
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Range = Linebrawl.Game.Fight.Range;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>
/// xUnit does not run tests of one collection in parallel. TapManagerTests carries the same
/// collection name, so the two classes take turns.
/// </summary>
[Collection("Statics")]
public sealed class SandboxSceneTests
{
    sealed class Sandbox
    {
        public HeadlessHost Host = null!;
        public ScriptedInput Input = new();
        public FighterController Player = null!;
        public OpponentController Enemy = null!;
        public equipment PlayerEq => Player.GetComponent<equipment>()!;
        public equipment EnemyEq => Enemy.GetComponent<equipment>()!;
    }

    /// <summary>
    /// The scene is chosen by its build index passed as text; the invariant culture keeps that text
    /// the same on every machine.
    /// </summary>
    static Sandbox Open()
    {
        var s = new Sandbox();
        var game = new GameTestHost(FightFixture.Step, input: s.Input).Start(SandboxScene.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        s.Host = game.Host;
        s.Player = s.Host.Engine.Scenes.FindObjectOfType<FighterController>()!;
        s.Enemy = s.Host.Engine.Scenes.FindObjectOfType<OpponentController>()!;
        return s;
    }

    /// <summary>
    /// The two sides carry different items: helmet and shoes for the player, shield and jet for the
    /// computer. The other tests build on this, for example when a shoe meets the shield.
    /// </summary>
    [Fact]
    public void SandboxHasOneFighterASideWithTheirItems()
    {
        var s = Open();
        Assert.Equal(SandboxScene.SceneName, s.Host.Engine.Scenes.ActiveScene.Name);
        s.Host.RunSeconds(0.7f);
        Assert.True(s.PlayerEq.helmet && s.PlayerEq.shoes);
        Assert.True(s.EnemyEq.shield && s.EnemyEq.jet);
        Assert.Equal(200f, s.PlayerEq.startHealth);
        Assert.True(s.Player.GetComponent<Range>()!.player);
        Assert.True(s.Enemy.GetComponent<Range>()!.thisSide);
        Assert.NotNull(s.Enemy.GetComponent<Range>()!.bound);
        Assert.NotNull(s.Host.Engine.Scenes.FindWithTag(GameTags.Dirt));
    }

    [Fact]
    public void PlayersShoeIsStoppedByTheComputersShield()
    {
        var s = Open();
        s.Host.RunSeconds(0.6f);
        // Calling the throw directly leaves the key and the animation out, so this test covers the
        // flight and the shield.
        s.PlayerEq.ShoeThrow();
        Assert.True(s.Host.RunUntil(() => !s.EnemyEq.Shield!.ActiveSelf, 150), "the shield breaks");
        // An enemy still alive after the shield is gone shows that the shield took the shoe.
        Assert.False(s.Enemy.IsDead);
    }

    /// <summary>
    /// Here the key merely starts the animation. ThrowReady turns false when the animation reaches
    /// its release, and by then the shoe objects on the player must be hidden.
    /// </summary>
    [Fact]
    public void ThrowKeyThrowsTheShoeThroughTheAnimation()
    {
        var s = Open();
        s.Host.RunSeconds(0.6f);
        s.Input.PressKey(Key.L);
        Assert.True(s.Host.RunUntil(() => !s.PlayerEq.ThrowReady, 200), "the throw's release moment throws the shoe");
        Assert.All(s.PlayerEq.Shoes, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void ResetKeyRestoresBothFightersAfterABreak()
    {
        var s = Open();
        s.Host.RunSeconds(0.6f);
        s.Enemy.ReceiveHit(30, default);
        // Confirms that the hit of 30 really knocked the helmet off; without this check the reset
        // could pass with nothing to restore.
        Assert.False(s.EnemyEq.Helmet!.ActiveSelf);
        s.Input.PressKey(Key.R);
        s.Host.RunFrames(2);
        Assert.True(s.EnemyEq.Helmet.ActiveSelf);
        Assert.Equal(200f, s.Enemy.Health);
    }

    [Fact]
    public void SpaceRollsEveryTimeAndNeverPressesTheBackButton()
    {
        var s = Open();
        s.Host.RunSeconds(0.6f);
        var anim = s.Player.GetComponent<Platform.Animation.Animator>()!;
        for (var i = 0; i < 3; i++)
        {
            s.Input.PressKey(Key.Space);
            Assert.True(s.Host.RunUntil(() => anim.CurrentStateName == AnimatorStates.Roll, 5), $"roll {i + 1} starts");
            // The roll must end before the next press, or the next round's first wait would be
            // satisfied by the roll still running.
            Assert.True(s.Host.RunUntil(() => anim.CurrentStateName != AnimatorStates.Roll, 200), $"roll {i + 1} ends");
            Assert.Equal(SandboxScene.SceneName, s.Host.Engine.Scenes.ActiveScene.Name);
        }

        // Esc is still the way back.
        s.Input.PressKey(Key.Escape);
        s.Host.RunFrames(3);
        Assert.Equal(SceneNames.Title, s.Host.Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// The distance between the fighters is left to the scene, so the punch and double buttons
    /// accept either the near or the far variant. The throw has one answer because the player
    /// carries shoes.
    /// </summary>
    [Theory]
    [InlineData("PunchButton", new[] { AnimatorStates.punch, AnimatorStates.punchy })]
    [InlineData("DoubleButton", new[] { AnimatorStates.DoubleR, AnimatorStates.DoubleRR })]
    [InlineData("ThrowButton", new[] { AnimatorStates.ShoeThrow })]
    [InlineData("RollButton", new[] { AnimatorStates.Roll })]
    public void EachMoveHasAButtonForAPlayerWithOnlyAMouse(string button, string[] states)
    {
        var s = Open();
        s.Host.RunSeconds(0.6f);
        var anim = s.Player.GetComponent<Platform.Animation.Animator>()!;
        // Taps the centre of the button's screen rectangle, so the touch travels through input and
        // UI instead of calling a handler.
        var at = Platform.UI.RectTransform.Of(s.Host.Engine.Scenes.Find(button)!).ScreenRect.Center;

        s.Input.Tap(at);

        Assert.True(s.Host.RunUntil(() => states.Contains(anim.CurrentStateName), 10), $"{button} plays {string.Join(" or ", states)}");
        Assert.Equal(SandboxScene.SceneName, s.Host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheResetButtonRestoresTheFighters()
    {
        var s = Open();
        s.Host.RunSeconds(0.6f);
        s.Enemy.ReceiveHit(30, default);

        s.Input.Tap(Platform.UI.RectTransform.Of(s.Host.Engine.Scenes.Find("ResetButton")!).ScreenRect.Center);
        s.Host.RunFrames(3);

        Assert.Equal(200f, s.Enemy.Health);
    }

    /// <summary>
    /// Ten rounds of two seconds make the twenty, with J on even rounds and K on odd ones. The test
    /// fails on an exception or if the fight leaves the sandbox scene.
    /// </summary>
    [Fact]
    public void SandboxRunsTwentySecondsOfFightingWithoutFailing()
    {
        var s = Open();
        for (var i = 0; i < 10; i++)
        {
            s.Input.PressKey(i % 2 == 0 ? Key.J : Key.K);
            s.Host.RunSeconds(2f);
        }
        Assert.True(s.Host.Engine.Scenes.ActiveScene.Name == SandboxScene.SceneName);
    }
}
