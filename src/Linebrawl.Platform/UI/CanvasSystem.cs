using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>Draws the canvases over the world and routes the pointer to their elements.</summary>
/// <remarks>The topmost interactable element under the pointer (later canvas, then later in the hierarchy) gets the
/// events, delivered to the pointer handlers of the nearest object at or above it that has any. The up goes to the
/// element that got the down, wherever the pointer is then; a click needs the up over that same element.</remarks>
public sealed class CanvasSystem : EngineSystem, IOverlayDrawer
{
    /// <summary>Where interface canvases sit among the overlays.</summary>
    public const int DefaultOverlayOrder = 100;

    readonly List<Canvas> _canvases = [];
    readonly List<Graphic> _orphans = [];
    readonly PointerEventData _event = new();
    long _registerSeq;
    bool _orderDirty;
    int _width;
    int _height;
    Vector2 _lastPointer;
    bool _hadPointer;

    public int OverlayOrder => DefaultOverlayOrder;

    /// <summary>The canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortIfNeeded(); return _canvases; }
    }

    /// <summary>The element object under the pointer that takes events, or null.</summary>
    public GameObject? Hovered { get; private set; }

    /// <summary>The element object that got the down, while the pointer is held.</summary>
    public GameObject? Pressed { get; private set; }

    /// <summary>True when the pointer is over any element that catches it (so the world under it should not react).</summary>
    public bool IsPointerOverElement { get; private set; }

    /// <summary>The text field that has the keyboard, or null.</summary>
    public InputField? Focused { get; internal set; }

    /// <summary>The window size the canvases were last laid out for.</summary>
    public Vector2 ScreenSize => new(_width, _height);

    // The canvases draw over the world without every scene wiring them up; a removal sticks.
    protected internal override void Attached() => Engine.GetSystem<RenderSystem>().AddOverlay(this);

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegisterSeq = _registerSeq++;
        _canvases.Add(canvas);
        _orderDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddOrphan(Graphic g)
    {
        if (!_orphans.Contains(g)) _orphans.Add(g);
    }

    internal void CanvasOrderChanged() => _orderDirty = true;

    /// <summary>Lays every canvas out for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Layout(int width, int height)
    {
        _width = width;
        _height = height;
        for (var i = _orphans.Count - 1; i >= 0; i--)
        {
            var g = _orphans[i];
            if (g.IsActiveAndEnabled && g.GetComponentInParent<Canvas>() != null) g.Reattach();
            if (!g.IsOrphan) _orphans.RemoveAt(i);
        }
        SortIfNeeded();
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Refresh(width, height);
    }

    public void DrawOverlay(IRenderer renderer)
    {
        Layout(renderer.Width, renderer.Height);
        for (var i = 0; i < _canvases.Count; i++) _canvases[i].Draw(renderer);
    }

    /// <summary>The topmost element that catches the pointer at <paramref name="point"/>, and the object that takes its events.</summary>
    public Graphic? Raycast(Vector2 point, out GameObject? target)
    {
        target = null;
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var elements = _canvases[c].Elements;
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var e = elements[i];
                if (!e.RaycastTarget || !e.IsActiveAndEnabled) continue;
                if (!e.Rect.ScreenRect.Contains(point)) continue;
                var handler = FindHandlerObject(e.GameObject, _canvases[c].GameObject);
                if (handler != null && !IsInteractable(handler)) continue;
                if (!IsInteractable(e.GameObject)) continue;
                target = handler;
                return e;
            }
        }
        return null;
    }

    protected internal override void OnInput()
    {
        var input = Engine.Input;
        Layout(Engine.Device.ScreenWidth, Engine.Device.ScreenHeight);
        var pos = input.PointerPosition;
        var hit = Raycast(pos, out var target);
        IsPointerOverElement = hit != null;

        _event.Position = pos;
        _event.Delta = _hadPointer ? pos - _lastPointer : Vector2.Zero;
        _event.PointerPress = Pressed;

        if (Hovered != null && (Hovered.IsDestroyed || !Hovered.ActiveInHierarchy)) Hovered = null;
        if (target != Hovered)
        {
            var old = Hovered;
            Hovered = target;
            _event.PointerEnter = target;
            if (old != null) Send(old, PointerEvent.Exit);
            if (target != null) Send(target, PointerEvent.Enter);
        }
        _event.PointerEnter = target;

        // A press and a release in one frame: held now means the old hold ended first, else it was a whole click.
        var releaseFirst = input.PointerPressed && input.PointerReleased && input.PointerHeld;
        if (releaseFirst) Release(target);
        if (input.PointerPressed)
        {
            if (Focused != null && Focused.GameObject != target) Focused.EndEdit();
            Pressed = target;
            _event.PressPosition = pos;
            _event.PointerPress = target;
            if (target != null) Send(target, PointerEvent.Down);
        }
        else if (Pressed != null && input.PointerHeld && _event.Delta != Vector2.Zero)
        {
            if (IsLive(Pressed)) Send(Pressed, PointerEvent.Drag);
        }
        if (input.PointerReleased && !releaseFirst) Release(target);

        _lastPointer = pos;
        _hadPointer = true;
    }

    void Release(GameObject? target)
    {
        if (Pressed == null) return;
        var pressed = Pressed;
        Pressed = null;
        if (IsLive(pressed))
        {
            Send(pressed, PointerEvent.Up);
            if (pressed == target) Send(pressed, PointerEvent.Click);
        }
        _event.PointerPress = null;
    }

    protected internal override void OnFrameEnd()
    {
        if (Hovered is { IsDestroyed: true }) Hovered = null;
        if (Pressed is { IsDestroyed: true }) Pressed = null;
        if (Focused is { Exists: false }) Focused = null;
    }

    bool IsLive(GameObject o) => !o.IsDestroyed && o.ActiveInHierarchy && IsInteractable(o);

    void Send(GameObject target, PointerEvent kind)
    {
        var comps = target.Components;
        var count = comps.Count;
        for (var i = 0; i < count && i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour { IsActiveAndEnabled: true } b) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down when b is IPointerDownHandler h: h.OnPointerDown(_event); break;
                    case PointerEvent.Up when b is IPointerUpHandler h: h.OnPointerUp(_event); break;
                    case PointerEvent.Enter when b is IPointerEnterHandler h: h.OnPointerEnter(_event); break;
                    case PointerEvent.Exit when b is IPointerExitHandler h: h.OnPointerExit(_event); break;
                    case PointerEvent.Click when b is IPointerClickHandler h: h.OnPointerClick(_event); break;
                    case PointerEvent.Drag when b is IDragHandler h: h.OnDrag(_event); break;
                }
            }
            catch (Exception e)
            {
                // The other handlers of the object, and the rest of the pointer's frame, still run.
                Engine.Faults.Report(b, HandlerName(kind), e);
            }
        }
    }

    static string HandlerName(PointerEvent kind) => kind switch
    {
        PointerEvent.Down => nameof(IPointerDownHandler.OnPointerDown),
        PointerEvent.Up => nameof(IPointerUpHandler.OnPointerUp),
        PointerEvent.Enter => nameof(IPointerEnterHandler.OnPointerEnter),
        PointerEvent.Exit => nameof(IPointerExitHandler.OnPointerExit),
        PointerEvent.Click => nameof(IPointerClickHandler.OnPointerClick),
        _ => nameof(IDragHandler.OnDrag),
    };

    static GameObject? FindHandlerObject(GameObject from, GameObject canvas)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour { IsActiveAndEnabled: true } and IPointerHandler) return t.GameObject;
            if (t.GameObject == canvas) break;
        }
        return null;
    }

    static bool IsInteractable(GameObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsActiveAndEnabled: true, Interactable: false }) return false;
        return true;
    }

    void SortIfNeeded()
    {
        if (!_orderDirty) return;
        // Insertion sort: stable, no allocation, the list is short.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
        _orderDirty = false;
    }

    static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.RegisterSeq < b.RegisterSeq;

    enum PointerEvent : byte { Down, Up, Enter, Exit, Click, Drag }
}
