using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>The base of controls the pointer works (buttons, sliders, scrollbars, fields): interactable flag, hover and pressed looks.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Looks multiplied onto the target graphic's colour.</summary>
    public static readonly Color NormalTint = Color.White;
    public static readonly Color HoverTint = new(1.06f, 1.06f, 1.06f);
    public static readonly Color PressedTint = new(0.8f, 0.8f, 0.82f);
    public static readonly Color DisabledTint = new(0.75f, 0.75f, 0.75f, 0.5f);

    bool _interactable = true;
    bool _held;
    bool _inside;

    /// <summary>False: the control takes no pointer events and looks faded.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _held = _inside = false;
            RefreshLook();
        }
    }

    /// <summary>The graphic whose tint shows the control's state (the image on the same object unless set).</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The pointer went down here and is still held over this control.</summary>
    public bool IsPressed => _held && _inside;

    /// <summary>The pointer is over this control.</summary>
    public bool IsHovered => _inside;

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic != null) TargetGraphic.RaycastTarget = true;
    }

    protected internal override void OnEnable() => RefreshLook();

    protected internal override void OnDisable()
    {
        _held = _inside = false;
        RefreshLook();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        _held = true;
        _inside = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _inside = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _inside = false;
        RefreshLook();
    }

    /// <summary>Shows the state: tint on the target graphic; controls add their own looks.</summary>
    protected virtual void RefreshLook()
    {
        if (TargetGraphic == null) return;
        TargetGraphic.Tint = !_interactable ? DisabledTint : IsPressed ? PressedTint : _inside ? HoverTint : NormalTint;
    }
}
