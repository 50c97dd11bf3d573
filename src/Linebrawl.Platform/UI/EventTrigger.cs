using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>Turns an element's pointer events into scene events, so a scene can bind operations to a press or a release.</summary>
public sealed class EventTrigger : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public SceneEvent OnDown { get; } = new();
    public SceneEvent OnUp { get; } = new();
    public SceneEvent OnEnter { get; } = new();
    public SceneEvent OnExit { get; } = new();
    public SceneEvent OnClick { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => OnDown.Raise();
    public void OnPointerUp(PointerEventData eventData) => OnUp.Raise();
    public void OnPointerEnter(PointerEventData eventData) => OnEnter.Raise();
    public void OnPointerExit(PointerEventData eventData) => OnExit.Raise();
    public void OnPointerClick(PointerEventData eventData) => OnClick.Raise();
}
