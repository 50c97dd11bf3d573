using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// A touch surface of the fight's interface: raises its events when the pointer goes down or up on it.
public sealed class TapArea : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public SceneEvent OnDown { get; } = new();
    public SceneEvent OnUp { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => OnDown.Raise();

    public void OnPointerUp(PointerEventData eventData) => OnUp.Raise();
}
