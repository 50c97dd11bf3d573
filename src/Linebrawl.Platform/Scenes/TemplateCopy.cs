using System.Numerics;

namespace Linebrawl.Platform.Scenes;

/// <summary>One copy of a reserved template: built ahead out of the scene, taken into it by <c>Instantiate</c>, and
/// after it is destroyed put back as it was built, to be taken again.</summary>
/// <remarks>What it was built as is recorded right after the build: each object's name, tag, layer, shown flag, local
/// place, parent and children, and each component's fields (<see cref="ComponentSnapshot"/>). A copy whose objects or
/// components changed during its life (one taken out of it, one added, a part still alive elsewhere), or that holds
/// state that cannot be put back, is let go instead.</remarks>
internal sealed class TemplateCopy
{
    readonly record struct ObjectState(string Name, string Tag, int Layer, bool ActiveSelf, Vector3 LocalPosition,
        Quaternion LocalRotation, Vector3 LocalScale, Component[] Components, int[] Children);

    ObjectState[] _objects = [];
    ComponentSnapshot?[] _components = [];

    public TemplateCopy(Template template) => Template = template;

    public Template Template { get; }

    public GameObject Root { get; set; } = null!;

    /// <summary>The copy's objects in the order they were made.</summary>
    public List<GameObject> Objects { get; } = [];

    /// <summary>The copy's components in the order they were added.</summary>
    public List<Component> Components { get; } = [];

    /// <summary>True when a destroyed copy can be put back and used again.</summary>
    public bool Reusable { get; private set; }

    /// <summary>Records the copy as its template built it.</summary>
    public void Record()
    {
        Reusable = true;
        _objects = new ObjectState[Objects.Count];
        for (var i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            var t = o.Transform;
            var children = new int[t.ChildCount];
            for (var k = 0; k < children.Length; k++)
            {
                children[k] = Objects.IndexOf(t.GetChild(k).GameObject);
                if (children[k] < 0) Reusable = false;
            }
            // Only the root may stand at the top; another top-level object made by the builder would not go with it.
            if (o != Root && t.Parent == null) Reusable = false;
            _objects[i] = new ObjectState(o.Name, o.Tag, o.Layer, o.ActiveSelf, t.LocalPosition, t.LocalRotation, t.LocalScale,
                [.. o.Components], children);
        }
        _components = new ComponentSnapshot?[Components.Count];
        for (var i = 0; i < Components.Count; i++)
        {
            _components[i] = ComponentSnapshot.Take(Components[i]);
            if (_components[i] == null) Reusable = false;
        }
    }

    /// <summary>Lets the platform parts make ahead what they need when switched on, then puts their fields back as built.</summary>
    public void PrepareParts()
    {
        for (var i = 0; i < Components.Count; i++) Components[i].JoinReserve();
        for (var i = Components.Count - 1; i >= 0; i--) Components[i].LeaveReserve();
        RestoreParts();
    }

    /// <summary>Puts the components' fields back as built (after their parts joined and left the systems).</summary>
    public void RestoreParts()
    {
        if (!Reusable) return;
        for (var i = 0; i < Components.Count; i++) _components[i]!.Restore(Components[i]);
    }

    /// <summary>After the copy's root was destroyed: puts everything back as it was built; false when it cannot be.</summary>
    public bool TryRestore()
    {
        if (!Reusable) return false;
        for (var i = 0; i < Objects.Count; i++)
        {
            var o = Objects[i];
            var comps = o.Components;
            var built = _objects[i].Components;
            if (!o.IsDestroyed || comps.Count != built.Length) return false;
            for (var k = 0; k < built.Length; k++)
                if (!ReferenceEquals(comps[k], built[k])) return false;
        }
        for (var i = 0; i < Components.Count; i++)
            if (!_components[i]!.CanRestore(Components[i])) return false;

        for (var i = 0; i < Objects.Count; i++)
        {
            var s = _objects[i];
            Objects[i].RestoreForReuse(s.Name, s.Tag, s.Layer, s.ActiveSelf);
            Objects[i].Transform.RestoreForReuse(s.LocalPosition, s.LocalRotation, s.LocalScale);
        }
        for (var i = 0; i < Objects.Count; i++)
        {
            var children = _objects[i].Children;
            for (var k = 0; k < children.Length; k++) Objects[children[k]].Transform.SetParentQuiet(Objects[i].Transform);
        }
        for (var i = 0; i < Components.Count; i++) _components[i]!.Restore(Components[i]);
        return true;
    }

    /// <summary>Shown flags through the copy, from its root under a parent that is shown or not.</summary>
    public static void SetActiveFlags(GameObject o, bool parentActive)
    {
        var active = parentActive && o.ActiveSelf;
        o.SetActiveInHierarchy(active);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetActiveFlags(children[i].GameObject, active);
    }
}
