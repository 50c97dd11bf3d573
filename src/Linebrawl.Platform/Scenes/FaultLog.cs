using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Scenes;

/// <summary>Faults of game code that the engine caught where it called that code: each one is logged once, in one
/// format, and its repeats are counted; the frame goes on and the object stays.</summary>
/// <remarks>With <see cref="FailRun"/> on (headless hosts, tests, bot runs) the first fault also ends the run at the
/// end of the frame it happened in, by a <see cref="GameFaultException"/> carrying its line.</remarks>
public sealed class FaultLog
{
    sealed class Seen
    {
        public required string Line;
        public long Count;
    }

    readonly ILog _log;
    readonly Dictionary<string, Seen> _seen = new(StringComparer.Ordinal);
    readonly List<Seen> _order = [];

    public FaultLog(ILog log) => _log = log;

    /// <summary>When on, the first logged fault ends the run at the end of its frame.</summary>
    public bool FailRun { get; set; }

    /// <summary>Different faults logged so far.</summary>
    public int Distinct => _order.Count;

    /// <summary>Faults caught so far, repeats included.</summary>
    public long Total { get; private set; }

    /// <summary>The line of each different fault, in the order they were first seen.</summary>
    public IReadOnlyList<string> Lines => _order.ConvertAll(s => s.Line);

    /// <summary>The first fault not yet turned into a failure of the run, or null.</summary>
    public string? Unreported { get; private set; }

    /// <summary>The one format of a fault's line.</summary>
    public static string Format(string objectName, string component, string operation, string message) =>
        $"Fault in '{objectName}' ({component}) during {operation}: {message}";

    /// <summary>An exception thrown by <paramref name="source"/>'s <paramref name="operation"/>.</summary>
    public void Report(Component? source, string operation, Exception e) =>
        Report(source?.GameObject?.Name, source?.GetType().Name, operation, Describe(e));

    /// <summary>An exception thrown by a state's behaviour on <paramref name="animator"/>'s object.</summary>
    public void Report(Component animator, object stateBehaviour, string operation, string state, Exception e) =>
        Report(animator.GameObject?.Name, stateBehaviour.GetType().Name, $"{operation} of state '{state}'", Describe(e));

    /// <summary>A fault of <paramref name="source"/> that is no exception (a call that matches no operation).</summary>
    public void Report(Component? source, string operation, string message) =>
        Report(source?.GameObject?.Name, source?.GetType().Name, operation, message);

    /// <summary>A fault that is no exception (a call that matches no operation, a scene not in the list).</summary>
    public void Report(string? objectName, string? component, string operation, string message)
    {
        var line = Format(objectName ?? "-", component ?? "-", operation, message);
        Total++;
        if (_seen.TryGetValue(line, out var seen))
        {
            seen.Count++;
            // Say now and then that it goes on, so a fault every frame is neither silent nor a flood.
            if (IsPowerOfTen(seen.Count)) _log.Error($"{line} (happened {seen.Count} times so far)");
            return;
        }
        seen = new Seen { Line = line, Count = 1 };
        _seen[line] = seen;
        _order.Add(seen);
        _log.Error(line);
        Unreported ??= line;
    }

    /// <summary>Logs a listener of <paramref name="what"/> that threw, under its component when it is one's operation.</summary>
    internal static void ListenerFailed(SceneWorld? engine, Delegate call, string what, Exception e)
    {
        var owner = call.Target as Component;
        var faults = (owner?.GameObject?.Engine ?? engine)?.Faults;
        if (faults == null) throw new InvalidOperationException($"A listener of {what} failed outside any engine.", e);
        var operation = $"{what} listener {Unmangle(call.Method.Name)}";
        if (owner != null) faults.Report(owner, operation, e);
        else faults.Report("-", OuterType(call.Method.DeclaringType)?.Name, operation, Describe(e));
    }

    // A lambda's method is "<Build>b__3_0" in a class of its own; its reader knows it by the method it is written in.
    static string Unmangle(string name)
    {
        var end = name.IndexOf('>', StringComparison.Ordinal);
        return name.StartsWith('<') && end > 1 ? name[1..end] : name;
    }

    static Type? OuterType(Type? t)
    {
        while (t is { IsNested: true, DeclaringType: not null } && t.Name.StartsWith('<')) t = t.DeclaringType;
        return t;
    }

    /// <summary>Logs how often each repeated fault happened (the end of a run).</summary>
    public void LogRepeats()
    {
        foreach (var s in _order)
            if (s.Count > 1) _log.Error($"{s.Line} (happened {s.Count} times in all)");
    }

    /// <summary>Throws the first fault not yet reported when the run fails on faults.</summary>
    public void ThrowIfFailed()
    {
        if (!FailRun || Unreported is not { } line) return;
        Unreported = null;
        throw new GameFaultException(line);
    }

    /// <summary>An exception as a fault's message: its own message and its type.</summary>
    public static string Describe(Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        return $"{e.Message} ({e.GetType().Name})";
    }

    static bool IsPowerOfTen(long n)
    {
        if (n < 10) return false;
        while (n % 10 == 0) n /= 10;
        return n == 1;
    }
}

/// <summary>A run that fails on faults met one: its message is the fault's line.</summary>
public sealed class GameFaultException(string line) : Exception(line)
{
    /// <summary>The fault's line as the log has it.</summary>
    public string Line { get; } = line;
}
