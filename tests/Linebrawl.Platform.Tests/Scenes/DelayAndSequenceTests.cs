/*
 * Checks delayed calls, messages and sequences against a clock that moves 0.1 s a frame. Make
 * builds a host with one Stepper, whose Steps list records what ran and in which order; a test
 * starts something on it, runs frames and compares the list. Game time can be stopped through the
 * clock, while real time goes on. The tests for missing operations use Recorder and a log instead.
 */
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Scenes;

public class DelayAndSequenceTests
{
    sealed class Stepper : Behaviour
    {
        public List<string> Steps = [];
        public IEnumerable<Wait> Game()
        {
            Steps.Add("0");
            yield return Wait.Seconds(0.5f);
            Steps.Add("0.5");
            yield return Wait.Frame;
            Steps.Add("frame");
        }

        public IEnumerable<Wait> Real()
        {
            yield return Wait.RealSeconds(0.5f);
            Steps.Add("real");
        }

        /// <summary>
        /// "done" is added only when the wait runs out, while "finally" comes on every way out,
        /// including a sequence ended from outside during the wait.
        /// </summary>
        public IEnumerable<Wait> Guarded()
        {
            try
            {
                yield return Wait.Seconds(1f);
                Steps.Add("done");
            }
            finally
            {
                Steps.Add("finally");
            }
        }

        /// <summary>
        /// Called by its name as a string through Invoke, so the spelling and the lack of
        /// parameters matter.
        /// </summary>
        public void reset() => Steps.Add("reset");
    }

    static (HeadlessHost, Stepper) Make()
    {
        Stepper s = null!;
        var host = EngineFixture.Host(sc => s = sc.CreateObject("s").AddComponent<Stepper>(), frameTime: 0.1f);
        return (host, s);
    }

    /// <summary>
    /// Frames end at 0.1, 0.2 and 0.3 s, so a delay of 0.25 falls due in the third. The five
    /// further frames show that the call does not repeat.
    /// </summary>
    [Fact]
    public void DelayedCallRunsAfterItsGameTime()
    {
        var (h, s) = Make();
        s.Invoke("reset", 0.25f);
        h.RunFrames(2);
        Assert.Empty(s.Steps);
        h.RunFrame();
        Assert.Equal(["reset"], s.Steps);
        h.RunFrames(5);
        Assert.Single(s.Steps);
    }

