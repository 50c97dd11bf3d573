using System.Numerics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Platform.Tests.Input;

public sealed class InputLatchTests
{
    [Fact]
    public void APressPolledBetweenTicksReachesTheNextTickOnlyAndAPollWithoutATickKeepsIt()
    {
        var latch = new InputLatch();
        latch.NoteKeyPress((int)Key.D);
        latch.NoteKeyDown((int)Key.D, false);   // tapped and let go before the poll
        latch.NotePadPress((int)GamepadButton.FaceDown);
        latch.NoteTyped('a');
        // A second poll before any tick: nothing new, nothing lost.
        latch.NoteKeyDown((int)Key.D, false);
        latch.NoteTyped('b');

        latch.Latch();
        Assert.True(latch.KeyPressed((int)Key.D));
        Assert.True(latch.KeyHeld((int)Key.D));
        Assert.True(latch.PadPressed((int)GamepadButton.FaceDown));
        Assert.Equal("ab", latch.TypedText.ToString());

        // A second tick in the same drawn frame: the press was the first one's.
        latch.Latch();
        Assert.False(latch.KeyPressed((int)Key.D));
        Assert.False(latch.KeyHeld((int)Key.D));
        Assert.False(latch.PadPressed((int)GamepadButton.FaceDown));
        Assert.Equal("", latch.TypedText.ToString());
    }

    [Theory]
    // held before, a poll's press and release, held after: what the tick sees
    [InlineData(false, true, true, false, true, true, false)]   // a whole click between two ticks
    [InlineData(true, true, true, true, true, true, true)]      // a hold ended and a new one began
    [InlineData(false, true, false, true, true, false, true)]   // pressed and still held
    [InlineData(true, false, true, false, false, true, false)]  // let go
    public void ThePointerTellsTheOrderOfWhatHappenedBetweenTwoTicks(bool heldBefore, bool pressed, bool released, bool heldAfter,
        bool seenPressed, bool seenReleased, bool seenHeld)
    {
        var latch = new InputLatch();
        latch.NotePointer(heldBefore, Vector2.Zero, false, false);
        latch.Latch();

        // Two polls between the ticks, each with part of the news.
        latch.NotePointer(heldBefore, new Vector2(5, 5), pressed, false);
        latch.NotePointer(heldAfter, new Vector2(7, 9), false, released);
        latch.Latch();

        Assert.Equal((seenPressed, seenReleased, seenHeld), (latch.PointerPressed, latch.PointerReleased, latch.PointerHeld));
        Assert.Equal(new Vector2(7, 9), latch.PointerPosition);
    }

    [Fact]
    public void AHeldKeyStaysHeldOverTicksWithoutPollsAndTypingBeyondTheBufferIsDropped()
    {
        var latch = new InputLatch();
        latch.NoteKeyPress((int)Key.A);
        latch.NoteKeyDown((int)Key.A, true);
        for (var i = 0; i < 100; i++) latch.NoteTyped('x');

        latch.Latch();
        Assert.Equal(64, latch.TypedText.Length);
        latch.Latch();
        Assert.False(latch.KeyPressed((int)Key.A));
        Assert.True(latch.KeyHeld((int)Key.A));
    }

    [Fact]
    public void PollsAndTicksAllocateNothing()
    {
        var latch = new InputLatch();
        void Round()
        {
            for (var i = 0; i < 200; i++)
            {
                latch.NotePointer(i % 2 == 0, new Vector2(i, i), i % 3 == 0, i % 5 == 0);
                latch.NoteKeyPress(65 + i % 26);
                latch.NoteKeyDown(65 + i % 26, i % 2 == 0);
                latch.NotePadPress(i % 15);
                latch.NoteTyped('q');
                if (i % 3 != 1) latch.Latch();
            }
        }
        Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
