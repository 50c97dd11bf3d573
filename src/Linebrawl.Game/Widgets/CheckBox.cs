using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// A two-button check box: the marker sits under the button that was clicked last, and that is its state.
public sealed class CheckBox : Behaviour
{
    public Button? buttonOn;
    public Button? buttonOff;
    public GameObject? onIcon;

    protected override void Start()
    {
        buttonOn?.OnClick.AddListener(OnClick);
        buttonOff?.OnClick.AddListener(OffClick);
    }

    public void OnClick() => MoveMarker(buttonOn);

    public void OffClick() => MoveMarker(buttonOff);

    void MoveMarker(Button? under)
    {
        if (onIcon == null || under == null) return;
        onIcon.Transform.SetParent(under.Transform, false);
        onIcon.Transform.LocalPosition = Vector3.Zero;
    }
}
