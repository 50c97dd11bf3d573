using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>The root of an interface drawn over the world; its elements draw in hierarchy order, canvases by sort order.</summary>
public sealed class Canvas : Behaviour
{
    readonly List<Graphic> _elements = [];
    RectTransform? _rect;
    CanvasScaler? _scaler;
    bool _elementsDirty = true;
    int _sortOrder;
    CanvasSystem? _system;

    /// <summary>Canvases with higher orders draw later (on top) and get the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            _system?.CanvasOrderChanged();
        }
    }

    /// <summary>The canvas's own rectangle (the whole window for a root canvas).</summary>
    public RectTransform Rect => _rect ??= RectTransform.Of(GameObject);

    /// <summary>Pixels per reference unit, as last laid out.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The elements in drawing order, as last gathered.</summary>
    public IReadOnlyList<Graphic> Elements => _elements;

    internal long RegisterSeq { get; set; }

    protected internal override void Awake()
    {
        _rect ??= RectTransform.Of(GameObject);
        _scaler = GetComponent<CanvasScaler>();
    }

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<CanvasSystem>();
        _system.Register(this);
        _elementsDirty = true;
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        Rect.ClearRoot();
    }

    internal void MarkElementsDirty() => _elementsDirty = true;

    /// <summary>Lays the canvas out for a window size and gathers its elements if they changed.</summary>
    internal void Refresh(int width, int height)
    {
        var parentCanvas = Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
        if (parentCanvas == null)
        {
            _scaler ??= GetComponent<CanvasScaler>();
            ScaleFactor = _scaler?.ScaleFor(width, height) ?? 1f;
            Rect.SetRoot(new Vector2(width / ScaleFactor, height / ScaleFactor), ScaleFactor, height);
        }
        else
        {
            ScaleFactor = parentCanvas.ScaleFactor;
            Rect.ClearRoot();
        }

        // An element that changed parent since the last look may now draw elsewhere in the order.
        for (var i = 0; i < _elements.Count; i++)
            if (_elements[i].CheckMoved()) _elementsDirty = true;
        if (!_elementsDirty) return;
        _elements.Clear();
        // Room for the hidden ones too, so showing one later (a round marker) grows nothing.
        _elements.EnsureCapacity(CountAll(GameObject, true));
        Gather(GameObject, true);
        _elementsDirty = false;
    }

    static int CountAll(GameObject o, bool self)
    {
        if (!self && o.GetComponent<Canvas>() != null) return 0;
        var n = 0;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { IsDestroyed: false }) n++;
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) n += CountAll(children[i].GameObject, false);
        return n;
    }

    internal void Draw(IRenderer renderer)
    {
        for (var i = 0; i < _elements.Count; i++)
        {
            var e = _elements[i];
            if (e.IsActiveAndEnabled) e.Draw(renderer);
        }
    }

    void Gather(GameObject o, bool self)
    {
        // A nested canvas draws its own part.
        if (!self && o.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { Enabled: true, IsDestroyed: false } g) _elements.Add(g);
        var children = o.Transform.Children;
        for (var i = 0; i < children.Count; i++) Gather(children[i].GameObject, false);
    }
}
