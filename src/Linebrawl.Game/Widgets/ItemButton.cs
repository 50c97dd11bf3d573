/*
 * Start finds the label child and remembers its colour; pressing turns it white, and release or
 * exit puts the remembered colour back. Without that child, each handler does nothing.
 */
using Linebrawl.Game.Names;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// Lights an item's name label white while the item is pressed.
public sealed class ItemButton : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const string NameChild = ObjectNames.Item_Name;

    public Label? text;
    public Color defultColor;

    protected override void Start()
    {
        text = Transform.Find(NameChild)?.GameObject.GetComponent<Label>();
        // Replaces whatever colour was set on the component beforehand.
        if (text != null) defultColor = text.Color;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (text != null) text.Color = Color.White;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (text != null) text.Color = defultColor;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        // Restores the colour when the pointer slides off while still pressed, without waiting for
        // the release.
        if (text != null) text.Color = defultColor;
    }
}
