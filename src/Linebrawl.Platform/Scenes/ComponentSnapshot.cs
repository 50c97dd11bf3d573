using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Linebrawl.Platform.Scenes;

/// <summary>The fields of a component as its template built them, put back when a destroyed copy of the template is reused.</summary>
/// <remarks>Plain values, references to objects, components, templates and text are put back as they were. A list or an
/// array is never written into (it may be shared with others): the copy is reused only while it is the same one with the
/// same contents as built. A component holding anything else (another kind of object it made) cannot be put back, and its
/// copy is not reused. The copy runs through generated code made once per type, so putting back allocates nothing.</remarks>
internal sealed class ComponentSnapshot
{
    static readonly ConcurrentDictionary<Type, Plan> Plans = new();
    static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    readonly object _saved;
    readonly Plan _plan;
    readonly bool _enabled;
    readonly CollectionField[] _collections;

    ComponentSnapshot(object saved, Plan plan, bool enabled, CollectionField[] collections)
    {
        _saved = saved;
        _plan = plan;
        _enabled = enabled;
        _collections = collections;
    }

    /// <summary>The component's state now, or null when it holds something that cannot be put back.</summary>
    public static ComponentSnapshot? Take(Component c)
    {
        var plan = Plans.GetOrAdd(c.GetType(), static t => new Plan(t));
        if (!plan.Usable) return null;
        foreach (var f in plan.Checked)
            if (f.GetValue(c) is { } value && !SafeReference(value.GetType())) return null;
        var collections = new CollectionField[plan.Collections.Count];
        for (var i = 0; i < collections.Length; i++)
        {
            var f = plan.Collections[i];
            var value = f.GetValue(c);
            collections[i] = value == null ? new NullField(f) : CollectionField.Save(f, value);
        }
        var saved = MemberwiseCloneMethod.Invoke(c, null)!;
        return new ComponentSnapshot(saved, plan, c is Behaviour { Enabled: true } or not Behaviour, collections);
    }

    /// <summary>True when the lists and arrays of <paramref name="live"/> are still the ones it was built with, as built.</summary>
    public bool CanRestore(Component live)
    {
        for (var i = 0; i < _collections.Length; i++)
            if (!_collections[i].Unchanged(live)) return false;
        return true;
    }

    /// <summary>Puts the saved state back into <paramref name="live"/> (the component it was taken from).</summary>
    public void Restore(Component live)
    {
        _plan.Copy(_saved, live);
        if (live is Behaviour b) b.ResetForReuse(_enabled);
    }

    // A reference that may be put back as it is: the scene's own objects and values that do not change.
    static bool SafeReference(Type t) =>
        t == typeof(string) || typeof(Type).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t) ||
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(Template);

    static bool SafeValue(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t.IsPointer) return true;
        if (!t.IsValueType) return SafeReference(t);
        if (Nullable.GetUnderlyingType(t) is { } inner) return SafeValue(inner);
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != t && !SafeValue(f.FieldType)) return false;
        return true;
    }

    // How each field of one component type is put back.
    sealed class Plan
    {
        public readonly bool Usable = true;
        public readonly List<FieldInfo> Checked = [];
        public readonly List<FieldInfo> Collections = [];
        public readonly Action<object, object> Copy;

        public Plan(Type type)
        {
            var copied = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Behaviour) && t != typeof(Component) && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(KeepOnReuseAttribute), false)) continue;
                    var ft = f.FieldType;
                    if (SafeValue(ft)) copied.Add(f);
                    else if (ft.IsValueType) Usable = false;
                    else if (CollectionField.Handles(ft)) Collections.Add(f);
                    else
                    {
                        // Anything else is put back only when it was empty (a system or body taken on later).
                        Checked.Add(f);
                        copied.Add(f);
                    }
                }
            Copy = Emit(type, copied);
        }

        static Action<object, object> Emit(Type type, List<FieldInfo> fields)
        {
            var m = new DynamicMethod("Restore" + type.Name, null, [typeof(object), typeof(object)], typeof(ComponentSnapshot).Module, true);
            var il = m.GetILGenerator();
            foreach (var f in fields)
            {
                il.Emit(OpCodes.Ldarg_1);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Castclass, type);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
            il.Emit(OpCodes.Ret);
            return (Action<object, object>)m.CreateDelegate(typeof(Action<object, object>));
        }
    }

    abstract class CollectionField
    {
        protected readonly Func<object, object?> Get;

        protected CollectionField(FieldInfo field) => Get = EmitGet(field);

        public abstract bool Unchanged(object live);

        public static bool Handles(Type t) =>
            (t.IsArray && t.GetArrayRank() == 1 && SafeValue(t.GetElementType()!)) ||
            (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && SafeValue(t.GetGenericArguments()[0]));

        public static CollectionField Save(FieldInfo field, object value)
        {
            var t = field.FieldType;
            var made = t.IsArray
                ? typeof(ArrayField<>).MakeGenericType(t.GetElementType()!)
                : typeof(ListField<>).MakeGenericType(t.GetGenericArguments()[0]);
            return (CollectionField)Activator.CreateInstance(made, field, value)!;
        }

        static Func<object, object?> EmitGet(FieldInfo f)
        {
            var m = new DynamicMethod("Get" + f.Name, typeof(object), [typeof(object)], typeof(ComponentSnapshot).Module, true);
            var il = m.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ret);
            return (Func<object, object?>)m.CreateDelegate(typeof(Func<object, object?>));
        }
    }

    sealed class NullField(FieldInfo field) : CollectionField(field)
    {
        public override bool Unchanged(object live) => Get(live) == null;
    }

    sealed class ListField<T> : CollectionField
    {
        readonly List<T> _instance;
        readonly T[] _contents;

        public ListField(FieldInfo field, object value) : base(field)
        {
            _instance = (List<T>)value;
            _contents = _instance.ToArray();
        }

        public override bool Unchanged(object live)
        {
            if (!ReferenceEquals(Get(live), _instance) || _instance.Count != _contents.Length) return false;
            var same = EqualityComparer<T>.Default;
            for (var i = 0; i < _contents.Length; i++)
                if (!same.Equals(_instance[i], _contents[i])) return false;
            return true;
        }
    }

    sealed class ArrayField<T> : CollectionField
    {
        readonly T[] _instance;
        readonly T[] _contents;

        public ArrayField(FieldInfo field, object value) : base(field)
        {
            _instance = (T[])value;
            _contents = (T[])_instance.Clone();
        }

        public override bool Unchanged(object live)
        {
            if (!ReferenceEquals(Get(live), _instance)) return false;
            var same = EqualityComparer<T>.Default;
            for (var i = 0; i < _contents.Length; i++)
                if (!same.Equals(_instance[i], _contents[i])) return false;
            return true;
        }
    }
}
