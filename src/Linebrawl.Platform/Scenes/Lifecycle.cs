/*
 * Takes behaviours from being added to being destroyed, calling each handler in turn and reporting
 * what it throws so that the rest still run. Added queues a behaviour while a build is open and
 * otherwise wakes it if its object is active; Wake enters it in the per-phase lists, and
 * CallEnable queues its Start. RunPendingStarts has to come before the phase runs, which skip a
 * behaviour until Started is set. Destroying leaves entries in the lists, and Compact drops them
 * later.
 */
namespace Linebrawl.Platform.Scenes;

/// <summary>Runs the lifecycle handlers in their order and keeps the per-phase lists of behaviours.</summary>
internal sealed class Lifecycle
{
    readonly List<Behaviour> _updates = [];
    readonly List<Behaviour> _fixedUpdates = [];
    readonly List<Behaviour> _lateUpdates = [];
    readonly List<Behaviour> _pendingStart = [];
    readonly List<Component> _buildQueue = [];
    readonly Sequences _sequences;
    readonly FaultLog _faults;
    int _buildDepth;
    bool _listsDirty;

    public Lifecycle(Sequences sequences, FaultLog faults)
    {
        _sequences = sequences;
        _faults = faults;
    }

    public bool Building => _buildDepth > 0;

    public void BeginBuild() => _buildDepth++;

    /// <summary>
    /// Only the outermost call wakes the queue: with two builds open, the inner one takes the depth
    /// from 2 to 1 and returns. An Awake that opens and closes a build of its own walks and clears
    /// this same queue, which ends the outer loop; Awoken prevents a second wake.
    /// </summary>
    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        // Wake in creation order; waking may build more, which then wakes at once.
        for (var i = 0; i < _buildQueue.Count; i++)
        {
            var c = _buildQueue[i];
            if (c is Behaviour b && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) Wake(b);
        }
        _buildQueue.Clear();
    }

    /// <summary>Makes room in the per-phase lists for a reserved copy's behaviours.</summary>
    public void MakeRoom(List<Component> components)
    {
        int updates = 0, fixedUpdates = 0, lateUpdates = 0, behaviours = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var info = BehaviourInfo.For(b.GetType());
            behaviours++;
            if (info.HasUpdate) updates++;
            if (info.HasFixedUpdate) fixedUpdates++;
            if (info.HasLateUpdate) lateUpdates++;
        }
        // EnsureCapacity takes a total, not an increase: 10 entries and 3 new updaters ask for 13.
        _updates.EnsureCapacity(_updates.Count + updates);
        _fixedUpdates.EnsureCapacity(_fixedUpdates.Count + fixedUpdates);
        _lateUpdates.EnsureCapacity(_lateUpdates.Count + lateUpdates);
        _pendingStart.EnsureCapacity(_pendingStart.Count + behaviours);
        _buildQueue.EnsureCapacity(_buildQueue.Count + components.Count);
    }

    public void Added(Component c)
    {
        if (c is not Behaviour b) return;
        // Must be set before any wake, as Wake picks lists and handlers from it.
        b.Info = BehaviourInfo.For(b.GetType());
        if (Building) _buildQueue.Add(c);
        else if (c.GameObject.ActiveInHierarchy) Wake(b);
    }

    void Wake(Behaviour b)
    {
        if (b.Awoken) return;
        // Set ahead of Awake, so a wake reached again from inside the handler returns at once.
        b.Awoken = true;
        if (b.Info.HasUpdate) _updates.Add(b);
        if (b.Info.HasFixedUpdate) _fixedUpdates.Add(b);
        if (b.Info.HasLateUpdate) _lateUpdates.Add(b);
        if (b.Info.HasAwake)
        {
            try { b.Awake(); }
            catch (Exception e) { _faults.Report(b, nameof(Behaviour.Awake), e); }
        }
        // Read after Awake, which may have disabled, hidden or destroyed the behaviour.
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) CallEnable(b);
    }

    void CallEnable(Behaviour b)
    {
        b.EnabledCalled = true;
        // Switching off and on before Start queues the behaviour twice; the second entry is
        // skipped because Started is set by then.
        if (!b.Started) _pendingStart.Add(b);
        if (!b.Info.HasOnEnable) return;
        try { b.OnEnable(); }
        catch (Exception e) { _faults.Report(b, nameof(Behaviour.OnEnable), e); }
    }

    void CallDisable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        if (!b.Info.HasOnDisable) return;
        try { b.OnDisable(); }
        catch (Exception e) { _faults.Report(b, nameof(Behaviour.OnDisable), e); }
    }

    public void EnabledChanged(Behaviour b)
    {
        if (!b.Awoken || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) CallEnable(b);
        else CallDisable(b);
    }

    public void PropagateActive(GameObject o, bool active)
    {
        if (o.ActiveInHierarchy == active) return;
        o.SetActiveInHierarchy(active);
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (active)
            {
                // During a build the behaviour stays asleep until EndBuild reaches it in the
                // queue.
                if (!b.Awoken) { if (!Building) Wake(b); }
                else if (b.Enabled) CallEnable(b);
            }
            else
            {
                if (b.Awoken && b.Enabled) CallDisable(b);
                // Hiding stops the sequences of a disabled behaviour too, whereas EnabledChanged
                // leaves sequences alone.
                _sequences.StopAll(b);
            }
        }
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child with ActiveSelf off gets false even under a shown parent; being hidden
            // already, it returns early and its subtree is skipped.
            PropagateActive(child, active && child.ActiveSelf);
        }
    }

    public void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // The count is read afresh each turn, so a behaviour enabled by another's Start is started
        // in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            if (!b.Info.HasStart) continue;
            try { b.Start(); }
            catch (Exception e) { _faults.Report(b, nameof(Behaviour.Start), e); }
        }
        // An entry that was inactive stays queued and gets its Start in a later pass.
        _pendingStart.RemoveAll(b => b.Started || b.IsDestroyed);
    }

    public void RunFixedUpdate() => Run(_fixedUpdates, 1);

    public void RunUpdate() => Run(_updates, 0);

    public void RunLateUpdate() => Run(_lateUpdates, 2);

    void Run(List<Behaviour> list, int phase)
    {
        // Behaviours woken during the pass wait for the next one. The fixed count also means
        // Compact must not shrink the list while this loop runs.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case 0: b.Update(); break;
                    case 1: b.FixedUpdate(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                _faults.Report(b, phase switch { 0 => nameof(Behaviour.Update), 1 => nameof(Behaviour.FixedUpdate), _ => nameof(Behaviour.LateUpdate) }, e);
            }
        }
    }

    public void Destroying(Behaviour b)
    {
        // OnDisable comes before OnDestroy, and a behaviour that never woke gets neither.
        if (b.Awoken && b.Enabled && b.GameObject.ActiveInHierarchy) CallDisable(b);
        _sequences.StopAll(b);
        if (b.Awoken && b.Info.HasOnDestroy)
        {
            try { b.OnDestroy(); }
            catch (Exception e) { _faults.Report(b, nameof(Behaviour.OnDestroy), e); }
        }
        _listsDirty = true;
    }

    public void Compact()
    {
        if (!_listsDirty) return;
        _updates.RemoveAll(b => b.IsDestroyed);
        _fixedUpdates.RemoveAll(b => b.IsDestroyed);
        _lateUpdates.RemoveAll(b => b.IsDestroyed);
        _pendingStart.RemoveAll(b => b.IsDestroyed);
        _listsDirty = false;
    }
}
