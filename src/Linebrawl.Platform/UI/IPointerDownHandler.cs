namespace Linebrawl.Platform.UI;

/// <summary>Receives pointer-down events: the pointer went down on this element.</summary>
public interface IPointerDownHandler : IPointerHandler
{
    void OnPointerDown(PointerEventData eventData);
}
