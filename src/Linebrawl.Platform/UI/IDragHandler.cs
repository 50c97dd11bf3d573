namespace Linebrawl.Platform.UI;

/// <summary>Receives the pointer's moves while it is held after going down on this element.</summary>
public interface IDragHandler : IPointerHandler
{
    void OnDrag(PointerEventData eventData);
}
