using Linebrawl.Platform.Device;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Scenes;

/// <summary>A part of an object; the platform's services are reached through it.</summary>
public abstract class Component
{
    /// <summary>The object this component is on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>Creation order across the whole run (searches return components in this order).</summary>
    internal long Seq { get; set; }

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => GameObject.Name;

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>The engine that runs this component.</summary>
    public SceneWorld Engine => GameObject.Engine;

    /// <summary>The game clock.</summary>
    public GameClock Time => GameObject.Engine.Clock;

    /// <summary>Scene loading and searches.</summary>
    public SceneManager Scenes => GameObject.Engine.Scenes;

    /// <summary>The persistent store.</summary>
    public IStoredSettings Settings => GameObject.Engine.Settings;

    /// <summary>Device and application services.</summary>
    public IDevice Device => GameObject.Engine.Device;

    /// <summary>The platform log.</summary>
    public ILog Log => GameObject.Engine.Log;

    /// <summary>The player's input.</summary>
    public IInputSource Input => GameObject.Engine.Input;

    /// <summary>The host's seeded random numbers.</summary>
    public GameRandom Random => GameObject.Engine.Random;

    /// <summary>True while the component and its object exist (not destroyed).</summary>
    public bool Exists => !IsDestroyed && GameObject is { IsDestroyed: false };

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> here or below.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> here or above.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>True when <paramref name="c"/> is set and not destroyed.</summary>
    public static bool Alive(Component? c) => c != null && c.Exists;

    /// <summary>True when <paramref name="o"/> is set and not destroyed.</summary>
    public static bool Alive(GameObject? o) => o != null && !o.IsDestroyed;

    /// <summary>When a copy of a template is reserved: a platform part makes what it would make when first switched on
    /// (a physics body, a shape) and keeps it, so the copy's first use makes nothing. No game code runs.</summary>
    internal virtual void JoinReserve() { }

    /// <summary>Right after <see cref="JoinReserve"/> (in reverse order): puts away what it made.</summary>
    internal virtual void LeaveReserve() { }

    public override string ToString() => GameObject == null ? GetType().Name : $"{GameObject.Name} ({GetType().Name})";
}
