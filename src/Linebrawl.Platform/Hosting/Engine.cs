using System.Numerics;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Hosting;

/// <summary>One running game: its objects, clock, services and facilities, and the frame that moves them.</summary>
/// <remarks>Frame order: input, physics steps (FixedUpdate, physics, trigger contacts), Update, delayed calls and
/// sequences, animation, tweens, LateUpdate, scene loads and destruction, then the host draws.</remarks>
public sealed class Engine
{
    readonly List<EngineSystem> _systems = [];
    readonly List<int> _systemRanks = [];
    readonly List<EngineSystem> _joining = [];
    readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    readonly Dictionary<Type, int> _ranks;
    // Room for a round reset's debris from the start.
    readonly List<GameObject> _destroyQueue = new(64);
    readonly List<(GameObject Target, double Due)> _timedDestroys = [];
    readonly List<Component> _componentDestroyQueue = [];
    readonly Dictionary<Template, Stack<TemplateCopy>> _reserve = [];
    readonly List<TemplateCopy> _returning = new(16);
    TemplateCopy? _building;
    bool _reserveRoomDue;
    long _nextId;
    long _nextSeq;
    bool _destroyedThisFrame;
    bool _inFrame;
    bool _walkingSystems;

    [ThreadStatic] static Engine? t_running;

    public Engine(EngineOptions options)
    {
        Clock = new GameClock();
        Settings = options.Settings ?? new MemorySettings();
        Log = options.Log ?? new MemoryLog();
        Input = options.Input ?? new NoInput();
        Device = options.Device ?? new HeadlessDevice();
        Random = new GameRandom(options.Seed);
        Seed = options.Seed;
        Faults = new FaultLog(Log);
        _ranks = SystemOrder.Ranks(options.Systems);
        Registry = new Registry();
        Sequences = new Sequences(Clock, Faults);
        Lifecycle = new Lifecycle(Sequences, Faults);
        Delayed = new DelayedCalls(Clock, Faults);
        Operations = new Operations(Faults);
        Resources = new Resources();
        foreach (var t in options.Resources) Resources.Register(t);
        Scenes = new SceneManager(this, options.Scenes);
    }

    /// <summary>The engine of the running game, for code that has no component to ask.</summary>
    public static Engine? Current { get; set; }

    /// <summary>The engine whose frame or build this thread is in, else <see cref="Current"/>: where a fault of code
    /// that belongs to no component (a scene event's listener) is logged.</summary>
    internal static Engine? Running => t_running ?? Current;

    internal static Engine? EnterRunning(Engine engine)
    {
        var outer = t_running;
        t_running = engine;
        return outer;
    }

    internal static void LeaveRunning(Engine? outer) => t_running = outer;

    public GameClock Clock { get; }
    public SceneManager Scenes { get; }
    public IStoredSettings Settings { get; }
    public ILog Log { get; }

    /// <summary>The faults of game code this engine caught.</summary>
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

