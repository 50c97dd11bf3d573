using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Linebrawl.Platform.Scenes;

/// <summary>Calls a component's operation by its name, with no argument or one; each lookup is bound once per type.</summary>
internal sealed class Operations
{
    sealed record Entry(Action<object>? NoArg, Action<object, object?>? OneArg, Type? ArgType);

    static readonly ConcurrentDictionary<(Type, string), Entry?> Cache = new();

    /// <summary>True when <paramref name="type"/> has an operation of that name, in any form.</summary>
    public static bool Has(Type type, string operation) => Lookup(type, operation) != null;

    /// <summary>Calls the operation on <paramref name="target"/>: with no argument only its form without one, with an
    /// argument its one-argument form (or, lacking that, the form without). False when no form fits.</summary>
    public static bool Call(object target, string operation, object? argument = null, bool hasArgument = false)
    {
        var entry = Lookup(target.GetType(), operation);
        if (entry == null) return false;
        if (hasArgument && entry.OneArg != null)
        {
            entry.OneArg(target, Convert(argument, entry.ArgType!));
            return true;
        }
        if (entry.NoArg == null) return false;
        entry.NoArg(target);
        return true;
    }

    /// <summary>Why <paramref name="type"/> cannot take a call of <paramref name="operation"/>, or null when it can.</summary>
    public static string? Mismatch(Type type, string operation, bool hasArgument)
    {
        var entry = Lookup(type, operation);
        if (entry == null) return $"there is no operation '{operation}'";
        if (!hasArgument && entry.NoArg == null) return $"no operation '{operation}' takes no argument";
        return null;
    }

    readonly FaultLog _faults;

    public Operations(FaultLog faults) => _faults = faults;

    /// <summary>Calls the operation on every live behaviour of <paramref name="o"/> that has a form of it that fits;
    /// a behaviour that fails is logged and the others still get the call. When none fits, that is logged unless
    /// <paramref name="requireReceiver"/> is false.</summary>
    public void SendMessage(GameObject o, string operation, object? argument, bool hasArgument, bool requireReceiver = true)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        var count = comps.Count;
        var received = false;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            try
            {
                received |= Call(b, operation, argument, hasArgument);
            }
            catch (Exception e)
            {
                received = true;
                _faults.Report(b, operation, e);
            }
        }
        if (received || !requireReceiver) return;
        var named = false;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && Has(b.GetType(), operation)) named = true;
        _faults.Report(o.Name, nameof(GameObject), $"SendMessage('{operation}')",
            named ? $"no operation '{operation}' takes no argument" : $"no component has an operation '{operation}'");
    }

    static Entry? Lookup(Type type, string operation) => Cache.GetOrAdd((type, operation), Build);

    static Entry? Build((Type Type, string Name) key)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? none = null, one = null;
        for (var t = key.Type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != key.Name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) none ??= m;
                else if (ps.Length == 1) one ??= m;
            }
        if (none == null && one == null) return null;

        // Bound as typed delegates through a generic helper rather than compiled expressions: components are classes, so
        // the helper's code is shared by every component type and nothing is compiled per operation (compiling an
        // expression cost 0.4 ms an operation, 15 ms in a first fight).
        var noArg = none == null ? null : Bind(none);
        Action<object, object?>? oneArg = null;
        Type? argType = null;
        if (one != null)
        {
            argType = one.GetParameters()[0].ParameterType;
            oneArg = BindOne(one, argType);
        }
        return new Entry(noArg, oneArg, argType);
    }

    static Action<object> Bind(MethodInfo m)
    {
        if (m.ReturnType == typeof(void) && !m.DeclaringType!.IsValueType)
            return (Action<object>)BindNoArg.MakeGenericMethod(m.DeclaringType).Invoke(null, [m])!;
        return target => m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    static Action<object, object?> BindOne(MethodInfo m, Type argType)
    {
        if (m.ReturnType == typeof(void) && !m.DeclaringType!.IsValueType && !argType.IsByRef && !argType.IsPointer)
            return (Action<object, object?>)BindOneArg.MakeGenericMethod(m.DeclaringType, argType).Invoke(null, [m])!;
        return (target, arg) => m.Invoke(target, BindingFlags.DoNotWrapExceptions, null, [arg], null);
    }

    static readonly MethodInfo BindNoArg = typeof(Operations).GetMethod(nameof(NoArgOf), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo BindOneArg = typeof(Operations).GetMethod(nameof(OneArgOf), BindingFlags.NonPublic | BindingFlags.Static)!;

    static Action<object> NoArgOf<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return target => call((T)target);
    }

    static Action<object, object?> OneArgOf<T, TArg>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T, TArg>>();
        return (target, arg) => call((T)target, (TArg)arg!);
    }

    static object? Convert(object? value, Type type)
    {
        if (value == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
