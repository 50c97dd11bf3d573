using System.Collections.Concurrent;
using System.Globalization;
using System.Linq.Expressions;
using System.Reflection;

namespace Linebrawl.Platform.Scenes;

/// <summary>Calls a component's operation by its name, with no argument or one; each lookup is compiled once per type.</summary>
internal sealed class Operations
{
    sealed record Entry(Action<object>? NoArg, Action<object, object?>? OneArg, Type? ArgType);

    static readonly ConcurrentDictionary<(Type, string), Entry?> Cache = new();

    /// <summary>True when <paramref name="type"/> has an operation of that name.</summary>
    public static bool Has(Type type, string operation) => Lookup(type, operation) != null;

    /// <summary>Calls the operation on <paramref name="target"/>; false when it has none of that name.</summary>
    public static bool Call(object target, string operation, object? argument = null, bool hasArgument = false)
    {
        var entry = Lookup(target.GetType(), operation);
        if (entry == null) return false;
        if (hasArgument && entry.OneArg != null)
        {
            entry.OneArg(target, Convert(argument, entry.ArgType!));
            return true;
        }
        if (entry.NoArg != null)
        {
            entry.NoArg(target);
            return true;
        }
        if (entry.OneArg != null)
        {
            entry.OneArg(target, entry.ArgType!.IsValueType ? Activator.CreateInstance(entry.ArgType) : null);
            return true;
        }
        return false;
    }

    public void SendMessage(GameObject o, string operation, object? argument, bool hasArgument)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        var comps = o.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
            if (comps[i] is Behaviour b && !b.IsDestroyed) Call(b, operation, argument, hasArgument);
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

        var target = Expression.Parameter(typeof(object), "target");
        Action<object>? noArg = null;
        Action<object, object?>? oneArg = null;
        Type? argType = null;
        if (none != null)
            noArg = Expression.Lambda<Action<object>>(
                Expression.Call(Expression.Convert(target, none.DeclaringType!), none), target).Compile();
        if (one != null)
        {
            argType = one.GetParameters()[0].ParameterType;
            var arg = Expression.Parameter(typeof(object), "arg");
            oneArg = Expression.Lambda<Action<object, object?>>(
                Expression.Call(Expression.Convert(target, one.DeclaringType!), one, Expression.Convert(arg, argType)),
                target, arg).Compile();
        }
        return new Entry(noArg, oneArg, argType);
    }

    static object? Convert(object? value, Type type)
    {
        if (value == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }
}
