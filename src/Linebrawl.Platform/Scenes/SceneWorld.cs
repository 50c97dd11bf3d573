using System.Numerics;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Scenes;

/// <summary>The objects of one running game and what runs their code: the registry, their lifecycle, delayed calls,
/// sequences, messages, destruction, the template reserve and the scene manager, with the services a component reaches.</summary>
/// <remarks>The engine (Core) is the one world there is: it adds the systems and the frame that moves them. A world
/// asks the engine above it for nothing but a word before a scene unloads.</remarks>
public abstract class SceneWorld
{
    // Room for a round reset's debris from the start.
    readonly List<GameObject> _destroyQueue = new(64);
    readonly List<(GameObject Target, double Due)> _timedDestroys = [];
    readonly List<Component> _componentDestroyQueue = [];
    readonly TemplateReserve _reserve;
    long _nextId;
    long _nextSeq;
    bool _destroyedThisFrame;

    [ThreadStatic] static SceneWorld? t_running;

    private protected SceneWorld(SceneList scenes, IStoredSettings? settings, ILog? log, IInputSource? input, IDevice? device,
        int seed, IReadOnlyList<Template> resources)
    {
        Clock = new GameClock();
        Settings = settings ?? new MemorySettings();
        Log = log ?? new MemoryLog();
        Input = input ?? new NoInput();
        Device = device ?? new HeadlessDevice();
        Random = new GameRandom(seed);
        Seed = seed;
        Faults = new FaultLog(Log);
        Registry = new Registry();
        Sequences = new Sequences(Clock, Faults);
        Lifecycle = new Lifecycle(Sequences, Faults);
        Delayed = new DelayedCalls(Clock, Faults);
        Operations = new Operations(Faults);
        Resources = new Resources();
        foreach (var t in resources) Resources.Register(t);
        _reserve = new TemplateReserve(this);
        Scenes = new SceneManager(this, scenes);
    }

    /// <summary>The world of the running game, for code that has no component to ask.</summary>
    internal static SceneWorld? CurrentWorld { get; set; }

    /// <summary>The world whose frame or build this thread is in, else the current one: where a fault of code that
    /// belongs to no component (a scene event's listener) is logged.</summary>
    internal static SceneWorld? Running => t_running ?? CurrentWorld;

    internal static SceneWorld? EnterRunning(SceneWorld world)
    {
        var outer = t_running;
        t_running = world;
        return outer;
    }

    internal static void LeaveRunning(SceneWorld? outer) => t_running = outer;

    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    public IStoredSettings Settings { get; }
    public ILog Log { get; }

    /// <summary>The faults of game code this world caught.</summary>
    public FaultLog Faults { get; }
    public IInputSource Input { get; set; }
    public IDevice Device { get; }
    public GameRandom Random { get; }
    public int Seed { get; }
    public Resources Resources { get; }

    internal Registry Registry { get; }
    internal Lifecycle Lifecycle { get; }
    internal DelayedCalls Delayed { get; }
    internal Sequences Sequences { get; }
    internal Operations Operations { get; }

    /// <summary>Every live object in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => Registry.Objects;

    /// <summary>Number of delayed calls waiting.</summary>
    public int PendingDelayedCalls => Delayed.Count;

    /// <summary>Number of timed sequences running.</summary>
    public int RunningSequences => Sequences.Count;

    /// <summary>True when the game should end after this frame.</summary>
    public bool QuitRequested => Device.QuitRequested;

    /// <summary>Creates an object in the active scene, under a parent if given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        CreateObjectIn(parent?.GameObject.Scene ?? Scenes.ActiveScene, name, parent);

