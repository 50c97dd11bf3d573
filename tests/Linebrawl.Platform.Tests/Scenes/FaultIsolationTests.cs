/*
 * Checks that an exception thrown by game code is caught, logged with its place and counted, while
 * the rest of the frame carries on. Build makes a scene with a Thrower that fails at one chosen
 * site, a Driver that provokes that call, and a Bystander whose counters show the frame was
 * completed. The tests then step the host and compare the log, the fault counts and those
 * counters. With FailOnFault set, the host throws GameFaultException instead of letting the run
 * continue.
 */
using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.UI;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.Scenes;

public sealed class FaultIsolationTests
{
    /// <summary>Throws from the one call site it is told to; a driver calls it there every frame.</summary>
    sealed class Thrower : Behaviour, IPointerDownHandler, Linebrawl.Platform.Physics.ITriggerEnterHandler
    {
        /// <summary>
        /// Compared at each call, so a test can arm a fault in mid-run by changing it. The empty
        /// string matches no site and leaves the thrower harmless.
        /// </summary>
        public string Site = "";
        public readonly SceneEvent Event = new();

        void Fail(string site)
        {
            if (Site == site) throw new InvalidOperationException("boom at " + site);
        }

        protected internal override void Awake() => Fail("Awake");
        protected internal override void OnEnable() => Fail("OnEnable");
        protected internal override void Start() => Fail("Start");
        protected internal override void Update() => Fail("Update");
        protected internal override void FixedUpdate() => Fail("FixedUpdate");
        protected internal override void LateUpdate() => Fail("LateUpdate");
        protected internal override void OnDisable() => Fail("OnDisable");
        protected internal override void OnDestroy() => Fail("OnDestroy");
        public void OnTriggerEnter(Linebrawl.Platform.Physics.Collider other) => Fail("OnTriggerEnter");
        public void OnPointerDown(PointerEventData eventData) => Fail("OnPointerDown");
        public void Boom() => Fail("Boom");

        public IEnumerable<Wait> Steps()
        {
            // Yielding first puts the failure in a later step, when the engine resumes the
            // sequence, and not in its first step.
            yield return Wait.Frame;
            Fail("Steps");
        }
    }

    sealed class FailingState : StateBehaviour
    {
        /// <summary>
        /// Throws on each entry without looking at Site, so the Failing state must only be entered
        /// in the test case meant for it.
        /// </summary>
        public override void OnStateEnter(Animator animator, AnimatorState state) => throw new InvalidOperationException("boom at OnStateEnter");
    }

