/*
 * Exercises the reserve of prebuilt template copies that a scene manager keeps: Instantiate hands
 * a copy out, and destroying it puts it back if its built state can be restored. Make sets up a
 * host whose scene reserves a small template, and the Reserve object carries host, template and
 * journal through a test. Logger behaviours report their lifecycle calls to the journal, which
 * shows whether a copy is only waiting or really living. Other tests cover copies that must be
 * dropped instead: those with an added component, a dictionary field or a changed list, and those
 * still waiting when another scene loads.
 */
using System.Numerics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Scenes;

public sealed class TemplateReserveTests
{
    const string Tag = "Piece";

    sealed class Reserve
    {
        public HeadlessHost Host = null!;
        public Template Piece = null!;
        public readonly List<string> Journal = [];
        /// <summary>
        /// An object that does not come from the template, used as a foreign parent for a copy.
        /// </summary>
        public GameObject Holder = null!;

        public SceneManager Scenes => Host.Engine.Scenes;

        public GameObject Use(Vector3 at = default) => Scenes.Instantiate(Piece, at, Quaternion.Identity);

        /// <summary>
        /// Runs a frame after the request, so the destruction is carried out and the copy's return
        /// settled before a test looks at either.
        /// </summary>
        public void Destroy(GameObject o)
        {
            Host.Engine.Destroy(o);
            Host.RunFrame();
        }
    }

    // A piece with a behaviour, a shown child with a tag and a hidden one, two reserved in the scene's build.
    static Reserve Make(int count = 2)
    {
        // Created empty first because both build callbacks capture it: the template's reads
        // Journal, the scene's reads Piece and sets Holder. Piece must therefore be set before the
        // scene is built.
        var r = new Reserve();
        r.Piece = new Template("Piece", root =>
        {
            var rec = root.AddComponent<Logger>();
            rec.Label = "p";
            rec.Tell = r.Journal.Add;
            var kid = root.CreateChild("kid", new Vector3(0.5f, 0f, 0f));
            kid.Tag = Tag;
            root.CreateChild("hidden").SetActive(false);
        });
        r.Host = EngineFixture.Host(scene =>
        {
            r.Holder = scene.CreateObject("holder");
            scene.Engine.Scenes.Reserve(r.Piece, count);
        });
        return r;
    }

    [Fact]
    public void ReservedCopiesStayOutOfTheSceneUntilOneIsUsed()
    {
        var r = Make();
        r.Host.RunFrame();

        Assert.Equal(2, r.Scenes.ReservedCount(r.Piece));
        Assert.Null(r.Scenes.Find("Piece(Clone)"));
        Assert.Null(r.Scenes.FindWithTag(Tag));
        Assert.Empty(r.Scenes.FindObjectsOfType<Logger>(includeInactive: true));
        // A whole frame has passed and still nothing is journalled: building a copy calls no
        // lifecycle method, so Awake is left for the first use.
        Assert.Empty(r.Journal);

        var piece = r.Use(new Vector3(1f, 2f, 0f));

        Assert.Equal("Piece(Clone)", piece.Name);
        Assert.Equal(new Vector3(1f, 2f, 0f), piece.Transform.Position);
        // Awake and OnEnable come within Instantiate itself, while Start waits for the next frame,
        // checked at the end.
        Assert.Equal(["p.Awake", "p.OnEnable"], r.Journal);
        Assert.Same(piece, r.Scenes.Find("Piece(Clone)"));
        Assert.Same(piece.Transform.GetChild(0).GameObject, r.Scenes.FindWithTag(Tag));
        Assert.False(piece.Transform.GetChild(1).GameObject.ActiveInHierarchy);
        Assert.Equal(1, r.Scenes.ReservedCount(r.Piece));
        r.Host.RunFrame();
        Assert.Contains("p.Start", r.Journal);
    }

    [Fact]
    public void ADestroyedCopyIsPutBackAsBuiltAndLivesAgain()
    {
        // With a single reserved copy, the second use must hand out the same object if it was
        // really put back.
        var r = Make(count: 1);
        var piece = r.Use();
        r.Host.RunFrame();
        // A life that changes what it can: fields, names, places, shown flags and the parent.
        var rec = piece.GetComponent<Logger>()!;
        // The new label also marks the journal: "changed.OnDestroy" below shows that the closing
        // calls still see this life's values, so the fields are put back only after them.
        rec.Label = "changed";
        piece.Name = "renamed";
        var kid = piece.Transform.GetChild(0);
        kid.LocalPosition = new Vector3(9f, 9f, 0f);
        piece.Transform.GetChild(1).GameObject.SetActive(true);
        piece.Transform.SetParent(r.Holder.Transform);

        r.Journal.Clear();
        r.Destroy(piece);

        Assert.Equal(["changed.OnDisable", "changed.OnDestroy"], r.Journal);
        // A waiting copy counts as destroyed to anyone still holding a reference, and stops doing
        // so once it is used again.
        Assert.True(piece.IsDestroyed);
        Assert.Null(r.Scenes.Find("Piece(Clone)"));
        Assert.Null(r.Scenes.FindWithTag(Tag));
        Assert.Equal(0, r.Holder.Transform.ChildCount);
        Assert.Equal(1, r.Scenes.ReservedCount(r.Piece));

        r.Journal.Clear();
        var again = r.Use(new Vector3(3f, 0f, 0f));

        Assert.Same(piece, again);
        Assert.False(again.IsDestroyed);
        Assert.Equal("Piece(Clone)", again.Name);
        Assert.Null(again.Transform.Parent);
        // The root at 3 plus the child's built offset of 0.5 gives 3.5, so the offset of 9, 9 from
        // the earlier life is gone.
        Assert.Equal(new Vector3(3.5f, 0f, 0f), again.Transform.GetChild(0).Position);
        Assert.False(again.Transform.GetChild(1).GameObject.ActiveSelf);
        // The field must be restored before Awake runs, not merely by the time Instantiate
        // returns. The old component reference still serves, as the copy keeps its components.
        Assert.Equal("p", rec.FieldSeenInAwake);
        Assert.Equal(["p.Awake", "p.OnEnable"], r.Journal);
        Assert.Same(again.Transform.GetChild(0).GameObject, r.Scenes.FindWithTag(Tag));
        r.Host.RunFrame();
        Assert.Contains("p.Start", r.Journal);
    }

