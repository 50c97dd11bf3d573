/*
 * Specifies the timing of ScriptedInput. Calls such as Tap or PressKey only queue actions, and
 * BeginFrame then applies those that belong to the next frame, after which the tests read the
 * pressed, held and released state. Actions keep their order, and one that would hide an earlier
 * change to the same pointer or key waits for a later frame. No engine is needed, since the tests
 * call BeginFrame themselves.
 */
using System.Numerics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Platform.Tests.Input;

public sealed class ScriptedInputTests
{
    /// <summary>
    /// The two points differ in X, which lets a test tell from the position alone which tap it is
    /// looking at.
    /// </summary>
    static readonly Vector2 A = new(100, 200);
    static readonly Vector2 B = new(900, 50);

    [Fact]
    public void NothingQueuedAppliesBeforeTheNextFrame()
    {
        var input = new ScriptedInput();
        input.Tap(A).PressKey(Key.Space);

        Assert.False(input.PointerHeld);
        Assert.False(input.KeyHeld(Key.Space));
        Assert.Equal(Vector2.Zero, input.PointerPosition);
    }

    [Fact]
    public void TapPressesInOneFrameAndReleasesInTheNext()
    {
        var input = new ScriptedInput();
        input.Tap(A);

        input.BeginFrame();
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerReleased);
        Assert.Equal(A, input.PointerPosition);

        // The release is a frame of its own, so game code polling once per frame sees both edges.
        // The position stays at the tapped point.
        input.BeginFrame();
        Assert.False(input.PointerPressed);
        Assert.True(input.PointerReleased);
        Assert.False(input.PointerHeld);
        Assert.Equal(A, input.PointerPosition);

