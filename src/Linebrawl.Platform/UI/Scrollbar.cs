using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>A track with a handle whose position is a value from 0 to 1 and whose length is <see cref="Size"/> of the track.</summary>
public sealed class Scrollbar : Selectable, IDragHandler
{
    float _value;
    float _size = 0.2f;
    float _grab;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public SceneEvent<float> OnValueChanged { get; } = new();

    /// <summary>The handle; its anchors follow the value and size.</summary>
    public RectTransform? HandleRect { get; set; }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    /// <summary>The handle's position, 0 to 1.</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The handle's length as a part of the track, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); UpdateVisuals(); }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!Interactable) return;
        Track(eventData.Position, out var along, out var length);
        var handleLen = length * _size;
        var handleStart = (length - handleLen) * _value;
        // Grabbing the handle keeps the grip; pressing the track brings the handle's middle to the pointer.
        _grab = along >= handleStart && along <= handleStart + handleLen ? along - handleStart : handleLen * 0.5f;
        SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Interactable) SetFromPointer(eventData.Position);
    }

    void Track(Vector2 position, out float along, out float length)
    {
        var r = RectTransform.Of(GameObject).ScreenRect;
        if (Direction == ScrollbarDirection.LeftToRight)
        {
            along = position.X - r.X;
            length = r.Width;
        }
        else
        {
            along = r.Bottom - position.Y;
            length = r.Height;
        }
    }

    void SetFromPointer(Vector2 position)
    {
        Track(position, out var along, out var length);
        var free = length * (1f - _size);
        if (free <= 0f) return;
        Value = Math.Clamp((along - _grab) / free, 0f, 1f);
    }

    void Set(float value, bool notify)
    {
        var v = Math.Clamp(value, 0f, 1f);
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Raise(v);
    }

    void UpdateVisuals()
    {
        if (HandleRect == null) return;
        var start = (1f - _size) * _value;
        if (Direction == ScrollbarDirection.LeftToRight)
        {
            HandleRect.AnchorMin = new Vector2(start, 0f);
            HandleRect.AnchorMax = new Vector2(start + _size, 1f);
        }
        else
        {
            HandleRect.AnchorMin = new Vector2(0f, start);
            HandleRect.AnchorMax = new Vector2(1f, start + _size);
        }
    }
}
