using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// A click that closes its panel (itself or its parent) or swaps in the sibling "Complete".
public sealed class ClickFalse : Behaviour, IPointerClickHandler
{
    public bool _isParent;
    public bool _isComplete;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_isComplete)
        {
            Transform.Parent?.Find(ObjectNames.Complete)?.GameObject.SetActive(true);
            GameObject.SetActive(false);
        }
        else if (_isParent) Transform.Parent?.GameObject.SetActive(false);
        else GameObject.SetActive(false);
    }
}