    [Fact]
    public void AnEmptyReserveBuildsOneMoreThatJoinsItWhenDestroyed()
    {
        // The second use finds the reserve empty and builds a new copy. Both come back, so the
        // reserve ends at 2, above the count it was asked to hold.
        var r = Make(count: 1);
        var first = r.Use();
        var second = r.Use();
        Assert.NotSame(first, second);
        r.Destroy(first);
        r.Destroy(second);
        Assert.Equal(2, r.Scenes.ReservedCount(r.Piece));
    }

    [Fact]
    public void ACopyChangedDuringItsLifeIsLetGo()
    {
        var r = Make(count: 1);
        var piece = r.Use();
        // The extra component makes the copy differ from what the template builds, so it is not
        // kept and the next use gets another object.
        piece.AddComponent<Logger>();
        r.Destroy(piece);

        Assert.Equal(0, r.Scenes.ReservedCount(r.Piece));
        Assert.NotSame(piece, r.Use());
    }

    [Fact]
    public void ATimedDestructionOfAnEarlierLifeDoesNotReachTheNext()
    {
        var r = Make(count: 1);
        var piece = r.Use();
        // The timer is set for 1 second and the copy is destroyed at once, then used again.
        // Running 1.5 seconds passes the old deadline, which must not end the new life.
        r.Host.Engine.Destroy(piece, 1f);
        r.Destroy(piece);

        var again = r.Use();
        Assert.Same(piece, again);
        r.Host.RunSeconds(1.5f);
        Assert.False(again.IsDestroyed);
    }

    [Fact]
    public void ASceneLoadLetsTheReserveGo()
    {
        var r = Make();
        r.Scenes.LoadSceneNow("Other");
        Assert.Equal(0, r.Scenes.ReservedCount(r.Piece));
        // The waiting copies never had an Awake, so letting them go must not call OnDestroy
        // either.
        Assert.Empty(r.Journal);
    }

    [Fact]
    public void ACopyHoldingStateItCannotPutBackIsUsedOnceOnly()
    {
        // Nothing changes the dictionary during the copy's life, so holding one is enough to keep
        // the copy out of the reserve.
        var template = new Template("Holder", root => root.AddComponent<Keeper>().Things = new Dictionary<int, int>());
        var host = EngineFixture.Host(scene => scene.Engine.Scenes.Reserve(template));
        var first = host.Engine.Scenes.Instantiate(template);
        host.Engine.Destroy(first);
        host.RunFrame();
        Assert.Equal(0, host.Engine.Scenes.ReservedCount(template));
        Assert.NotSame(first, host.Engine.Scenes.Instantiate(template));
    }

    // Tells its lifecycle through a call, so no list of its own is shared with the test.
    sealed class Logger : Behaviour
    {
        /// <summary>
        /// May stay null, as on the Logger added by ACopyChangedDuringItsLifeIsLetGo, which then
        /// reports nothing.
        /// </summary>
        public Action<string>? Tell;
        public string Label = "l";
        /// <summary>
        /// Written anew by each Awake, so it holds the label as it was at the start of the latest
        /// life.
        /// </summary>
        public string? FieldSeenInAwake;

        protected internal override void Awake()
        {
            FieldSeenInAwake = Label;
            Tell?.Invoke(Label + ".Awake");
        }

        protected internal override void OnEnable() => Tell?.Invoke(Label + ".OnEnable");
        protected internal override void Start() => Tell?.Invoke(Label + ".Start");
        protected internal override void OnDisable() => Tell?.Invoke(Label + ".OnDisable");
        protected internal override void OnDestroy() => Tell?.Invoke(Label + ".OnDestroy");
    }

    [Fact]
    public void ACopyWhoseListChangedIsLetGoAndTheListIsLeftAlone()
    {
        // The template's copies and the test hold this same list. Putting the copy back as built
        // would mean removing the 2 from a list that others use, so the copy is given up instead.
        var shared = new List<int> { 1 };
        var template = new Template("Lister", root => root.AddComponent<Lister>().Items = shared);
        var host = EngineFixture.Host(scene => scene.Engine.Scenes.Reserve(template));
        var first = host.Engine.Scenes.Instantiate(template);
        shared.Add(2);
        host.Engine.Destroy(first);
        host.RunFrame();
        Assert.Equal([1, 2], shared);
        Assert.Equal(0, host.Engine.Scenes.ReservedCount(template));
    }

    sealed class Lister : Behaviour
    {
        public List<int>? Items;
    }

    sealed class Keeper : Behaviour
    {
        public Dictionary<int, int>? Things;
    }
}