    internal GameObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        var o = new GameObject(this, name, scene, parent);
        if (_reserve.Building is { } copy)
        {
            // Part of a copy built ahead: it enters the scene when the copy is used.
            o.InReserve = true;
            o.Copy = copy;
            copy.Objects.Add(o);
        }
        else Registry.AddObject(o);
        return o;
    }

    /// <summary>Runs a builder with waking held back until it has finished, so fields are set before creation handlers run.</summary>
    public void Build(Action build)
    {
        var outer = EnterRunning(this);
        Lifecycle.BeginBuild();
        try { build(); }
        finally
        {
            Lifecycle.EndBuild();
            LeaveRunning(outer);
        }
    }

    /// <summary>Builds <paramref name="count"/> copies of <paramref name="template"/> ahead, out of the scene; later
    /// <c>Instantiate</c> calls take them instead of building (<see cref="TemplateReserve"/>).</summary>
    internal void Reserve(Template template, int count) => _reserve.Reserve(template, count);

    /// <summary>Number of reserved copies of <paramref name="template"/> waiting to be used.</summary>
    internal int ReservedCount(Template template) => _reserve.Count(template);

    /// <summary>Lets every reserved copy go (the scene that reserved them is gone).</summary>
    internal void ClearReserve() => _reserve.Clear();

    internal GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent) =>
        _reserve.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object (and its children) at the end of the frame.</summary>
    public void Destroy(GameObject? target)
    {
        if (target == null || target.IsDestroyed || target.IsDestroying) return;
        target.IsDestroying = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Destroys an object after <paramref name="seconds"/> of game time.</summary>
    public void Destroy(GameObject? target, float seconds)
    {
        if (target == null || target.IsDestroyed) return;
        if (seconds <= 0f) Destroy(target);
        else _timedDestroys.Add((target, Clock.Time + seconds));
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        _componentDestroyQueue.Add(component);
    }

    internal long NextId() => _nextId++;

    internal void ComponentAdded(Component c)
    {
        c.Seq = _nextSeq++;
        Lifecycle.Added(c);
    }

    /// <summary>Calls the operation named <paramref name="operation"/> on <paramref name="target"/>; false when it has none.</summary>
    public static bool CallOperation(object target, string operation) => Operations.Call(target, operation);

    /// <summary>Calls the one-argument operation on <paramref name="target"/>.</summary>
    public static bool CallOperation(object target, string operation, object? argument) => Operations.Call(target, operation, argument, true);

    /// <summary>Before the objects of the old scene are destroyed by a scene load: the engine tells its systems.</summary>
    private protected abstract void SceneUnloading();

    internal void NotifySceneUnloading() => SceneUnloading();

    /// <summary>After the objects of the old scene are destroyed by a scene load, before the new one is built.</summary>
    private protected abstract void SceneUnloaded();

    internal void NotifySceneUnloaded() => SceneUnloaded();

    /// <summary>The part of a frame before its physics steps: reserved copies get their room.</summary>
    private protected void BeginFrame() => _reserve.MakeRoomIfDue();

    /// <summary>The frame's end for the objects: timed and queued destruction, a scene load that was asked for, the
    /// compaction of the lists, and destroyed reserved copies going back.</summary>
    private protected void EndFrame()
    {
        RunTimedDestroys();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        CompactAfterDestroy();
        ReturnCopies();
    }

    void ReturnCopies()
    {
        if (!_reserve.Returning) return;
        // A timed destruction of a part of the old life must not reach the next one.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            if (_timedDestroys[i].Target.IsDestroyed) _timedDestroys.RemoveAt(i);
        _reserve.ReturnDestroyed();
    }

    void RunTimedDestroys()
    {
        if (_timedDestroys.Count == 0) return;
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (target.IsDestroyed) _timedDestroys.RemoveAt(i);
            else if (due <= Clock.Time)
            {
                _timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
    }

    void ProcessDestroyQueue()
    {
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.IsDestroyed) continue;
            DestroyComponentNow(c);
            c.GameObject.RemoveComponent(c);
        }
        _componentDestroyQueue.Clear();
        // Destroying may queue more (an OnDestroy that destroys another object).
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        o.IsDestroying = true;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
        var children = o.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) DestroyNow(children[i].GameObject);
        o.IsDestroyed = true;
        o.Transform.DetachForDestroy();
        Registry.RemoveObject(o);
        _destroyedThisFrame = true;
        _reserve.Destroyed(o);
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Lifecycle.Destroying(b);
            Delayed.Forget(b);
        }
        c.IsDestroyed = true;
        Registry.Remove(c);
        _destroyedThisFrame = true;
    }

    internal void CompactAfterDestroy()
    {
        if (!_destroyedThisFrame) return;
        Registry.Compact();
        Lifecycle.Compact();
        _destroyedThisFrame = false;
    }
}
