using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>Something a canvas draws in its rectangle (an image or a label); raycast targets also catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    RectTransform? _rect;
    Canvas? _canvas;
    Transform? _seenParent;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>A multiplier on the colour that controls (buttons, sliders) set for their pressed and disabled looks.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>True when this element catches the pointer.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The rectangle this element is drawn in.</summary>
    public RectTransform Rect => _rect ??= RectTransform.Of(GameObject);

    /// <summary>The colour drawn: colour times tint, kept within 0..1.</summary>
    public Color DrawColor => new(
        Math.Clamp(Color.R * Tint.R, 0f, 1f),
        Math.Clamp(Color.G * Tint.G, 0f, 1f),
        Math.Clamp(Color.B * Tint.B, 0f, 1f),
        Math.Clamp(Color.A * Tint.A, 0f, 1f));

    /// <summary>Draws the element into its window rectangle.</summary>
    public abstract void Draw(IRenderer renderer);

    protected internal override void Awake() => _rect ??= RectTransform.Of(GameObject);

    protected internal override void OnEnable() => Attach();

    protected internal override void OnDisable() => Detach();

    protected internal override void OnDestroy() => Detach();

    /// <summary>True when the element is under no canvas (and so not drawn).</summary>
    internal bool IsOrphan => _canvas == null && IsActiveAndEnabled;

    /// <summary>True (and the canvases told) when the element moved to another parent since the last look.</summary>
    internal bool CheckMoved()
    {
        if (Transform.Parent == _seenParent) return false;
        Reattach();
        return true;
    }

    internal void Reattach()
    {
        Detach();
        Attach();
    }

    void Attach()
    {
        _seenParent = Transform.Parent;
        _canvas = GetComponentInParent<Canvas>();
        if (_canvas != null) _canvas.MarkElementsDirty();
        // Outside any canvas for now: the system watches for it being moved under one.
        else Engine.GetSystem<CanvasSystem>().AddOrphan(this);
    }

    void Detach()
    {
        _canvas?.MarkElementsDirty();
        _canvas = null;
    }
}
