using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Physics;

/// <summary>Hands a trigger contact to the behaviours of an object that listen for one.</summary>
public static class TriggerDispatch
{
    /// <summary>Tells every enabled <see cref="ITriggerEnterHandler"/> of <paramref name="target"/>, in the order they were
    /// added, that a contact with <paramref name="other"/> began; what one throws is a logged fault and the next is told.</summary>
    public static void DispatchTriggerEnter(this SceneWorld world, GameObject target, Collider other)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
            if (comps[i] is ITriggerEnterHandler handler and Behaviour { IsActiveAndEnabled: true } b)
            {
                try { handler.OnTriggerEnter(other); }
                catch (Exception e) { world.Faults.Report(b, nameof(ITriggerEnterHandler.OnTriggerEnter), e); }
            }
    }
}
