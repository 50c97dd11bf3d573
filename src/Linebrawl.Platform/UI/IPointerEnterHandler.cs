namespace Linebrawl.Platform.UI;

/// <summary>Receives pointer-enter events: the pointer came over this element.</summary>
public interface IPointerEnterHandler : IPointerHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
