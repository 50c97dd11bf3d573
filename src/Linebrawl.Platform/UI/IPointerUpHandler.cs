namespace Linebrawl.Platform.UI;

/// <summary>Receives pointer-up events: the pointer went up after going down on this element (wherever it is now).</summary>
public interface IPointerUpHandler : IPointerHandler
{
    void OnPointerUp(PointerEventData eventData);
}
