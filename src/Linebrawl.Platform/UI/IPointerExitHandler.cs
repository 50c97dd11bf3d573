namespace Linebrawl.Platform.UI;

/// <summary>Receives pointer-exit events: the pointer left this element.</summary>
public interface IPointerExitHandler : IPointerHandler
{
    void OnPointerExit(PointerEventData eventData);
}
