namespace Linebrawl.Platform.UI;

/// <summary>Receives pointer-click events: the pointer went down and up on this element.</summary>
public interface IPointerClickHandler : IPointerHandler
{
    void OnPointerClick(PointerEventData eventData);
}
