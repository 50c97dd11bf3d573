using System.Numerics;

namespace Linebrawl.Platform.Scenes;

/// <summary>Loads scenes (after the current frame), keeps the objects that survive loads, and answers searches.</summary>
public sealed class SceneManager
{
    readonly SceneWorld _engine;
    SceneDefinition? _pending;
    readonly List<GameObject> _scratch = [];

    internal SceneManager(SceneWorld engine, SceneList list)
    {
        _engine = engine;
        List = list;
        Persistent = new Scene(engine, "DontDestroyOnLoad", -1, true);
        ActiveScene = new Scene(engine, "", -1, false);
    }

    /// <summary>The scenes that can be loaded.</summary>
    public SceneList List { get; }

    /// <summary>The scene loaded last.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The name of the scene that was active before the last load ("" before the first), for a way back.</summary>
    public string PreviousSceneName { get; private set; } = "";

    /// <summary>The holder of objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>True while a load waits for the end of the frame.</summary>
    public bool LoadPending => _pending != null;

    /// <summary>Name of the scene that waits to load, or null.</summary>
    public string? PendingSceneName => _pending?.Name;

    /// <summary>Loads the named scene after the current frame, replacing every object that does not survive loads.</summary>
    /// <remarks>A name not in the list is a logged fault and changes nothing (a load already asked for still happens).</remarks>
    public void LoadScene(string name) => Ask(List.Find(name), nameof(LoadScene), $"'{name}'", $"there is no scene named '{name}' in the scene list");

    /// <summary>Loads the scene with that build index after the current frame; an index not in the list is a logged fault.</summary>
    public void LoadScene(int buildIndex) =>
        Ask(List.Find(buildIndex), nameof(LoadScene), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture),
            $"there is no scene with build index {buildIndex} in the scene list");

    /// <summary>Starts loading the named scene in the background; it replaces all loaded scenes once ready.</summary>
    public void LoadSceneInBackground(string name) =>
        Ask(List.Find(name), nameof(LoadSceneInBackground), $"'{name}'", $"there is no scene named '{name}' in the scene list");

    void Ask(SceneDefinition? scene, string operation, string argument, string missing)
    {
        if (scene == null) _engine.Faults.Report("-", nameof(SceneManager), $"{operation}({argument})", missing);
        else _pending = scene;
    }

    /// <summary>Loads a scene now (used by hosts before the first frame).</summary>
    /// <exception cref="ArgumentException">The scene is not in the list (a host's mistake, not the game's).</exception>
    public void LoadSceneNow(string nameOrIndex)
    {
        _pending = List.Resolve(nameOrIndex) ?? throw new ArgumentException($"No scene '{nameOrIndex}' in the scene list.", nameof(nameOrIndex));
        var outer = SceneWorld.EnterRunning(_engine);
        try { ProcessPendingLoad(); }
        finally { SceneWorld.LeaveRunning(outer); }
    }

    /// <summary>Keeps the object's root when other scenes load.</summary>
    public void DontDestroyOnLoad(GameObject o)
    {
        var root = o.Transform.Root.GameObject;
        root.OwnScene = Persistent;
    }

    /// <summary>Builds a copy of <paramref name="template"/> at a world position and rotation, optionally under a parent.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        _engine.Instantiate(template, position, rotation, parent);

    /// <summary>Builds <paramref name="count"/> copies of <paramref name="template"/> ahead, out of the scene, for later
    /// <c>Instantiate</c> calls to take; a destroyed copy is put back as built and taken again, so a fight that spawns and
    /// clears pieces makes nothing new. Searches never see a waiting copy; a used one is created, woken and destroyed as
    /// any other. The copies go with the next scene load.</summary>
    public void Reserve(Template template, int count = 1) => _engine.Reserve(template, count);

    /// <summary>Number of reserved copies of <paramref name="template"/> waiting to be used.</summary>
    public int ReservedCount(Template template) => _engine.ReservedCount(template);

    /// <summary>Builds a copy of <paramref name="template"/> at the origin.</summary>
    public GameObject Instantiate(Template template) => _engine.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);

    /// <summary>The first shown object with that name, or null.</summary>
    public GameObject? Find(string name) => _engine.Registry.FindByName(name);

    /// <summary>The first shown object with that tag, or null.</summary>
    public GameObject? FindWithTag(string tag) => _engine.Registry.FindByTag(tag);

    /// <summary>Every shown object with that tag.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        _engine.Registry.CollectByTag(tag, list);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on a shown object, in creation order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => _engine.Registry.First<T>(includeInactive);

    /// <summary>Every component of type <typeparamref name="T"/> on shown objects, in creation order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        _engine.Registry.Collect(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class =>
        _engine.Registry.Collect(results, includeInactive);

    internal void ProcessPendingLoad()
    {
        var def = _pending;
        if (def == null) return;
        _pending = null;

        _engine.NotifySceneUnloading();
        _scratch.Clear();
        foreach (var o in _engine.Registry.Objects)
            if (!o.IsDestroyed && o.Transform.Parent == null && !o.Scene.IsPersistent) _scratch.Add(o);
        foreach (var o in _scratch) _engine.DestroyNow(o);
        _scratch.Clear();
        _engine.CompactAfterDestroy();
        _engine.ClearReserve();
        _engine.NotifySceneUnloaded();

        var scene = new Scene(_engine, def.Name, def.BuildIndex, false);
        PreviousSceneName = ActiveScene.Name;
        ActiveScene = scene;
        _engine.Lifecycle.BeginBuild();
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            // What was built stays and wakes; the game goes on in a scene that is short of something.
            _engine.Faults.Report("-", nameof(SceneManager), $"building scene '{def.Name}'", FaultLog.Describe(e));
        }
        finally
        {
            _engine.Lifecycle.EndBuild();
        }
        if (SceneLoaded is { } loaded)
            foreach (var call in loaded.GetInvocationList())
            {
                try { ((Action<Scene>)call)(scene); }
                catch (Exception e) { FaultLog.ListenerFailed(_engine, call, nameof(SceneLoaded), e); }
            }
    }
}