        // The released flag lasts one frame only, and with nothing left in the queue the input
        // counts as idle.
        input.BeginFrame();
        Assert.False(input.PointerPressed || input.PointerReleased || input.PointerHeld);
        Assert.True(input.Idle);
    }

    [Fact]
    public void TwoTapsKeepTheirOrderAndReleaseWhereTheyPressed()
    {
        var input = new ScriptedInput();
        input.Tap(A).Tap(B);
        var frames = new List<string>();

        for (var i = 0; i < 5; i++)
        {
            input.BeginFrame();
            // Puts each frame into one string of edge and X, for example "down@100", so the single
            // comparison below checks order, timing and position together.
            frames.Add($"{(input.PointerPressed ? "down" : input.PointerReleased ? "up" : "-")}@{input.PointerPosition.X}");
        }

        Assert.Equal(["down@100", "up@100", "down@900", "up@900", "-@900"], frames);
    }

    [Fact]
    public void HeldPointerStaysDownUntilReleasedAndMovesWhileHeld()
    {
        var input = new ScriptedInput();
        // The press takes frame 1, the wait covers frames 2 and 3, and the move and the release
        // land together in frame 4. That is why the release is reported at B although the press
        // was at A.
        input.PressPointer(A).Wait(2).MovePointer(B).ReleasePointer();

        input.BeginFrame();
        Assert.True(input.PointerPressed);
        input.BeginFrame();
        input.BeginFrame();
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerPressed);
        Assert.Equal(A, input.PointerPosition);

        input.BeginFrame();
        Assert.Equal(B, input.PointerPosition);
        Assert.True(input.PointerReleased);
    }

    [Fact]
    public void PressedKeyIsPressedAndHeldForExactlyOneFrame()
    {
        var input = new ScriptedInput();
        input.PressKey(Key.Space);

        input.BeginFrame();
        Assert.True(input.KeyPressed(Key.Space));
        Assert.True(input.KeyHeld(Key.Space));
        Assert.False(input.KeyPressed(Key.Enter));

        // PressKey queues the release as well, so the key comes up in the second frame without a
        // call to ReleaseKey.
        input.BeginFrame();
        Assert.False(input.KeyPressed(Key.Space));
        Assert.False(input.KeyHeld(Key.Space));
        Assert.True(input.KeyReleased(Key.Space));

        input.BeginFrame();
        Assert.False(input.KeyReleased(Key.Space));
    }

    [Fact]
    public void SameKeyPressedTwiceTakesFourFrames()
    {
        var input = new ScriptedInput();
        // The second press has to wait until the first release has been seen: press, release,
        // press, release in frames 1 to 4, and frame 5 is quiet. Merging them would lose one
        // press.
        input.PressKey(Key.Right).PressKey(Key.Right);
        var pressed = new List<bool>();

        for (var i = 0; i < 5; i++)
        {
            input.BeginFrame();
            pressed.Add(input.KeyPressed(Key.Right));
        }

        Assert.Equal([true, false, true, false, false], pressed);
    }

    [Fact]
    public void DifferentKeysPressInConsecutiveFrames()
    {
        var input = new ScriptedInput();
        // Only the same key makes a press wait for a release frame. Right goes down in frame 2,
        // the frame in which Left comes up.
        input.PressKey(Key.Left).PressKey(Key.Right);

        input.BeginFrame();
        Assert.True(input.KeyPressed(Key.Left));
        Assert.False(input.KeyPressed(Key.Right));

        input.BeginFrame();
        Assert.False(input.KeyHeld(Key.Left));
        Assert.True(input.KeyPressed(Key.Right));
    }

    [Fact]
    public void HeldKeyStaysHeldUntilReleased()
    {
        var input = new ScriptedInput();
        // HoldKey queues no release. The key goes down in frame 1, the wait fills frames 2 to 4,
        // and ReleaseKey takes effect in frame 5.
        input.HoldKey(Key.LeftShift).Wait(3).ReleaseKey(Key.LeftShift);

        input.BeginFrame();
        Assert.True(input.KeyPressed(Key.LeftShift));
        for (var i = 0; i < 3; i++)
        {
            input.BeginFrame();
            Assert.True(input.KeyHeld(Key.LeftShift));
            Assert.False(input.KeyPressed(Key.LeftShift));
        }
        // This is the fifth frame, the first one after the wait.
        input.BeginFrame();
        Assert.False(input.KeyHeld(Key.LeftShift));
    }

    [Fact]
    public void WaitDelaysWhatFollowsFromIdle()
    {
        var input = new ScriptedInput();
        // A wait at the head of the queue uses up whole frames too: frames 1 and 2 pass empty and
        // the button arrives in frame 3.
        input.Wait(2).PressPad(GamepadButton.FaceDown);

        input.BeginFrame();
        input.BeginFrame();
        Assert.False(input.GamepadPressed(GamepadButton.FaceDown));
        input.BeginFrame();
        Assert.True(input.GamepadPressed(GamepadButton.FaceDown));
        input.BeginFrame();
        Assert.False(input.GamepadPressed(GamepadButton.FaceDown));
    }

    [Fact]
    public void SamePadButtonTwiceLandsInTwoFrames()
    {
        var input = new ScriptedInput();
        // Unlike a key, a pad button needs no release frame between two presses, so the same
        // button reads as pressed in frames 1 and 2.
        input.PressPad(GamepadButton.Start).PressPad(GamepadButton.Start);

        input.BeginFrame();
        Assert.True(input.GamepadPressed(GamepadButton.Start));
        input.BeginFrame();
        Assert.True(input.GamepadPressed(GamepadButton.Start));
        input.BeginFrame();
        Assert.False(input.GamepadPressed(GamepadButton.Start));
    }

    [Fact]
    public void TypedTextArrivesInOneFrameAndIsGoneInTheNext()
    {
        var input = new ScriptedInput();
        // Text from both calls is joined in call order within one frame. The accented letter shows
        // that characters beyond ASCII survive.
        input.Type("Hé").Type("y");

        input.BeginFrame();
        Assert.Equal("Héy", input.TypedText.ToString());

        input.BeginFrame();
        Assert.True(input.TypedText.IsEmpty);
    }

    [Fact]
    public void LongTypedTextIsKeptWhole()
    {
        var input = new ScriptedInput();
        // All 300 characters must arrive in a single frame, neither cut off nor spread over
        // several.
        var text = new string('x', 300);
        input.Type(text);

        input.BeginFrame();

        Assert.Equal(text, input.TypedText.ToString());
    }

    [Fact]
    public void ClearPendingDropsQueuedActionsButKeepsHeldState()
    {
        var input = new ScriptedInput();
        input.Tap(A).PressKey(Key.A);
        // This frame applies only the pointer press. The tap's release and the key are still
        // queued when ClearPending drops them.
        input.BeginFrame();

        input.ClearPending();
        input.BeginFrame();

        // With its release dropped the pointer stays down, so a caller that clears the queue in
        // mid-tap has to queue a ReleasePointer itself.
        Assert.True(input.PointerHeld);
        Assert.False(input.PointerReleased);
        Assert.False(input.KeyPressed(Key.A));
        Assert.True(input.Idle);
    }

    /// <summary>
    /// One value is the empty key and the other lies far past the defined ones. Queuing either
    /// throws at the call, not in a later frame, while asking whether it is held simply answers
    /// false.
    /// </summary>
    [Theory]
    [InlineData(Key.None)]
    [InlineData((Key)5000)]
    public void KeysOutsideTheTableAreRefused(Key key)
    {
        var input = new ScriptedInput();

        Assert.Throws<ArgumentOutOfRangeException>(() => input.PressKey(key));
        Assert.False(input.KeyHeld(key));
    }

    [Fact]
    public void ReleaseWithoutPressReportsNothing()
    {
        var input = new ScriptedInput();
        // Neither the pointer nor the key is down, so there is no change from down to up to
        // report.
        input.ReleasePointer().ReleaseKey(Key.Q);

        input.BeginFrame();

        Assert.False(input.PointerReleased);
        Assert.False(input.KeyReleased(Key.Q));
    }
}
