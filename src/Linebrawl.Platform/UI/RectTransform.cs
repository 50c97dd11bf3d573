using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>Places an interface object inside its parent's rectangle by anchors, pivot, position and size (reference units, y up).</summary>
/// <remarks>Anchors and pivot run from (0, 0) at the parent's bottom left to (1, 1) at its top right. The object's
/// Transform.LocalScale (x, y) scales the rectangle and everything below it about the pivot, and its LocalPosition (x, y)
/// adds to <see cref="AnchoredPosition"/>. The window rectangle is cached and recomputed only when something changed.</remarks>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchored;
    Vector2 _sizeDelta = new(100f, 100f);
    bool _dirty = true;

    // What the cached values were computed from.
    Transform? _seenParentTransform;
    bool _hasSeenParent;
    RectTransform? _parent;
    int _seenParentVersion = -1;
    Vector3 _seenScale;
    Vector3 _seenPosition;

    // Root of a canvas: the whole window in reference units.
    bool _isRoot;
    Vector2 _rootSize;
    float _rootScale = 1f;
    float _screenHeight;

    // Results: the rectangle in local units around the pivot, and the map to window pixels.
    Vector2 _size;
    Vector2 _worldOrigin;
    Vector2 _worldScale = Vector2.One;
    PixelRect _pixels;

    /// <summary>Grows each time the cached rectangle is recomputed.</summary>
    public int Version { get; private set; }

    public Vector2 AnchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; _dirty = true; } } }
    public Vector2 AnchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; _dirty = true; } } }
    public Vector2 Pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; _dirty = true; } } }

    /// <summary>The pivot's offset from its anchor point, in reference units (y up).</summary>
    public Vector2 AnchoredPosition { get => _anchored; set { if (_anchored != value) { _anchored = value; _dirty = true; } } }

    /// <summary>Size beyond what the anchors span (with both anchors equal: the size itself).</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; _dirty = true; } } }

    /// <summary>Both anchors at one point of the parent.</summary>
    public void SetAnchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Stretches over the parent with the given insets (left, bottom, right, top) in reference units.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
    }

    /// <summary>The rectangle's own size in reference units (before scaling).</summary>
    public Vector2 Size
    {
        get { Ensure(); return _size; }
    }

    /// <summary>The rectangle in window pixels.</summary>
    public PixelRect ScreenRect
    {
        get { Ensure(); return _pixels; }
    }

    /// <summary>Window pixels per reference unit here, per axis (canvas scale times the scales above and here).</summary>
    public Vector2 PixelScale
    {
        get { Ensure(); return _worldScale; }
    }

    /// <summary>The object's rect transform, added if it has none.</summary>
    public static RectTransform Of(GameObject target) => target.GetComponent<RectTransform>() ?? target.AddComponent<RectTransform>();

    internal void SetRoot(Vector2 referenceSize, float scale, float screenHeight)
    {
        if (_isRoot && _rootSize == referenceSize && _rootScale == scale && _screenHeight == screenHeight) return;
        _isRoot = true;
        _rootSize = referenceSize;
        _rootScale = scale;
        _screenHeight = screenHeight;
        _dirty = true;
    }

    internal void ClearRoot()
    {
        if (!_isRoot) return;
        _isRoot = false;
        _dirty = true;
    }

    void Ensure()
    {
        if (_isRoot)
        {
            if (_dirty) ComputeRoot();
            return;
        }
        var pt = Transform.Parent;
        if (pt != _seenParentTransform)
        {
            // A group that moved changes the drawing order of everything below it, in both canvases.
            if (_hasSeenParent)
            {
                _seenParentTransform?.GameObject.GetComponentInParent<Canvas>()?.MarkElementsDirty();
                pt?.GameObject.GetComponentInParent<Canvas>()?.MarkElementsDirty();
            }
            _hasSeenParent = true;
            _seenParentTransform = pt;
            _parent = pt?.GameObject.GetComponent<RectTransform>();
            _dirty = true;
        }
        _parent?.Ensure();
        if (!_dirty && _parent != null && _parent.Version != _seenParentVersion) _dirty = true;
        var scale = Transform.LocalScale;
        var pos = Transform.LocalPosition;
        if (!_dirty && (scale != _seenScale || pos != _seenPosition)) _dirty = true;
        if (_dirty) Compute(scale, pos);
    }

    void ComputeRoot()
    {
        _size = _rootSize;
        _worldOrigin = _rootSize * _pivot * _rootScale;
        _worldScale = new Vector2(_rootScale, _rootScale);
        Finish();
    }

    void Compute(Vector3 scale, Vector3 pos)
    {
        _seenScale = scale;
        _seenPosition = pos;
        Vector2 parentMin, parentSize, parentOrigin, parentScale;
        if (_parent != null)
        {
            _seenParentVersion = _parent.Version;
            parentSize = _parent._size;
            parentMin = -_parent._pivot * parentSize;
            parentOrigin = _parent._worldOrigin;
            parentScale = _parent._worldScale;
            _screenHeight = _parent._screenHeight;
        }
        else
        {
            // Not under a canvas: laid out against an empty parent at the window's corner.
            parentSize = parentMin = parentOrigin = Vector2.Zero;
            parentScale = Vector2.One;
        }
        _size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        var anchorRef = parentMin + parentSize * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var local = anchorRef + _anchored + new Vector2(pos.X, pos.Y);
        _worldScale = parentScale * new Vector2(scale.X, scale.Y);
        _worldOrigin = parentOrigin + parentScale * local;
        Finish();
    }

    void Finish()
    {
        var a = _worldOrigin - _worldScale * _pivot * _size;
        var b = a + _worldScale * _size;
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        // Computed y up from the window's bottom; the window's pixels run y down.
        _pixels = new PixelRect(min.X, _screenHeight - max.Y, max.X - min.X, max.Y - min.Y);
        _dirty = false;
        Version++;
    }
}