    // A looping clip whose event calls Boom, and a state whose behaviour fails as it is entered.
    static AnimatorController Controller()
    {
        // Idle plays without being asked for, which the animation event case relies on. Eight
        // frames of 0.02 s cover 0.16 s, enough to pass the event at 0.05 s.
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("idle", 0.1f, true).Event(0.05f, nameof(Thrower.Boom)));
        c.AddState("Failing", new AnimationClip("failing", 0.1f, true)).AddBehaviour(new FailingState());
        return c;
    }

    /// <summary>Makes the thrower's call site happen each frame, before the thrower's own Update.</summary>
    sealed class Driver : Behaviour
    {
        public Thrower Target = null!;
        public string Site = "";
        int _frame;

        protected internal override void Update()
        {
            _frame++;
            // An empty site, "pointer" and "animation event" match no case: the engine's own loop,
            // the test's input or the attached Animator makes those calls.
            switch (Site)
            {
                // Toggling gives an OnDisable on odd frames and an OnEnable on even ones, so
                // either site is reached again and again.
                case "OnEnable" or "OnDisable": Target.Enabled = !Target.Enabled; break;
                // Done once only, since the target is gone afterwards.
                case "OnDestroy" when _frame == 2: Destroy(Target.GameObject); break;
                // The null collider is harmless here because the thrower's handler does not read
                // it.
                case "OnTriggerEnter": Engine.DispatchTriggerEnter(Target.GameObject, null!); break;
                case "delayed": Target.Invoke(nameof(Thrower.Boom), 0f); break;
                case "sequence": Target.StartSequence(Target.Steps()); break;
                case "listener": Target.Event.Raise(); break;
                case "SendMessage": Target.GameObject.SendMessage(nameof(Thrower.Boom)); break;
                // Alternating means Failing is entered afresh from Idle on each odd frame.
                case "state": Target.GetComponent<Animator>()!.Play(_frame % 2 == 1 ? "Failing" : "Idle"); break;
            }
        }
    }

    /// <summary>Counts its frames: proof that the frame went on past the fault.</summary>
    sealed class Bystander : Behaviour
    {
        public int Updates, LateUpdates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// What Build hands to a test: the host to step, the input to script, the log to read and the
    /// two behaviours to inspect.
    /// </summary>
    sealed record Stage(HeadlessHost Host, MemoryLog Log, FakeInput Input, Thrower Thrower, Bystander Bystander);

    static Stage Build(string site, string thrower, bool failOnFault)
    {
        var log = new MemoryLog();
        var input = new FakeInput();
        // Both are filled in by the scene builder, which runs inside host.Open; they are null
        // until then.
        Thrower t = null!;
        Bystander b = null!;
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            // Centred on the 1920 by 1080 screen set below, so a press at (960, 540) lands on it.
            var o = UiFixture.Element(canvas, "Thrower", new Vector2(960f, 540f), new Vector2(400f, 400f));
            t = o.AddComponent<Thrower>();
            // Site is set after AddComponent, so the Awake and OnEnable cases work only because
            // those calls come once the builder has set it.
            t.Site = thrower;
            t.Event.AddListener(t.Boom);
            // Attached only where needed: in other cases the clip's event would call Boom as well
            // and add faults of its own to those under test.
            if (site is "animation event" or "state") o.AddComponent<Animator>().Controller = Controller();
            var d = scene.CreateObject("Driver").AddComponent<Driver>();
            d.Target = t;
            d.Site = site;
            b = scene.CreateObject("Bystander").AddComponent<Bystander>();
        });
        var device = new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 };
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = log, Input = input, Device = device }, 0.02f)
        {
            FailOnFault = failOnFault,
        };
        host.Open("Main");
        return new Stage(host, log, input, t, b);
    }

    // Each kind of call into game code: where the driver makes it happen, where the thrower throws, the operation named.
    [Theory]
    [InlineData("", "Awake", "Awake")]
    [InlineData("OnEnable", "OnEnable", "OnEnable")]
    [InlineData("", "Start", "Start")]
    [InlineData("", "Update", "Update")]
    [InlineData("", "FixedUpdate", "FixedUpdate")]
    [InlineData("", "LateUpdate", "LateUpdate")]
    [InlineData("OnDisable", "OnDisable", "OnDisable")]
    [InlineData("OnDestroy", "OnDestroy", "OnDestroy")]
    [InlineData("OnTriggerEnter", "OnTriggerEnter", "OnTriggerEnter")]
    [InlineData("delayed", "Boom", "Boom")]
    [InlineData("sequence", "Steps", "a step of sequence Steps")]
    [InlineData("listener", "Boom", "a scene event listener Boom")]
    [InlineData("SendMessage", "Boom", "Boom")]
    [InlineData("pointer", "OnPointerDown", "OnPointerDown")]
    [InlineData("animation event", "Boom", "Boom")]
    [InlineData("state", "OnStateEnter", "OnStateEnter of state 'Failing'", nameof(FailingState))]
    public void AFaultAtEachCallSiteIsLoggedOnceNamingWhereAndTheFrameGoesOn(string site, string thrower, string operation, string component = nameof(Thrower))
    {
        var s = Build(site, thrower, failOnFault: false);
        // Eight is below the tenth occurrence, at which a repeated fault gets a further log line,
        // so exactly one line is expected even for a site that fails every frame.
        const int frames = 8;
        for (var i = 0; i < frames; i++)
        {
            if (site == "pointer")
            {
                // Pressing on even frames and releasing on odd ones makes four separate presses,
                // each with its own OnPointerDown.
                if (i % 2 == 0) s.Input.Press(new Vector2(960f, 540f));
                else s.Input.Release(new Vector2(960f, 540f));
            }
            s.Host.RunFrame();
        }

        // Built with the log's own formatter, so the test pins the object, component and operation
        // named, not the wording around them.
        var line = FaultLog.Format("Thrower", component, operation, $"boom at {thrower} ({nameof(InvalidOperationException)})");
        Assert.Equal([line], s.Log.Lines.Where(l => l.StartsWith("Fault", StringComparison.Ordinal)));
        Assert.Equal(frames, s.Bystander.Updates);
        Assert.Equal(frames, s.Bystander.LateUpdates);
        // A fault must not cost the object its life; the OnDestroy case is left out because there
        // the driver destroys it on purpose.
        if (site != "OnDestroy") Assert.False(s.Thrower.GameObject.IsDestroyed);
    }

    [Fact]
    public void AFaultEveryFrameIsCountedAndTheCountIsToldNowAndThenAndAtTheEnd()
    {
        var s = Build("", "Update", failOnFault: false);
        s.Host.Run(new RunLimits(Frames: 25));

        // Total counts each occurrence, Distinct the different faults: 25 and 1 for the same
        // failure in 25 frames.
        Assert.Equal(25, s.Host.Engine.Faults.Total);
        Assert.Equal(1, s.Host.Engine.Faults.Distinct);
        var faults = s.Log.Lines.Where(l => l.StartsWith("Fault", StringComparison.Ordinal)).ToList();
        // One line at the first fault, one at the tenth, and a closing one when Run ends.
        Assert.Equal(3, faults.Count);
        Assert.EndsWith("(happened 10 times so far)", faults[1]);
        Assert.EndsWith("(happened 25 times in all)", faults[2]);
    }

    [Fact]
    public void ByDefaultAHeadlessRunFailsAtTheEndOfTheFrameOfItsFirstFault()
    {
        var s = Build("", "", failOnFault: true);
        s.Host.RunFrames(2);
        // Armed after two clean frames, so the exception can only come from the third.
        s.Thrower.Site = "LateUpdate";

        var e = Assert.Throws<GameFaultException>(() => s.Host.RunFrame());

        Assert.Contains("'Thrower' (Thrower) during LateUpdate: boom at LateUpdate", e.Message);
        // Two clean frames plus the failing one: the bystander still got its LateUpdate, so the
        // host threw after finishing the frame and not in the middle of it.
        Assert.Equal(3, s.Bystander.LateUpdates);
    }

    [Fact]
    public void AFaultWhileTheFirstSceneOpensFailsTheOpen()
    {
        // The exception leaves host.Open inside Build, before any frame has been run.
        Assert.Throws<GameFaultException>(() => Build("", "Awake", failOnFault: true));
    }

    [Fact]
    public void AFailingSystemIsLoggedAndTheOtherSystemsStillRun()
    {
        var log = new MemoryLog();
        var host = new HeadlessHost(new EngineOptions
        {
            Log = log,
            Scenes = new SceneList().Add(0, "Main", _ => { }),
            Systems = [typeof(FailingSystem), typeof(CountingSystem)],
        }) { FailOnFault = false };
        host.Open("Main");
        // Both systems are requested before the first frame so that they take part in all three.
        // The failing one is declared first, so a fault that stopped the walk would keep the
        // counter at zero.
        host.Engine.GetSystem<FailingSystem>();
        var counting = host.Engine.GetSystem<CountingSystem>();

        host.RunFrames(3);

        Assert.Equal(3, counting.Frames);
        // The system fails in each of the three frames, yet only the first failure is logged.
        Assert.Single(log.Lines, l => l.Contains("(FailingSystem) during OnFrameEnd: system down", StringComparison.Ordinal));
    }

    sealed class FailingSystem : EngineSystem
    {
        protected internal override void OnFrameEnd() => throw new InvalidOperationException("system down");
    }

    sealed class CountingSystem : EngineSystem
    {
        public int Frames;
        protected internal override void OnFrameEnd() => Frames++;
    }
}
