/*
 * Checks how the UI handles pointer edges that fall close together: a press and release in one
 * frame, and a release followed by a new press in one frame. Two tests build a canvas with
 * elements A and B, set the input before stepping a headless host, and compare the event order in
 * each element's journal. The third calls BeginFrame on a scripted input itself, with no host, to
 * see how queued actions spread over frames.
 */
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.UI;

public sealed class OneFrameClickTests
{
    /// <summary>
    /// Clicks is a delegate because the count is a captured local that goes on changing; an int
    /// would stay at the 0 it had when the stage was made.
    /// </summary>
    sealed record Stage(HeadlessHost Host, PointerJournal First, PointerJournal Second, Func<int> Clicks);

    // Two buttons side by side on a 1920x1080 canvas; the first counts its clicks.
    static Stage Build(IInputSource input)
    {
        // The scene callback fills these in, so the Stage can only be made after Open has built
        // the scene.
        PointerJournal first = null!, second = null!;
        var clicks = 0;
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            // A spans x 350 to 650 and B 1050 to 1350, so the pointer is never over both.
            var a = UiFixture.Element(canvas, "A", new Vector2(500, 500), new Vector2(300, 100));
            a.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            first = a.AddComponent<PointerJournal>();
            second = UiFixture.Element(canvas, "B", new Vector2(1200, 500), new Vector2(300, 100)).AddComponent<PointerJournal>();
        });
        var device = new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 };
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Input = input, Device = device });
        host.Open("Main");
        return new Stage(host, first, second, () => clicks);
    }

    /// <summary>
    /// Elements count y up from the bottom and the pointer counts it down from the top, so 500
    /// becomes 580.
    /// </summary>
    static readonly Vector2 OnA = new(500, 1080 - 500);
    static readonly Vector2 OnB = new(1200, 1080 - 500);

    [Fact]
    public void APressAndReleaseWithinOneFramePressesTheButton()
    {
        var input = new ScriptedInput();
        var s = Build(input);
        input.ClickWithinFrame(OnA);

        s.Host.RunFrame();

        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerHeld);
        Assert.Equal(1, s.Clicks());
        Assert.Equal(["enter", "down", "up", "click"], s.First.Events);
        // The edges must not outlive their frame: two more frames add no click.
        s.Host.RunFrames(2);
        Assert.Equal(1, s.Clicks());
    }

    [Fact]
    public void AHoldThatEndsAsANewPressBeginsReleasesTheOldElementFirst()
    {
        var input = new SwitchingInput();
        var s = Build(input);
        input.Set(OnA, pressed: true, released: false, held: true);
        s.Host.RunFrame();

        // Within the next frame: let go over A, then press again over B.
        input.Set(OnB, pressed: true, released: true, held: true);
        s.Host.RunFrame();

        // The pointer is already over B when the release is handled, so A gets its exit before its
        // up, and no click.
        Assert.Equal(["enter", "down", "exit", "up"], s.First.Events);
        Assert.Equal(["enter", "down"], s.Second.Events);
        Assert.Equal(0, s.Clicks());
        // Letting go of A must not clear the new press on B.
        Assert.Same(s.Second.GameObject, s.Host.Engine.GetSystem<CanvasSystem>().Pressed);
    }

    [Fact]
    public void AScriptedClickWithinAFrameTakesAFrameOfItsOwnAfterARelease()
    {
        var input = new ScriptedInput();
        input.PressPointer(OnA).ReleasePointer().ClickWithinFrame(OnB);

        input.BeginFrame();
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);
        input.BeginFrame();
        Assert.True(!input.PointerPressed && input.PointerReleased);
        // The release frame still reports A; the queued click's move to B waits for the next
        // frame.
        Assert.Equal(OnA, input.PointerPosition);
        input.BeginFrame();
        Assert.True(input.PointerPressed && input.PointerReleased && !input.PointerHeld);
        Assert.Equal(OnB, input.PointerPosition);
        input.BeginFrame();
        Assert.False(input.PointerPressed || input.PointerReleased);
    }

    /// <summary>An input whose next frame is set by hand, edges and all.</summary>
    sealed class SwitchingInput : IInputSource
    {
        (Vector2 At, bool Pressed, bool Released, bool Held) _next;
        public void Set(Vector2 at, bool pressed, bool released, bool held) => _next = (at, pressed, released, held);
        public void BeginFrame()
        {
            (PointerPosition, PointerPressed, PointerReleased, PointerHeld) = _next;
            // Edges last one frame, while position and hold carry on: after a held press on A, a
            // second BeginFrame without Set gives no edges but still a hold at A.
            _next = (_next.At, false, false, _next.Held);
        }
        public bool PointerPressed { get; private set; }
        public bool PointerReleased { get; private set; }
        public bool PointerHeld { get; private set; }
        public Vector2 PointerPosition { get; private set; }
        public bool KeyPressed(Key key) => false;
        public bool KeyHeld(Key key) => false;
        public ReadOnlySpan<char> TypedText => default;
        public bool GamepadPressed(GamepadButton button) => false;
    }
}