    /// <summary>The facility of type <typeparamref name="T"/>, made on first use; it runs in its declared place of
    /// <see cref="SystemOrder"/>, and one made during a frame joins the frame's phases only from the next frame.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        if (!_ranks.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).Name} is not in the order of systems: declare it in EngineOptions.Systems.");
        var made = new T { Engine = this };
        _systemsByType[typeof(T)] = made;
        // Joining the list a phase is walking would run a system twice or skip one.
        if (_inFrame || _walkingSystems) _joining.Add(made);
        else Join(made);
        made.Attached();
        return made;
    }

    void Join(EngineSystem system)
    {
        var rank = _ranks[system.GetType()];
        var i = _systems.Count;
        while (i > 0 && _systemRanks[i - 1] > rank) i--;
        _systems.Insert(i, system);
        _systemRanks.Insert(i, rank);
    }

    /// <summary>The systems in the order they run, those made during this frame not yet among them.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>The facility of type <typeparamref name="T"/> if it was made, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Creates an object in the active scene, under a parent if given.</summary>
    public GameObject CreateObject(string name, Transform? parent = null) =>
        CreateObjectIn(parent?.GameObject.Scene ?? Scenes.ActiveScene, name, parent);

    internal GameObject CreateObjectIn(Scene scene, string name, Transform? parent)
    {
        var o = new GameObject(this, name, scene, parent);
        if (_building is { } copy)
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
        var outer = t_running;
        t_running = this;
        Lifecycle.BeginBuild();
        try { build(); }
        finally
        {
            Lifecycle.EndBuild();
            t_running = outer;
        }
    }

    /// <summary>Builds <paramref name="count"/> copies of <paramref name="template"/> ahead, out of the scene; later
    /// <c>Instantiate</c> calls take them instead of building, and a destroyed copy is put back as built to be taken again.</summary>
    /// <remarks>Copies are made in the scene's build (a fighter's spawn) so a fight makes none. A scene load lets them all go.</remarks>
    internal void Reserve(Template template, int count)
    {
        var stack = ReserveOf(template);
        for (var i = 0; i < count; i++) stack.Push(BuildCopy(template));
        // Room for every reserved copy at once, before the next frame (MakeRoomForReserve).
        _reserveRoomDue = true;
    }

    /// <summary>Number of reserved copies of <paramref name="template"/> waiting to be used.</summary>
    internal int ReservedCount(Template template) => _reserve.TryGetValue(template, out var stack) ? stack.Count : 0;

    Stack<TemplateCopy> ReserveOf(Template template)
    {
        if (!_reserve.TryGetValue(template, out var stack))
        {
            stack = new Stack<TemplateCopy>();
            _reserve[template] = stack;
        }
        return stack;
    }

    TemplateCopy BuildCopy(Template template)
    {
        var copy = new TemplateCopy(template);
        var outer = _building;
        _building = copy;
        try
        {
            Build(() =>
            {
                copy.Root = CreateObjectIn(Scenes.ActiveScene, template.Name + "(Clone)", null);
                template.Build(copy.Root);
            });
        }
        finally
        {
            _building = outer;
        }
        copy.Record();
        copy.PrepareParts();
        return copy;
    }

    // A reserved copy enters the scene as a fresh build would: its objects and components in the order they were made,
    // woken together once all are in.
    GameObject Use(TemplateCopy copy, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var root = copy.Root;
        var outer = t_running;
        t_running = this;
        Lifecycle.BeginBuild();
        try
        {
            root.OwnScene = parent?.GameObject.Scene ?? Scenes.ActiveScene;
            var objects = copy.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                o.Id = NextId();
                o.InReserve = false;
                o.IsDestroyed = false;
                o.IsDestroying = false;
                Registry.AddObject(o);
                if (o.Tag != GameObject.Untagged) Registry.Retag(o, GameObject.Untagged, o.Tag);
            }
            if (parent != null) root.Transform.SetParentQuiet(parent);
            TemplateCopy.SetActiveFlags(root, parent == null || parent.GameObject.ActiveInHierarchy);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            var comps = copy.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                c.IsDestroyed = false;
                Registry.Add(c);
                ComponentAdded(c);
            }
        }
        finally
        {
            Lifecycle.EndBuild();
            t_running = outer;
        }
        return root;
    }

    // Before the first frame after copies were reserved, when the scene around them is whole: the lists they join when
    // used (searches, phases, the systems') get room for all of them at once, so taking them during play grows none.
    void MakeRoomForReserve()
    {
        _reserveRoomDue = false;
        var objects = new List<GameObject>();
        var components = new List<Component>();
        var copies = new List<TemplateCopy>();
        foreach (var stack in _reserve.Values)
            foreach (var copy in stack)
            {
                copies.Add(copy);
                objects.AddRange(copy.Objects);
                components.AddRange(copy.Components);
            }
        Registry.MakeRoom(objects, components);
        Lifecycle.MakeRoom(components);
        for (var i = 0; i < components.Count; i++) components[i].JoinReserve();
        for (var i = components.Count - 1; i >= 0; i--) components[i].LeaveReserve();
        for (var i = 0; i < copies.Count; i++) copies[i].RestoreParts();
    }

    // After the frame's destruction and compaction: destroyed copies go back to their reserves as built.
    void ReturnCopies()
    {
        if (_returning.Count == 0) return;
        // A timed destruction of a part of the old life must not reach the next one.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
            if (_timedDestroys[i].Target.IsDestroyed) _timedDestroys.RemoveAt(i);
        for (var i = 0; i < _returning.Count; i++)
        {
            var copy = _returning[i];
            if (_reserve.TryGetValue(copy.Template, out var stack) && copy.TryRestore()) stack.Push(copy);
        }
        _returning.Clear();
    }

    /// <summary>Lets every reserved copy go (the scene that reserved them is gone).</summary>
    internal void ClearReserve()
    {
        _reserve.Clear();
        _returning.Clear();
        _reserveRoomDue = false;
    }

    internal GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // A template with a reserve takes a waiting copy, or makes one more that joins the reserve when destroyed.
        if (_building == null && _reserve.TryGetValue(template, out var stack))
            return Use(stack.Count > 0 ? stack.Pop() : BuildCopy(template), position, rotation, parent);
        return BuildClone(template, position, rotation, parent);
    }

    // Apart from Instantiate so that taking a reserved copy makes no closure.
    GameObject BuildClone(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject root = null!;
        Build(() =>
        {
            root = CreateObject(template.Name + "(Clone)", parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
        });
        return root;
    }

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

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    /// <exception cref="GameFaultException">Game code faulted during the frame and <see cref="FaultLog.FailRun"/> is on.</exception>
    public void RunFrame(float realDelta)
    {
        var outer = t_running;
        t_running = this;
        _inFrame = true;
        try
        {
            RunPhases(realDelta);
        }
        finally
        {
            _inFrame = false;
            t_running = outer;
            JoinWaiting();
        }
        Faults.ThrowIfFailed();
    }

    void JoinWaiting()
    {
        for (var i = 0; i < _joining.Count; i++) Join(_joining[i]);
        _joining.Clear();
    }

    void RunPhases(float realDelta)
    {
        if (_reserveRoomDue) MakeRoomForReserve();
        var steps = Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        RunSystems(Phase.Input, 0f, 0f);

        for (var i = 0; i < steps; i++)
        {
            // Calls the previous step made due run before this one, as they would after a frame's last step.
            if (i > 0) Delayed.Run(stepsOnly: true);
            Clock.EnterFixedStep();
            try
            {
                Lifecycle.RunPendingStarts();
                Lifecycle.RunFixedUpdate();
                RunSystems(Phase.PhysicsStep, GameClock.FixedStep, 0f);
            }
            finally
            {
                Clock.ExitFixedStep();
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Delayed.Run();
        Sequences.Run();
        var dt = Clock.DeltaTime;
        RunSystems(Phase.Animate, dt, 0f);
        RunSystems(Phase.Tween, dt, Clock.UnscaledDeltaTime);
        Lifecycle.RunLateUpdate();

        RunTimedDestroys();
        ProcessDestroyQueue();
        Scenes.ProcessPendingLoad();
        CompactAfterDestroy();
        ReturnCopies();
        RunSystems(Phase.FrameEnd, 0f, 0f);
    }

    /// <summary>Draws the finished frame through <paramref name="draw"/>: the systems first set up what only the
    /// picture shows (the smoothed poses) and take it back afterwards, so game code never sees it.</summary>
    public void Draw(Action draw)
    {
        RunSystems(Phase.BeforeDraw, 0f, 0f);
        try
        {
            draw();
        }
        finally
        {
            RunSystems(Phase.AfterDraw, 0f, 0f);
        }
    }

    enum Phase : byte { Input, PhysicsStep, Animate, Tween, FrameEnd, SceneUnloading, BeforeDraw, AfterDraw }

    // A system calls game code (state behaviours, hit events); what escapes it is logged and the next system runs.
    void RunSystems(Phase phase, float dt, float unscaledDt)
    {
        var outerWalk = _walkingSystems;
        _walkingSystems = true;
        try
        {
            WalkSystems(phase, dt, unscaledDt);
        }
        finally
        {
            _walkingSystems = outerWalk;
            // Outside a frame (a scene loaded before the first one, a drawing) a system made in a walk joins after it.
            if (!outerWalk && !_inFrame) JoinWaiting();
        }
    }

    void WalkSystems(Phase phase, float dt, float unscaledDt)
    {
        for (var si = 0; si < _systems.Count; si++)
        {
            var system = _systems[si];
            try
            {
                switch (phase)
                {
                    case Phase.Input: system.OnInput(); break;
                    case Phase.PhysicsStep: system.OnPhysicsStep(dt); break;
                    case Phase.Animate: system.OnAnimate(dt); break;
                    case Phase.Tween: system.OnTween(dt, unscaledDt); break;
                    case Phase.FrameEnd: system.OnFrameEnd(); break;
                    case Phase.BeforeDraw: system.OnBeforeDraw(); break;
                    case Phase.AfterDraw: system.OnAfterDraw(); break;
                    default: system.OnSceneUnloading(); break;
                }
            }
            catch (Exception e)
            {
                Faults.Report("-", system.GetType().Name, PhaseName(phase), FaultLog.Describe(e));
            }
        }
    }

    static string PhaseName(Phase phase) => phase switch
    {
        Phase.Input => nameof(EngineSystem.OnInput),
        Phase.PhysicsStep => nameof(EngineSystem.OnPhysicsStep),
        Phase.Animate => nameof(EngineSystem.OnAnimate),
        Phase.Tween => nameof(EngineSystem.OnTween),
        Phase.FrameEnd => nameof(EngineSystem.OnFrameEnd),
        Phase.BeforeDraw => nameof(EngineSystem.OnBeforeDraw),
        Phase.AfterDraw => nameof(EngineSystem.OnAfterDraw),
        _ => nameof(EngineSystem.OnSceneUnloading),
    };

    /// <summary>Calls the operation named <paramref name="operation"/> on <paramref name="target"/>; false when it has none.</summary>
    public static bool CallOperation(object target, string operation) => Linebrawl.Platform.Scenes.Operations.Call(target, operation);

    /// <summary>Calls the one-argument operation on <paramref name="target"/>.</summary>
    public static bool CallOperation(object target, string operation, object? argument) => Linebrawl.Platform.Scenes.Operations.Call(target, operation, argument, true);

    /// <summary>Tells the behaviours of <paramref name="target"/> that a trigger contact with <paramref name="other"/> began.</summary>
    public void DispatchTriggerEnter(GameObject target, Physics.Collider other) => Lifecycle.DispatchTrigger(target, other);

    internal void SceneUnloading() => RunSystems(Phase.SceneUnloading, 0f, 0f);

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
        if (o.Copy is { Reusable: true } copy && copy.Root == o) _returning.Add(copy);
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
