/*
 * Reflects over a behaviour type to find which lifecycle handlers it or a base below Behaviour
 * overrides; For caches the resulting flags per type, so Build's reflection is not repeated on
 * later lookups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Linebrawl.Platform.Scenes;

/// <summary>Which lifecycle handlers a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourInfo> Cache = new();

    public bool HasAwake, HasOnEnable, HasStart, HasUpdate, HasFixedUpdate, HasLateUpdate, HasOnDisable, HasOnDestroy;

    /// <summary>
    /// Threads racing on a new type may each run Build, but all get the one instance that was
    /// stored.
    /// </summary>
    public static BehaviourInfo For(Type type) => Cache.GetOrAdd(type, Build);

    static BehaviourInfo Build(Type type)
    {
        bool Overrides(string name)
        {
            // Stops before Behaviour, whose own empty handlers would otherwise turn every flag on.
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
                // A method that only shares the name, hidden with new or taking other parameters,
                // has a different base definition, so the walk goes on.
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
            }
            return false;
        }

        return new BehaviourInfo
        {
            HasAwake = Overrides(nameof(Behaviour.Awake)),
            HasOnEnable = Overrides(nameof(Behaviour.OnEnable)),
            HasStart = Overrides(nameof(Behaviour.Start)),
            HasUpdate = Overrides(nameof(Behaviour.Update)),
            HasFixedUpdate = Overrides(nameof(Behaviour.FixedUpdate)),
            HasLateUpdate = Overrides(nameof(Behaviour.LateUpdate)),
            HasOnDisable = Overrides(nameof(Behaviour.OnDisable)),
            HasOnDestroy = Overrides(nameof(Behaviour.OnDestroy)),
        };
    }
}
