using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked; it darkens and sinks a little while held.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>How far the button sinks while held, in reference units.</summary>
    public const float DefaultPressDepth = 4f;

    bool _sunk;

    /// <summary>Raised on a click (down and up on the button) while it is interactable.</summary>
    public SceneEvent OnClick { get; } = new();

    public float PressDepth { get; set; } = DefaultPressDepth;

    /// <summary>The sound of a click, heard before what the click does (none when null).</summary>
    public SoundKind? ClickSound { get; set; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable || !IsActiveAndEnabled) return;
        if (ClickSound is { } sound) Engine.GetSystem<AudioSystem>().Play(sound);
        OnClick.Raise();
    }

    protected override void RefreshLook()
    {
        base.RefreshLook();
        var sink = IsPressed && Interactable;
        if (sink == _sunk || GameObject == null) return;
        _sunk = sink;
        var offset = new Vector3(0f, sink ? -PressDepth : PressDepth, 0f);
        Transform.LocalPosition += offset;
    }
}
