using System.Numerics;

namespace Linebrawl.Platform.Scenes;

/// <summary>A named object of a scene: a transform, components, a tag and a layer, shown or hidden.</summary>
public sealed class GameObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    readonly List<Component> _components = [];
    string _tag = Untagged;
    bool _activeSelf = true;
    bool _activeInHierarchy;
    int _layer;

    internal GameObject(SceneWorld engine, string name, Scene scene, Transform? parent)
    {
        Engine = engine;
        Name = name;
        OwnScene = scene;
        Transform = new Transform(this);
        Id = engine.NextId();
        if (parent != null)
        {
            Transform.SetParentQuiet(parent);
        }
        _activeInHierarchy = parent == null || parent.GameObject.ActiveInHierarchy;
    }

    /// <summary>The engine that runs this object.</summary>
    public SceneWorld Engine { get; }

    /// <summary>The object's name (the scene and searches use it).</summary>
    public string Name { get; set; }

    /// <summary>The scene this object belongs to (its root's scene).</summary>
    public Scene Scene => Transform.Parent == null ? OwnScene : Transform.Root.GameObject.OwnScene;

    internal Scene OwnScene { get; set; }

    /// <summary>The object's place in the world.</summary>
    public Transform Transform { get; }

    /// <summary>Creation order across the whole run.</summary>
    internal long Id { get; set; }

    /// <summary>The copy of a reserved template this object is part of, if any.</summary>
    internal TemplateCopy? Copy { get; set; }

    /// <summary>Built ahead or waiting to be used again: no search, system or lifecycle call sees it.</summary>
    internal bool InReserve { get; set; }

    /// <summary>The object's tag ("Untagged" by default).</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            if (!InReserve) Engine.Registry.Retag(this, _tag, value);
            _tag = value;
        }
    }

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, $"Layer of '{Name}' must be 0 to 31.");
            _layer = value;
        }
    }

    /// <summary>The object's own shown flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Shown, and every ancestor shown too.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>True once the object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True once destruction has been asked for (it happens at the end of the frame).</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>The object (or its root) is kept when another scene loads.</summary>
    public bool SurvivesSceneLoads => Transform.Root.GameObject.Scene.IsPersistent;

    /// <summary>The object's components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Builds a child object under this one.</summary>
    public GameObject CreateChild(string name) => Engine.CreateObject(name, Transform);

    /// <summary>Builds a child object at a local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition)
    {
        var child = Engine.CreateObject(name, Transform);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>; outside a build it wakes at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component that was made by the caller (for fields set before it wakes, use a build).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    void AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        if (c.GameObject != null) throw new InvalidOperationException($"{c.GetType().Name} already belongs to '{c.GameObject.Name}'.");
        c.GameObject = this;
        _components.Add(c);
        // A copy built ahead takes its components into the scene when it is used.
        if (InReserve)
        {
            Copy!.Components.Add(c);
            return;
        }
        Engine.Registry.Add(c);
        Engine.ComponentAdded(c);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>True when a component of type <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        // By index: a foreach over the read-only list would box its enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and below it, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> on this object and below it to <paramref name="results"/>.</summary>
    public void CollectInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Shows or hides the object (and so its children).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        var parentActive = Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy;
        Engine.Lifecycle.PropagateActive(this, parentActive && active);
    }

    /// <summary>Calls the operation named <paramref name="operation"/> on every behaviour of this object that has it.</summary>
    public void SendMessage(string operation) => Engine.Operations.SendMessage(this, operation, null, false);

    /// <summary>Calls the operation with one argument on every behaviour of this object that has it.</summary>
    public void SendMessage(string operation, object? argument) => Engine.Operations.SendMessage(this, operation, argument, true);

    internal void SetActiveInHierarchy(bool value) => _activeInHierarchy = value;

    internal void OnParentChanged(bool wasActive)
    {
        var p = Transform.Parent;
        var now = _activeSelf && (p == null || p.GameObject._activeInHierarchy);
        if (now != wasActive) Engine.Lifecycle.PropagateActive(this, now);
    }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Puts back what a reserved copy was built with; it stays out of the scene until it is used.</summary>
    internal void RestoreForReuse(string name, string tag, int layer, bool activeSelf)
    {
        Name = name;
        _tag = tag;
        _layer = layer;
        _activeSelf = activeSelf;
        InReserve = true;
        IsDestroying = false;
    }

    public override string ToString() => Name;
}
