/*
 * Covers scene loading, object searches, messages, templates, transforms and the limits of the
 * frame loop, all through a headless engine. EngineFixture registers "Main" at index 0 and an
 * empty "Other" at index 1, which the load tests move to. A requested load stays pending until a
 * frame has run, so those tests check the state on both sides of RunFrame. Transform results pass
 * through floating-point rotations and are compared with a tolerance.
 */
using System.Numerics;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Scenes;

public class SceneTests
{
    sealed class Marker : Behaviour { }
    /// <summary>
    /// Despite its name this does not derive from Marker; the two are related only through
    /// Behaviour.
    /// </summary>
    sealed class SubMarker : Behaviour { }

    [Fact]
    public void MessageReachesEveryBehaviourOfTheObjectThatHasTheOperation()
    {
        Recorder a = null!, b = null!;
        var host = EngineFixture.Host(s =>
        {
            var o = s.CreateObject("o");
            a = o.AddComponent<Recorder>(); a.Label = "a";
            b = o.AddComponent<Recorder>(); b.Label = "b";
            // Has neither Ping nor Say, so it shows that a behaviour without the operation is
            // passed over without a fault.
            o.AddComponent<Marker>();
        });
        a.GameObject.SendMessage("Ping");
        a.GameObject.SendMessage("Say", "hi");
        a.GameObject.SendMessage("Unknown");
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Ping", "a.Say:hi"], a.Journal);
        Assert.Equal(["b.Awake", "b.OnEnable", "b.Ping", "b.Say:hi"], b.Journal);
    }

