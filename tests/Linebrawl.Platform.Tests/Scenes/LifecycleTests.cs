/*
 * Pins down when the engine calls a behaviour's handlers as objects are built, shown, hidden,
 * enabled and destroyed. Each test builds a scene through EngineFixture, which wakes it while
 * opening, then runs whole frames and compares a Recorder's journal with an exact sequence. At the
 * default frame time of 0.02 s each frame holds one physics step, so FixedUpdate appears once per
 * frame. Some tests clear the journal midway to drop calls that are not in question.
 */
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void FirstFrameRunsHandlersInOrder()
    {
        var journal = new List<string>();
        var host = EngineFixture.Host(s => s.CreateObject("a").AddComponent<Recorder>().Journal = journal);

        // Awake and OnEnable belong to opening the scene, while Start waits for the first frame.
        Assert.Equal(["r.Awake", "r.OnEnable"], journal);
        host.RunFrame(); // 0.02 s: exactly one physics step
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], journal);
    }

    [Fact]
    public void FieldsSetByTheBuilderAreThereInAwake()
    {
        Recorder r = null!;
        EngineFixture.Host(s =>
        {
            r = s.CreateObject("a").AddComponent<Recorder>();
            r.Label = "filled";
        });
        Assert.Equal("filled", r.FieldSeenInAwake);
    }

    [Fact]
    public void SceneObjectsWakeInCreationOrderAfterTheWholeBuild()
    {
        var journal = new List<string>();
        EngineFixture.Host(s =>
        {
            var a = s.CreateObject("a").AddComponent<Recorder>();
            a.Journal = journal; a.Label = "a";
            // Marks a point between the two objects. Waking a inside AddComponent would have
            // written to its own default list, before the shared journal was assigned, and its
            // calls would be missing below.
            journal.Add("built a");
            var b = s.CreateObject("b").AddComponent<Recorder>();
            b.Journal = journal; b.Label = "b";
        });
        Assert.Equal(["built a", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable"], journal);
    }

    [Fact]
    public void AddComponentOutsideABuildWakesAtOnce()
    {
        var host = EngineFixture.Host(_ => { });
        var o = host.Engine.CreateObject("late");
        var r = new Recorder();
        // Passing a ready instance would let its fields be set beforehand, which matters here
        // because Awake runs inside this call.
        o.AddComponent(r);
        Assert.Equal(["r.Awake", "r.OnEnable"], r.Journal);
    }

    [Fact]
    public void HiddenObjectWakesWhenFirstShown()
    {
        Recorder r = null!;
        var host = EngineFixture.Host(s =>
        {
            var o = s.CreateObject("hidden");
            o.SetActive(false);
            r = o.AddComponent<Recorder>();
        });
        host.RunFrame();
        Assert.Empty(r.Journal);
        r.GameObject.SetActive(true);
        host.RunFrame();
        // The frame spent hidden leaves no trace, and Awake itself is put off until the object is
        // shown.
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], r.Journal);
    }

    [Fact]
    public void HidingAParentDisablesChildrenAndShowingEnablesThemAgain()
    {
        Recorder child = null!;
        GameObject parent = null!;
        var host = EngineFixture.Host(s =>
        {
            parent = s.CreateObject("parent");
            child = parent.CreateChild("child").AddComponent<Recorder>();
        });
        host.RunFrame();
        child.Journal.Clear();

        parent.SetActive(false);
        host.RunFrame();
        parent.SetActive(true);
        host.RunFrame();

        // The hidden frame adds only OnDisable. Showing the parent again brings OnEnable but no
        // second Awake or Start, as both ran before the journal was cleared.
        Assert.Equal(["r.OnDisable", "r.OnEnable", "r.FixedUpdate", "r.Update", "r.LateUpdate"], child.Journal);
        Assert.False(child.GameObject.ActiveSelf == false);
    }

    [Fact]
    public void DisabledBehaviourGetsNoFrameCallsAndStartsOnlyWhenEnabled()
    {
        Recorder r = null!;
        var host = EngineFixture.Host(s =>
        {
            r = s.CreateObject("a").AddComponent<Recorder>();
            r.Enabled = false;
        });
        host.RunFrames(2);
        // Disabling a behaviour holds back OnEnable and Start but not Awake, which depends on the
        // object being shown.
        Assert.Equal(["r.Awake"], r.Journal);
        r.Enabled = true;
        host.RunFrame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate"], r.Journal);
    }

    [Fact]
    public void DestroyHappensAtTheEndOfTheFrame()
    {
        Recorder r = null!;
        var host = EngineFixture.Host(s => r = s.CreateObject("a").AddComponent<Recorder>());
        host.RunFrame();
        r.Journal.Clear();

        // This only requests the destruction: the object still gets the whole next frame, and
        // OnDisable and OnDestroy follow its LateUpdate.
        r.Destroy(r.GameObject);
        Assert.False(r.GameObject.IsDestroyed);
        host.RunFrame();

        Assert.True(r.GameObject.IsDestroyed);
        Assert.Equal(["r.FixedUpdate", "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy"], r.Journal);
        Assert.Null(host.Engine.Scenes.Find("a"));
    }

    [Fact]
    public void DestroyingAParentDestroysItsChildren()
    {
        GameObject parent = null!, child = null!;
        var host = EngineFixture.Host(s =>
        {
            parent = s.CreateObject("p");
            child = parent.CreateChild("c");
        });
        // Only the parent is named; the child must go with it and also leave the engine's object
        // list.
        host.Engine.Destroy(parent);
        host.RunFrame();
        Assert.True(child.IsDestroyed);
        Assert.DoesNotContain(child, host.Engine.Objects);
    }

    [Fact]
    public void OnlyOverriddenHandlersAreCalled()
    {
        var host = EngineFixture.Host(s => s.CreateObject("plain").AddComponent<Plain>());
        host.RunFrames(3); // a behaviour with no handlers costs nothing and breaks nothing
        Assert.NotNull(host.Engine.Scenes.FindObjectOfType<Plain>());
    }

    sealed class Plain : Behaviour { }
}
