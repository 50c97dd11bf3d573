using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Core;

/// <summary>The systems of one engine: made on first use, kept in the order the host declared, and walked phase by phase.</summary>
internal sealed class SystemRegistry
{
    readonly Engine _engine;
    readonly List<EngineSystem> _systems = [];
    readonly List<int> _systemRanks = [];
    readonly List<EngineSystem> _joining = [];
    readonly Dictionary<Type, EngineSystem> _byType = [];
    readonly Dictionary<Type, int> _ranks;
    bool _walking;

    public SystemRegistry(Engine engine, IReadOnlyList<Type> order)
    {
        _engine = engine;
        _ranks = Ranks(order);
    }

    /// <summary>True while the engine runs a frame: a system made then joins at its end.</summary>
    public bool InFrame { get; set; }

    public IReadOnlyList<EngineSystem> InOrder => _systems;

    public T Get<T>() where T : EngineSystem, new()
    {
        if (_byType.TryGetValue(typeof(T), out var s)) return (T)s;
        if (!_ranks.ContainsKey(typeof(T)))
            throw new InvalidOperationException($"{typeof(T).Name} is not in the order of systems: declare it in EngineOptions.Systems.");
        var made = new T { Engine = _engine };
        _byType[typeof(T)] = made;
        // Joining the list a phase is walking would run a system twice or skip one.
        if (InFrame || _walking) _joining.Add(made);
        else Join(made);
        made.Attached();
        return made;
    }

    public T? Find<T>() where T : EngineSystem =>
        _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    void Join(EngineSystem system)
    {
        var rank = _ranks[system.GetType()];
        var i = _systems.Count;
        while (i > 0 && _systemRanks[i - 1] > rank) i--;
        _systems.Insert(i, system);
        _systemRanks.Insert(i, rank);
    }

    public void JoinWaiting()
    {
        for (var i = 0; i < _joining.Count; i++) Join(_joining[i]);
        _joining.Clear();
    }

    // A system calls game code (state behaviours, hit events); what escapes it is logged and the next system runs.
    public void Run(FramePhase phase, float dt, float unscaledDt)
    {
        var outerWalk = _walking;
        _walking = true;
        try
        {
            Walk(phase, dt, unscaledDt);
        }
        finally
        {
            _walking = outerWalk;
            // Outside a frame (a scene loaded before the first one, a drawing) a system made in a walk joins after it.
            if (!outerWalk && !InFrame) JoinWaiting();
        }
    }

    void Walk(FramePhase phase, float dt, float unscaledDt)
    {
        for (var si = 0; si < _systems.Count; si++)
        {
            var system = _systems[si];
            try
            {
                switch (phase)
                {
                    case FramePhase.Input: system.OnInput(); break;
                    case FramePhase.PhysicsStep: system.OnPhysicsStep(dt); break;
                    case FramePhase.Animate: system.OnAnimate(dt); break;
                    case FramePhase.Tween: system.OnTween(dt, unscaledDt); break;
                    case FramePhase.FrameEnd: system.OnFrameEnd(); break;
                    case FramePhase.BeforeDraw: system.OnBeforeDraw(); break;
                    case FramePhase.AfterDraw: system.OnAfterDraw(); break;
                    case FramePhase.SceneUnloaded: system.OnSceneUnloaded(); break;
                    default: system.OnSceneUnloading(); break;
                }
            }
            catch (Exception e)
            {
                _engine.Faults.Report("-", system.GetType().Name, PhaseName(phase), FaultLog.Describe(e));
            }
        }
    }

    static string PhaseName(FramePhase phase) => phase switch
    {
        FramePhase.Input => nameof(EngineSystem.OnInput),
        FramePhase.PhysicsStep => nameof(EngineSystem.OnPhysicsStep),
        FramePhase.Animate => nameof(EngineSystem.OnAnimate),
        FramePhase.Tween => nameof(EngineSystem.OnTween),
        FramePhase.FrameEnd => nameof(EngineSystem.OnFrameEnd),
        FramePhase.BeforeDraw => nameof(EngineSystem.OnBeforeDraw),
        FramePhase.AfterDraw => nameof(EngineSystem.OnAfterDraw),
        FramePhase.SceneUnloaded => nameof(EngineSystem.OnSceneUnloaded),
        _ => nameof(EngineSystem.OnSceneUnloading),
    };

    /// <summary>Each declared system's place; a type that is no system, or one declared twice, is the host's mistake.</summary>
    static Dictionary<Type, int> Ranks(IReadOnlyList<Type> order)
    {
        var ranks = new Dictionary<Type, int>();
        foreach (var t in order)
        {
            if (!typeof(EngineSystem).IsAssignableFrom(t))
                throw new ArgumentException($"{t.Name} is not an engine system.", nameof(order));
            if (!ranks.TryAdd(t, ranks.Count))
                throw new ArgumentException($"{t.Name} is declared twice in the order of systems.", nameof(order));
        }
        return ranks;
    }
}
