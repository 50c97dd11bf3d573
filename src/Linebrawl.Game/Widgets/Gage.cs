using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// A slider bar that sweeps from empty to full and back, one step a frame, only at normal game speed.
public sealed class Gage : Behaviour
{
    const float StepPerFrame = 0.01f;

    public Slider? slider;
    public bool _isMax;

    protected override void Start() => slider = GetComponent<Slider>();

    protected override void Update()
    {
        if (slider == null || Time.TimeScale != 1f) return;
        if (_isMax)
        {
            if (slider.Value <= 0f)
            {
                _isMax = false;
                slider.Value = 0f;
            }
            else slider.Value -= StepPerFrame;
        }
        else
        {
            if (slider.Value >= 1f)
            {
                _isMax = true;
                slider.Value = 1f;
            }
            else slider.Value += StepPerFrame;
        }
    }
}
