/*
 * Start gathers the images of the direct children, in child order, darkens them and starts Run as
 * a sequence. Run then loops without end, reading _isMax at each pass: false lights the segments
 * from first to last, true darkens them from last to first, and each pass ends by flipping the
 * flag. The image list is filled once, so children added later take no part.
 */
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Widgets;

// A row of segments that light up one by one and go dark again in reverse, without end.
public sealed class CountGage : Behaviour
{
    const float FirstPauseMax = 0.7f;
    const float Step = 0.05f;
    const float EndPauseMax = 0.5f;

    public List<Image> gages = [];
    public bool _isMax;

    protected override void Start()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var image = children[i].GameObject.GetComponent<Image>();
            if (image != null) gages.Add(image);
        }
        foreach (var g in gages) g.Alpha = 0f;
        StartSequence(Run());
    }

    IEnumerable<Wait> Run()
    {
        // A random delay of up to 0.7 seconds, so gauges started together need not move in step.
        yield return Wait.Seconds(Random.Range(0f, FirstPauseMax));
        while (true)
        {
            if (!_isMax)
            {
                // With 10 segments a pass takes about 10 × 0.05 = 0.5 seconds, plus the end pause.
                for (var i = 0; i < gages.Count; i++)
                {
                    yield return Wait.Seconds(Step);
                    Light(gages[i], 1f);
                }
                yield return Wait.Seconds(Random.Range(0f, EndPauseMax));
                _isMax = true;
                yield return Wait.Frame;
            }
            else
            {
                for (var i = gages.Count - 1; i >= 0; i--)
                {
                    yield return Wait.Seconds(Step);
                    Light(gages[i], 0f);
                }
                yield return Wait.Seconds(Random.Range(0f, EndPauseMax));
                _isMax = false;
                yield return Wait.Frame;
            }
        }
    }

    static void Light(Image segment, float alpha)
    {
        // The sequence waits between steps, so a segment may have been destroyed since the list
        // was filled.
        if (!Alive(segment)) return;
        // A tween still running on the segment could overwrite the alpha set next.
        Tween.KillAll(segment.GameObject);
        segment.Alpha = alpha;
    }
}
