using System.Numerics;

namespace Linebrawl.Platform.Scenes;

/// <summary>Copies of templates built ahead, out of the scene: <c>Instantiate</c> takes one instead of building, and a
/// destroyed copy is put back as built, to be taken again.</summary>
/// <remarks>Copies are made in the scene's build (a fighter's spawn) so a fight makes none. A scene load lets them all go.</remarks>
internal sealed class TemplateReserve
{
    readonly SceneWorld _world;
    readonly Dictionary<Template, Stack<TemplateCopy>> _reserve = [];
    readonly List<TemplateCopy> _returning = new(16);
    TemplateCopy? _building;
    bool _roomDue;

    public TemplateReserve(SceneWorld world) => _world = world;

    /// <summary>The copy being built ahead, whose objects stay out of the scene until it is used; null otherwise.</summary>
    public TemplateCopy? Building => _building;

    /// <summary>Builds <paramref name="count"/> copies of <paramref name="template"/> ahead.</summary>
    public void Reserve(Template template, int count)
    {
        var stack = ReserveOf(template);
        for (var i = 0; i < count; i++) stack.Push(BuildCopy(template));
        // Room for every reserved copy at once, before the next frame (MakeRoomIfDue).
        _roomDue = true;
    }

    /// <summary>Number of reserved copies of <paramref name="template"/> waiting to be used.</summary>
    public int Count(Template template) => _reserve.TryGetValue(template, out var stack) ? stack.Count : 0;

    /// <summary>A template with a reserve takes a waiting copy, or makes one more that joins the reserve when
    /// destroyed; any other is built as a fresh clone.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (_building == null && _reserve.TryGetValue(template, out var stack))
            return Use(stack.Count > 0 ? stack.Pop() : BuildCopy(template), position, rotation, parent);
        return BuildClone(template, position, rotation, parent);
    }

    /// <summary>A destroyed object that is the root of a reusable copy goes back after the frame's destruction.</summary>
    public void Destroyed(GameObject o)
    {
        if (o.Copy is { Reusable: true } copy && copy.Root == o) _returning.Add(copy);
    }

    /// <summary>Lets every reserved copy go (the scene that reserved them is gone).</summary>
    public void Clear()
    {
        _reserve.Clear();
        _returning.Clear();
        _roomDue = false;
    }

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
            _world.Build(() =>
            {
                copy.Root = _world.CreateObjectIn(_world.Scenes.ActiveScene, template.Name + "(Clone)", null);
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
        var outer = SceneWorld.EnterRunning(_world);
        _world.Lifecycle.BeginBuild();
        try
        {
            root.OwnScene = parent?.GameObject.Scene ?? _world.Scenes.ActiveScene;
            var objects = copy.Objects;
            for (var i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                o.Id = _world.NextId();
                o.InReserve = false;
                o.IsDestroyed = false;
                o.IsDestroying = false;
                _world.Registry.AddObject(o);
                if (o.Tag != GameObject.Untagged) _world.Registry.Retag(o, GameObject.Untagged, o.Tag);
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
                _world.Registry.Add(c);
                _world.ComponentAdded(c);
            }
        }
        finally
        {
            _world.Lifecycle.EndBuild();
            SceneWorld.LeaveRunning(outer);
        }
        return root;
    }

    // Apart from Instantiate so that taking a reserved copy makes no closure.
    GameObject BuildClone(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        GameObject root = null!;
        _world.Build(() =>
        {
            root = _world.CreateObject(template.Name + "(Clone)", parent);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            template.Build(root);
        });
        return root;
    }

    /// <summary>Before the first frame after copies were reserved, when the scene around them is whole: the lists they
    /// join when used (searches, phases, the systems') get room for all of them at once, so taking them during play
    /// grows none.</summary>
    public void MakeRoomIfDue()
    {
        if (!_roomDue) return;
        _roomDue = false;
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
        _world.Registry.MakeRoom(objects, components);
        _world.Lifecycle.MakeRoom(components);
        for (var i = 0; i < components.Count; i++) components[i].JoinReserve();
        for (var i = components.Count - 1; i >= 0; i--) components[i].LeaveReserve();
        for (var i = 0; i < copies.Count; i++) copies[i].RestoreParts();
    }

    /// <summary>After the frame's destruction and compaction: destroyed copies go back to their reserves as built.</summary>
    public void ReturnDestroyed()
    {
        for (var i = 0; i < _returning.Count; i++)
        {
            var copy = _returning[i];
            if (_reserve.TryGetValue(copy.Template, out var stack) && copy.TryRestore()) stack.Push(copy);
        }
        _returning.Clear();
    }

    /// <summary>True when destroyed copies wait to go back.</summary>
    public bool Returning => _returning.Count > 0;
}
