/*
 * Highlights one tile of a stage list at a time. A press released without leaving the tile calls
 * ActiveSetting, which has the list collect its tiles, puts each back to its normal look through
 * DefultSetting and then colours this one. The highlight lives only in the colours of the image,
 * label and star; no tile records that it is the active one.
 */
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// A tile of the interface kit's stage list: the tile last tapped is highlighted, the others go back to their normal look.
public sealed class Stage : Behaviour, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    static readonly Color ActiveInk = new(0f, 0f, 0f, 1f);
    static readonly Color NormalInk = new(1f, 1f, 1f, 1f);

    public Color defultBg;
    public Color activeBg;
    public Label? myText;
    public Image? starImage;
    public Color myStarDefultColor;
    public Image? myImage;
    StageList? _list;
    bool _isOn;

    readonly List<Stage> _tiles = [];

    protected override void Awake()
    {
        myImage = GetComponent<Image>();
        _list = StageList.Find(Scenes);
        // Read before a highlight can paint the star black, so DefultSetting can give each tile
        // its own star colour back.
        if (starImage != null) myStarDefultColor = starImage.Color;
        if (_list == null) Engine.Faults.Report(this, "creation", $"no object carries the stage list's tag '{StageList.ListTag}'");
    }

    public void OnPointerDown(PointerEventData eventData) => _isOn = true;

    public void OnPointerExit(PointerEventData eventData) => _isOn = false;

    public void OnPointerUp(PointerEventData eventData)
    {
        if (_isOn) ActiveSetting();
    }

    public void ActiveSetting()
    {
        if (_list == null || !Alive(_list))
        {
            Engine.Faults.Report(this, nameof(ActiveSetting), "there is no stage list to highlight this tile in");
            return;
        }
        _list.Collect(_tiles);
        // The reset comes before this tile is coloured: it may be among those collected, and the
        // other order would wipe its highlight.
        foreach (var tile in _tiles) tile.DefultSetting();
        _tiles.Clear();
        if (myImage != null) myImage.Color = activeBg;
        if (myText != null) myText.Color = ActiveInk;
        if (starImage != null) starImage.Color = ActiveInk;
    }

    public void DefultSetting()
    {
        if (myImage != null) myImage.Color = defultBg;
        if (myText != null) myText.Color = NormalInk;
        if (starImage != null) starImage.Color = myStarDefultColor;
    }
}