    // A call of no delay is due at once, so only the stopped clock keeps it back.
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0f, false)]
    [InlineData(0.1f, true)]
    [InlineData(0f, true)]
    public void DelayedCallNeverRunsWhileTimeIsStoppedOrHeld(float delay, bool held)
    {
        var (h, s) = Make();
        s.Invoke("reset", delay);
        if (held) h.Engine.Clock.Held = true;
        else h.Engine.Clock.TimeScale = 0f;
        h.RunFrames(20);
        Assert.Empty(s.Steps);
        // Both are put back whichever was used. Six frames give 0.6 s, more than either delay, so
        // a call that was kept back must now run, and only once.
        h.Engine.Clock.Held = false;
        h.Engine.Clock.TimeScale = 1f;
        h.RunFrames(6);
        Assert.Equal(["reset"], s.Steps);
    }

    [Fact]
    public void DelayedCallIsDroppedWithItsObject()
    {
        var (h, s) = Make();
        s.Invoke("reset", 0.2f);
        s.Destroy(s.GameObject);
        h.RunFrames(5);
        Assert.Empty(s.Steps);
        // The call must also leave the queue; an empty Steps list alone would not show that.
        Assert.Equal(0, h.Engine.PendingDelayedCalls);
    }

    [Theory]
    [InlineData("nothing", "there is no operation 'nothing'")]
    [InlineData("Say", "no operation 'Say' takes no argument")]
    public void InvokingAnOperationWithoutAFormThatTakesNoArgumentIsLoggedOncePerNameAndType(string operation, string why)
    {
        var log = new Linebrawl.Platform.Device.MemoryLog();
        Recorder a = null!, b = null!;
        var host = EngineFixture.Host(s =>
        {
            a = s.CreateObject("a").AddComponent<Recorder>();
            b = s.CreateObject("b").AddComponent<Recorder>();
        }, log: log);
        // The failed calls are expected here and are judged by the log.
        host.FailOnFault = false;
        // One shared journal lets the last check cover both recorders.
        a.Journal = b.Journal;

        a.Invoke(operation, 0.01f);
        a.Invoke(operation, 0.02f);
        b.Invoke(operation, 0.01f);
        host.RunFrames(3);

        // Three calls fail, two on a and one on b, but there is one line: repeats are recognised
        // by name and type, not by object, and the line names the first caller.
        var line = Assert.Single(log.Lines);
        Assert.Contains("'a' (Recorder)", line);
        Assert.Contains($"Invoke('{operation}')", line);
        Assert.EndsWith(why, line);
        Assert.DoesNotContain(a.Journal, j => j.Contains(operation, StringComparison.Ordinal));
        Assert.Equal(0, host.Engine.PendingDelayedCalls);
    }

    [Fact]
    public void SendMessageWithoutAnArgumentNeverCallsTheOneArgumentFormAndSaysSo()
    {
        var log = new Linebrawl.Platform.Device.MemoryLog();
        Recorder r = null!;
        var host = EngineFixture.Host(s => r = s.CreateObject("r").AddComponent<Recorder>(), log: log);
        host.FailOnFault = false;

        r.GameObject.SendMessage("Say");
        r.GameObject.SendMessage("Missing");
        r.GameObject.SendMessage("Say", "hi");

        // Cuts each entry after its first dot, leaving the operation and its argument. No frame
        // has run, so messages are delivered during the call itself.
        Assert.Equal(["Awake", "OnEnable", "Say:hi"], r.Journal.ConvertAll(j => j[(j.IndexOf('.') + 1)..]));
        Assert.Equal(2, log.Lines.Count);
        Assert.EndsWith("no operation 'Say' takes no argument", log.Lines[0]);
        Assert.EndsWith("no component has an operation 'Missing'", log.Lines[1]);
    }

    [Fact]
    public void CancelInvokeDropsPendingCalls()
    {
        var (h, s) = Make();
        s.Invoke("reset", 0.1f);
        Assert.True(s.IsInvoking("reset"));
        s.CancelInvoke("reset");
        // 0.3 s, well past the delay of 0.1.
        h.RunFrames(3);
        Assert.Empty(s.Steps);
    }

    [Fact]
    public void SequenceFollowsGameTimeAndFrames()
    {
        var (h, s) = Make();
        s.StartSequence(s.Game());
        // Starting a sequence runs it at once up to its first wait, before any frame.
        Assert.Equal(["0"], s.Steps);
        h.RunFrames(4); // 0.4 s
        Assert.Equal(["0"], s.Steps);
        h.RunFrame();   // 0.5 s
        Assert.Equal(["0", "0.5"], s.Steps);
        h.RunFrame();
        Assert.Equal(["0", "0.5", "frame"], s.Steps);
    }

    [Fact]
    public void GameTimeSequenceWaitsWhileStoppedButRealTimeOneGoesOn()
    {
        var (h, s) = Make();
        h.Engine.Clock.TimeScale = 0f;
        s.StartSequence(s.Game());
        s.StartSequence(s.Real());
        h.RunFrames(10);
        // Ten frames are 1 s of real time, enough for the 0.5 s real wait, while the game-time
        // wait gets none.
        Assert.Equal(["0", "real"], s.Steps);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SequenceEndsWhenItsObjectIsHiddenOrDestroyedAndIsNotResumed(bool hide)
    {
        var (h, s) = Make();
        s.StartSequence(s.Game());
        if (hide) s.GameObject.SetActive(false);
        else s.Destroy(s.GameObject);
        h.RunFrame();
        // Showing the object again must not revive the sequence; the next ten frames pass the 0.5
        // s at which it would have gone on.
        if (hide) s.GameObject.SetActive(true);
        h.RunFrames(10);
        Assert.Equal(["0"], s.Steps);
        Assert.Equal(0, h.Engine.RunningSequences);
    }

    /// <summary>
    /// Each case ends the sequence before any frame, during its wait of 1 s, so "done" must be
    /// missing. Twenty frames are 2 s, enough to reveal a late continuation or a second "finally".
    /// </summary>
    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void SequenceEndedEarlyRunsItsFinallyBlockOnce(string how)
    {
        var (h, s) = Make();
        var sequence = s.StartSequence(s.Guarded());
        if (how == "hide") s.GameObject.SetActive(false);
        else if (how == "destroy") s.Destroy(s.GameObject);
        else s.StopSequence(sequence);
        h.RunFrames(20);
        Assert.Equal(["finally"], s.Steps);
    }

    /// <summary>
    /// The wait ends after about ten frames; the rest show that cleaning up a finished sequence
    /// does not run the block again.
    /// </summary>
    [Fact]
    public void SequenceThatEndsByItselfRunsItsFinallyBlockOnce()
    {
        var (h, s) = Make();
        s.StartSequence(s.Guarded());
        h.RunFrames(20);
        Assert.Equal(["done", "finally"], s.Steps);
    }
}