    [Fact]
    public void LoadTakesEffectAfterTheFrameAndKeepsSurvivingObjects()
    {
        GameObject keeper = null!, plain = null!;
        var host = EngineFixture.Host(s =>
        {
            keeper = s.CreateObject("keeper");
            keeper.CreateChild("keeperChild");
            plain = s.CreateObject("plain");
        });
        // Only the parent is marked, yet its child is expected after the load as well, so survival
        // covers the whole subtree.
        host.Engine.Scenes.DontDestroyOnLoad(keeper);
        host.Engine.Scenes.LoadScene("Other");
        // The request alone changes nothing; the switch comes with the frame below.
        Assert.Equal("Main", host.Engine.Scenes.ActiveScene.Name);
        host.RunFrame();

        Assert.Equal("Other", host.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1, host.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(plain.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.NotNull(host.Engine.Scenes.Find("keeperChild"));
    }

    [Theory]
    [InlineData("name", "LoadScene('Nowhere')")]
    [InlineData("index", "LoadScene(42)")]
    [InlineData("background", "LoadSceneInBackground('Nowhere')")]
    public void LoadingAnUnknownSceneLogsOneLineAndChangesNothing(string by, string operation)
    {
        var log = new Linebrawl.Platform.Device.MemoryLog();
        var host = EngineFixture.Host(s => s.CreateObject("Stays"), log: log);
        host.FailOnFault = false;
        // A valid load is left pending first, so the test can show that a bad request neither
        // replaces nor cancels it.
        host.Engine.Scenes.LoadScene("Other");

        if (by == "index") host.Engine.Scenes.LoadScene(42);
        else if (by == "background") host.Engine.Scenes.LoadSceneInBackground("Nowhere");
        else host.Engine.Scenes.LoadScene("Nowhere");

        // Exactly one line also means that the valid request before it logged nothing.
        var line = Assert.Single(log.Lines);
        Assert.Contains(operation, line);
        Assert.Contains("no scene", line);
        Assert.Equal("Other", host.Engine.Scenes.PendingSceneName);
        Assert.NotNull(host.Engine.Scenes.Find("Stays"));
        host.RunFrame();
        Assert.Equal("Other", host.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SearchesFindShownObjectsByTypeInCreationOrderByNameAndByTag()
    {
        Marker m1 = null!, m3 = null!;
        var host = EngineFixture.Host(s =>
        {
            m1 = s.CreateObject("m1").AddComponent<Marker>();
            var hidden = s.CreateObject("m2");
            hidden.AddComponent<Marker>();
            hidden.SetActive(false);
            m3 = s.CreateObject("m3").AddComponent<Marker>();
            s.CreateObject("dirt").Tag = "Dirt";
        });
        var sm = host.Engine.Scenes;

        // The object m2 is switched off, so it is missing from this search and from Find, and only
        // includeInactive brings the count to 3.
        Assert.Equal([m1, m3], sm.FindObjectsOfType<Marker>());
        Assert.Equal(3, sm.FindObjectsOfType<Marker>(includeInactive: true).Count);
        Assert.Same(m1, sm.FindObjectOfType<Marker>());
        Assert.Same(m3.GameObject, sm.Find("m3"));
        Assert.Null(sm.Find("m2"));
        Assert.Equal("dirt", sm.FindWithTag("Dirt")!.Name);
        Assert.Null(sm.FindWithTag("None"));
    }

    [Fact]
    public void SearchByBaseTypeMergesKindsInCreationOrder()
    {
        var host = EngineFixture.Host(s =>
        {
            s.CreateObject("a").AddComponent<Marker>();
            s.CreateObject("b").AddComponent<SubMarker>();
            s.CreateObject("c").AddComponent<Marker>();
        });
        var names = host.Engine.Scenes.FindObjectsOfType<Behaviour>().ConvertAll(b => b.Name);
        // Results grouped by concrete type would read a, c, b; the expected order shows the kinds
        // merged by creation.
        Assert.Equal(["a", "b", "c"], names);
    }

    [Fact]
    public void InstantiateBuildsANamedCloneWholeBeforeItWakes()
    {
        var template = new Template("Shoe", root =>
        {
            var r = root.AddComponent<Recorder>();
            r.Label = "shoe";
            root.CreateChild("lace");
        });
        var host = EngineFixture.Host(_ => { });
        var clone = host.Engine.Scenes.Instantiate(template, new Vector3(1, 2, 0), Quaternion.Identity);

        Assert.Equal("Shoe(Clone)", clone.Name);
        Assert.Equal(new Vector3(1, 2, 0), clone.Transform.Position);
        // This would be "r" if the clone had woken before the template's build step set the label.
        Assert.Equal("shoe", clone.GetComponent<Recorder>()!.FieldSeenInAwake);
        Assert.Equal("lace", clone.Transform.GetChild(0).GameObject.Name);
    }

    [Fact]
    public void ChildFollowsItsParentAndKeepsItsWorldPlaceWhenReparented()
    {
        var host = EngineFixture.Host(_ => { });
        var e = host.Engine;
        var parent = e.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.AroundZ(90);
        var child = e.CreateObject("c");
        // The child stands one unit along world X from the parent. Undoing the parent's 90 degree
        // turn about Z maps the offset (1, 0, 0) to (0, -1, 0), the local position expected after
        // attaching.
        child.Transform.Position = new Vector3(11, 0, 0);

        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(0, -1, 0), child.Transform.LocalPosition);

        // The local offset (0, -1, 0) stays fixed, so turning it by 90 degrees and adding the new
        // origin puts the child at (1, 0, 0).
        parent.Transform.Position = new Vector3(0, 0, 0);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Position);

        child.Transform.SetParent(null, keepWorld: true);
        AssertNear(new Vector3(1, 0, 0), child.Transform.Position);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 20, 30)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        var again = Rotations.Euler(back);
        var q = Rotations.Euler(x, y, z);
        // Different angle triples can describe one rotation, so the rotations are compared instead
        // of the angles. The absolute value is needed because q and -q are the same rotation, with
        // a dot product of -1.
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void LookAtTurnsForwardToTheTarget()
    {
        var host = EngineFixture.Host(_ => { });
        var o = host.Engine.CreateObject("o");
        o.Transform.LookAt(new Vector3(-5, 0, 0));
        AssertNear(new Vector3(-1, 0, 0), o.Transform.Forward);
    }

    [Fact]
    public void ObjectCannotBecomeItsOwnDescendantsChild()
    {
        var host = EngineFixture.Host(_ => { });
        var a = host.Engine.CreateObject("a");
        var b = a.CreateChild("b");
        // Accepting this would close a loop, with a under b and b under a, and a walk up the
        // parents would never end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void SecondsLimitEndsAHeadlessRunEvenWhileGameTimeIsStopped()
    {
        var host = EngineFixture.Host(_ => { }, frameTime: 1f / 60f);
        host.Engine.Clock.TimeScale = 0f;
        var frames = host.Run(new RunLimits(Seconds: 5));
        // Five seconds at 1/60 s a frame make 300 frames. With TimeScale at 0 the game clock
        // stands still, so the limit has to count unscaled frame time or the run would not stop.
        Assert.Equal(300, frames);
    }

    [Fact]
    public void FrameLoopSaysOnceThatItDroppedPhysicsSteps()
    {
        var log = new MemoryLog();
        var host = EngineFixture.Host(_ => { }, frameTime: 0.3f, log: log);
        // One frame is 0.3 s times 3, or 0.9 s of game time, which is far above the 16 steps a
        // frame may run.
        host.Engine.Clock.TimeScale = 3f; // 45 steps owed a frame

        host.Run(new RunLimits(Frames: 3));

        Assert.True(host.Engine.Clock.DroppedSteps > 0);
        // All three frames are overloaded, so a single entry proves that the warning is not
        // repeated.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("cannot keep up", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void FrameLoopThatKeepsUpLogsNothing()
    {
        var log = new MemoryLog();
        // At normal speed 0.3 s owes 15 steps, just within the cap of 16, so nothing is dropped.
        var host = EngineFixture.Host(_ => { }, frameTime: 0.3f, log: log);

        host.Run(new RunLimits(Frames: 3));

        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Sixteen steps cover 0.32 s; a seventeenth would reach 0.34 s and pass the third of a second
    /// allowed, however long the frame was.
    /// </summary>
    [Fact]
    public void SlowFrameRunsAtMostTheCappedNumberOfPhysicsSteps()
    {
        var count = 0;
        var host = EngineFixture.Host(s => s.CreateObject("c").AddComponent<Counter>().OnStep = () => count++, frameTime: 5f);
        host.RunFrame();
        Assert.Equal(16, count); // a third of a second at most, in whole 0.02 s steps
    }

    sealed class Counter : Behaviour
    {
        public Action? OnStep;
        protected internal override void FixedUpdate() => OnStep?.Invoke();
    }

    /// <summary>
    /// Measures the distance between the points, so the tolerance of 0.0001 covers the three axes
    /// together and absorbs rounding from the rotations.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void FindInDescendantsSearchesDepthFirstInChildOrder()
    {
        GameObject root = null!, arm = null!, deep = null!, later = null!;
        EngineFixture.Host(s =>
        {
            root = s.CreateObject("root");
            arm = root.CreateChild("arm");
            // Puts one "hand" three levels down in the first branch, while the next line adds
            // another directly under root. A breadth-first search would return the shallow one, so
            // the two orders give different answers.
            deep = arm.CreateChild("arm").CreateChild("hand");
            later = root.CreateChild("hand");
        });

        Assert.Same(deep.Transform, root.Transform.FindInDescendants("hand"));
        // With two nested objects named "arm", the outer one must win, because a node is tested
        // before its children.
        Assert.Same(arm.Transform, root.Transform.FindInDescendants("arm"));
        // The search leaves out the object it starts from, which is also why the second "hand"
        // does not find itself.
        Assert.Null(root.Transform.FindInDescendants("root"));
        Assert.Null(later.Transform.FindInDescendants("hand"));
    }
}
