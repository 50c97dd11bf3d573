/*
 * Checks how the engine orders its systems and copes with one created while a frame is under way.
 * Probe counts the calls made to each phase; Maker, a Probe, requests Made from inside its physics
 * step, and the counts then show whether a system was skipped or run twice. The other tests cover
 * the declared order and the refusal of undeclared systems.
 */
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Platform.Tests.Scenes;

public sealed class SystemMadeMidFrameTests
{
    /// <summary>Counts its calls in each phase of each frame.</summary>
    abstract class Probe : EngineSystem
    {
        public readonly Dictionary<string, int> Calls = [];
        /// <summary>
        /// A phase that never runs gets no entry, so reading it in the test throws instead of
        /// giving zero.
        /// </summary>
        void Count(string phase) => Calls[phase] = Calls.GetValueOrDefault(phase) + 1;
        protected internal override void OnInput() => Count("input");
        protected internal override void OnPhysicsStep(float dt) => Count("step");
        protected internal override void OnAnimate(float dt) => Count("animate");
        protected internal override void OnTween(float dt, float unscaledDt) => Count("tween");
        protected internal override void OnFrameEnd() => Count("end");
    }

    // Declared after Made, so once Made is made it runs first: a system joining the walked list ahead of its maker.
    sealed class Maker : Probe
    {
        protected internal override void OnPhysicsStep(float dt)
        {
            // The base call keeps Maker's own step counted. The request is repeated in each step,
            // but only the first creates Made; later ones find it there.
            base.OnPhysicsStep(dt);
            Engine.GetSystem<Made>();
        }
    }

    sealed class Made : Probe;

    /// <summary>
    /// Appears in no Systems list and exists only to be refused.
    /// </summary>
    sealed class Undeclared : EngineSystem;

    [Fact]
    public void ASystemMadeInsideAnothersPhaseLeavesEverySystemRunningOncePerPhase()
    {
        var host = new HeadlessHost(new EngineOptions
        {
            Scenes = new Linebrawl.Platform.Scenes.SceneList().Add(0, "Main", _ => { }),
            Systems = [typeof(Made), typeof(Maker)],
        }, frameTime: 0.02f);
        // Maker is created before the first frame, so it is counted in all three; the test leaves
        // Made for Maker to request.
        host.Open("Main");
        var maker = host.Engine.GetSystem<Maker>();

        host.RunFrames(3);

        var made = host.Engine.FindSystem<Made>()!;
        foreach (var phase in new[] { "input", "step", "animate", "tween", "end" })
        {
            // A frame of 0.02 s gives one physics step, so "step" is expected as often as the
            // phases that run once a frame.
            Assert.Equal(3, maker.Calls[phase]);
            // Made in the first frame's step, it joins at that frame's end: two whole frames since.
            Assert.Equal(2, made.Calls[phase]);
        }
        // Filtering on Probe ignores any other systems. The exact list also shows that the
        // repeated requests made no second Made.
        Assert.Equal([typeof(Made), typeof(Maker)], host.Engine.Systems.Where(s => s is Probe).Select(s => s.GetType()));
    }

    [Fact]
    public void TheSystemsRunInTheirDeclaredOrderWhateverOrderTheyWereMadeIn()
    {
        var host = EngineFixture.Host(_ => { });
        // Requested in the reverse of the order expected below, so a list kept in order of
        // creation would fail.
        host.Engine.GetSystem<Linebrawl.Platform.Graphics.PoseSmoothing>();
        host.Engine.GetSystem<Linebrawl.Platform.Characters.MeleeSystem>();
        host.Engine.GetSystem<Linebrawl.Platform.Physics.PhysicsSystem>();

        var order = host.Engine.Systems.Select(s => s.GetType()).ToList();
        Assert.True(order.IndexOf(typeof(Linebrawl.Platform.Physics.PhysicsSystem)) < order.IndexOf(typeof(Linebrawl.Platform.Characters.MeleeSystem)));
        Assert.Equal(typeof(Linebrawl.Platform.Graphics.PoseSmoothing), order[^1]);
    }

    [Fact]
    public void ASystemOutsideTheDeclaredOrderIsRefused()
    {
        var host = EngineFixture.Host(_ => { });
        // The request itself throws, and the message names the type so that the missing
        // declaration is easy to find.
        var e = Assert.Throws<InvalidOperationException>(() => host.Engine.GetSystem<Undeclared>());
        Assert.Contains(nameof(Undeclared), e.Message);
    }
}
