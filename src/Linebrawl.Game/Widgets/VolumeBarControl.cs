using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// Lets a scrollbar drive a slider.
public sealed class VolumeBarControl : Behaviour
{
    public Slider? slider;
    public Scrollbar? scrollbar;

    // Bound to the scrollbar's value change.
    public void ScrollBarValueChange()
    {
        if (slider != null && scrollbar != null) slider.Value = scrollbar.Value;
    }
}
