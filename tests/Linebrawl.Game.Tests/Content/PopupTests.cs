/*
 * Checks the opening and closing of a Popup: its timing, its events, and what a close does to the
 * scene and the time scale. The Fixture builds a scene with one popup and counts its opened and
 * closed events. Most tests queue steps, waits and assertions on the host, and nothing in the
 * queue happens until RunSteps plays it in order.
 */
using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Content;

public sealed class PopupTests
{
    /// <summary>
    /// The host's frame length. Waits for an animation's end add two of these, so that rounding to
    /// whole frames cannot stop a wait just short of it.
    /// </summary>
    const float Frame = 1f / 60f;

    sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Game;
        public Popup Popup = null!;
        public int Opened;
        public int Closed;

        /// <summary>
        /// Opening the "Main" scene runs its builder, which sets Popup. It is therefore ready when
        /// the constructor returns, and tests may pass methods such as f.Popup.OpenAnimation, which
        /// bind to that object while the steps are still being queued.
        /// </summary>
        public Fixture(bool destroyOnClose = false)
        {
            var scenes = new SceneList()
                .Add(0, "Main", scene =>
                {
                    var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
                    Popup = UiKit.Popup(canvas, "Popup", new Vector2(600f, 400f));
                    Popup.destroyOnClose = destroyOnClose;
                    Popup.OnOpened.AddListener(() => Opened++);
                    Popup.OnClosed.AddListener(() => Closed++);
                })
                .Add(1, "Next", scene => scene.CreateObject("Marker"));
            Game = new GameTestHost(Frame, scenes: scenes, ownsStatics: false).Open("Main");
        }

        /// <summary>
        /// The panel unfolds by its vertical scale: below 1 it is still folded, and exactly 1 is
        /// fully open.
        /// </summary>
        public float Height => Popup.popupPanel!.Transform.LocalScale.Y;

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// With a scale of 0 game time stands still, so an opening that ran on it would never end. Both
    /// cases must finish within the same waits.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void APopupDimsTheStageAndOpensInItsTimeOfRealTimeWhateverTheTimeScale(float timeScale)
    {
        using var f = new Fixture();
        var game = f.Game;

        game.AddStep("set the time scale and open", () =>
            {
                game.Engine.Clock.TimeScale = timeScale;
                f.Popup.OpenAnimation();
            })
            .AddAssert("it shows at once, from a folded panel and a clear backdrop", () => f.Popup.GameObject.ActiveSelf && f.Height < 1f && f.Popup.backFade!.Alpha == 0f)
            .AddWaitStep("half the opening", Popup.OpenSeconds / 2f)
            .AddAssert("not open yet", () => f.Opened == 0)
            .AddWaitStep("the rest of the opening", Popup.OpenSeconds / 2f + 2 * Frame)
            .AddAssert("open: the stage dimmed and the panel at full height, once", () =>
                f.Opened == 1 && f.Height == 1f && MathF.Abs(f.Popup.backFade!.Alpha - f.Popup.dimAlpha) < 1e-4f)
            .AddStep("open again", f.Popup.OpenAnimation)
            .AddWaitStep("an opening's time", Popup.OpenSeconds + 2 * Frame)
            .AddAssert("an open popup does not open again", () => f.Opened == 1)
            .RunSteps();
    }

    /// <summary>
    /// The second close comes halfway through the first. Had it restarted the closing, the popup
    /// would still be showing half a closing later, when it must be hidden. The further wait
    /// catches a second closing that was queued to follow the first.
    /// </summary>
    [Fact]
    public void ASecondCloseWhileClosingStartsNoSecondCloseAndTheClosedPopupCanOpenAgain()
    {
        using var f = new Fixture();
        var game = f.Game;

        game.AddStep("open", f.Popup.OpenAnimation)
            .AddWaitStep("the opening", Popup.OpenSeconds + 2 * Frame)
            .AddStep("close", f.Popup.ClosePanel)
            .AddWaitStep("part of the closing", Popup.CloseSeconds / 2f)
            .AddStep("close again", f.Popup.ClosePanel)
            .AddAssert("it is closing, still shown", () => f.Popup.IsClosing && f.Popup.GameObject.ActiveSelf)
            .AddWaitStep("the first closing's end", Popup.CloseSeconds / 2f + 2 * Frame)
            .AddAssert("closed once, hidden", () => f.Closed == 1 && !f.Popup.GameObject.ActiveSelf && !f.Popup.IsClosing)
            .AddWaitStep("as long again", Popup.CloseSeconds)
            .AddAssert("no second closing", () => f.Closed == 1)
            .AddStep("open again", f.Popup.OpenAnimation)
            .AddWaitStep("the opening", Popup.OpenSeconds + 2 * Frame)
            .AddAssert("open again", () => f.Popup.IsOpen && f.Opened == 2 && f.Height == 1f)
            .RunSteps();
    }

    [Fact]
    public void ClosingWithASceneRunsGameTimeAndLoadsItAndADestroyingPopupIsGone()
    {
        using var f = new Fixture(destroyOnClose: true);
        var game = f.Game;

        // Time is stopped first, so the closing has to finish without game time, and the scale of
        // 1 seen at the end must come from the close. The scene name is checked right after the
        // call, because the load must wait until the popup has closed.
        game.AddStep("stop time and open", () =>
            {
                game.Engine.Clock.TimeScale = 0f;
                f.Popup.OpenAnimation();
            })
            .AddWaitStep("the opening", Popup.OpenSeconds + 2 * Frame)
            .AddStep("close for the next scene", () => f.Popup.ClosePanel("Next"))
            .AddAssert("the scene waits for the closing", () => game.Scenes.ActiveScene.Name == "Main")
            .AddUntilStep("the next scene opens", () => game.Scenes.ActiveScene.Name == "Next", 1f)
            .AddAssert("game time runs", () => game.Engine.Clock.TimeScale == 1f)
            .AddAssert("the popup is gone", () => f.Popup.GameObject.IsDestroyed)
            .RunSteps();
    }

    [Fact]
    public void ClosingAPopupThatIsNotOpenDoesNothing()
    {
        using var f = new Fixture();

        f.Popup.ClosePanel();
        // Twice the closing time, so a closing begun by mistake would have ended and been counted.
        f.Game.Host.RunSeconds(Popup.CloseSeconds * 2f);

        Assert.Equal(0, f.Closed);
        Assert.False(f.Popup.GameObject.ActiveSelf);
    }
}
