using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Linebrawl.Platform.Animation;

/// <summary>One animator's parameter values, found by id: declared parameters in an array, others on the side.</summary>
/// <remarks>A parameter the controller does not declare is a fault of whoever names it: it is logged once per name, and its
/// value is still kept so the caller reads back what it set.</remarks>
internal sealed class AnimatorParameters
{
    readonly Dictionary<int, ParameterSlot> _undeclared = [];
    readonly HashSet<int> _logged = [];
    AnimatorController? _controller;
    ParameterSlot[] _values = [];

    /// <summary>Starts over with the controller's declared defaults.</summary>
    public void Use(AnimatorController? controller)
    {
        _controller = controller;
        _values = [];
        _logged.Clear();
        Fill();
    }

    /// <summary>The value to write for <paramref name="id"/>; its type follows the declaration, else <paramref name="kind"/>.</summary>
    public ref ParameterSlot ForWrite(int id, AnimatorParameterType kind, Animator owner)
    {
        var slot = SlotOf(id, owner);
        if (slot >= 0) return ref _values[slot];
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_undeclared, id, out _);
        p.Type = kind;
        return ref p;
    }

    /// <summary>The value of <paramref name="id"/>, or a null reference when it was never declared nor set.</summary>
    public ref ParameterSlot ForRead(int id, Animator owner)
    {
        var slot = SlotOf(id, owner);
        if (slot >= 0) return ref _values[slot];
        return ref CollectionsMarshal.GetValueRefOrNullRef(_undeclared, id);
    }

    /// <summary>Clears a trigger that a transition used.</summary>
    public void Consume(int id, Animator owner)
    {
        ref var p = ref ForRead(id, owner);
        if (!Unsafe.IsNullRef(ref p) && p.Type == AnimatorParameterType.Trigger) p.Bool = false;
    }

    int SlotOf(int id, Animator owner)
    {
        var c = _controller;
        if (c == null) return -1;
        var slot = c.SlotOf(id);
        if (slot < 0)
        {
            if (_logged.Add(id))
                owner.Log.Error($"Animator on '{owner.GameObject.Name}': no parameter '{ParameterIds.NameOf(id)}' in controller '{c.Name}'.");
            return -1;
        }
        if (slot >= _values.Length) Fill();
        return slot;
    }

    // Parameters declared after the animator started get their defaults when first used.
    void Fill()
    {
        var declared = _controller?.Parameters;
        if (declared == null || declared.Count == _values.Length) return;
        var old = _values.Length;
        Array.Resize(ref _values, declared.Count);
        for (var i = old; i < declared.Count; i++) _values[i] = ParameterSlot.From(declared[i]);
    }
}
