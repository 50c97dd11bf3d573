/*
 * Tests two gauges in the widget fixture: CountGage, which switches its segments on and off in
 * sequence, and Gage, which moves a slider up and down. ThreeSegments and Bar build a widget
 * inside the scene callback and return the parts to look at. The tests then step frames by hand
 * and read alphas, slider values and the _isMax flag. Watch turns such a run into a list of timed
 * alpha changes.
 */
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Widgets;

public sealed class GaugeTests
{
    /// <summary>
    /// Ten frames fit into the 0.05 s between segments, so the order and the gaps can be told
    /// apart.
    /// </summary>
    const float Frame = 0.005f;

    static (WidgetFixture Ui, CountGage Gauge, Image[] Segments) ThreeSegments(bool startFull = false)
    {
        // Assigned in the build callback, which runs inside the fixture's constructor, so it is
        // set before the next statement uses it.
        CountGage gauge = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            var node = WidgetFixture.Element(f.CanvasObject, "Gauge", 500, 500, 300, 40);
            for (var i = 1; i <= 3; i++) WidgetFixture.Element(node, "Segment" + i, i * 100, 20, 80, 30);
            gauge = node.AddComponent<CountGage>();
            // Set before the first frame, so the gauge begins its cycle from this state.
            gauge._isMax = startFull;
        }, Frame);
        // The gauge fills gages itself, so a frame runs before the list is copied.
        ui.Host.RunFrame();
        return (ui, gauge, gauge.gages.ToArray());
    }

    /// <summary>Runs until <paramref name="seconds"/> of game time pass, noting when each segment's alpha changes.</summary>
    static List<(int Segment, float Alpha, double Time)> Watch(WidgetFixture ui, Image[] segments, float seconds)
    {
        var changes = new List<(int, float, double)>();
        // Starts from the present alphas, so only later changes are reported.
        var last = Array.ConvertAll(segments, s => s.Alpha);
        var frames = (int)(seconds / Frame);
        for (var f = 0; f < frames; f++)
        {
            ui.Host.RunFrame();
            for (var i = 0; i < segments.Length; i++)
            {
                // Compares exactly, so a gradual fade would add an entry per frame; the expected
                // list of plain 0 and 1 therefore also proves that segments switch at once.
                if (segments[i].Alpha == last[i]) continue;
                last[i] = segments[i].Alpha;
                changes.Add((i + 1, last[i], ui.Engine.Clock.Time));
            }
        }
        return changes;
    }

    [Fact]
    public void SegmentsLightInOrderAFewHundredthsApartAndDarkenInReverse()
    {
        var (ui, _, segments) = ThreeSegments();
        Assert.All(segments, s => Assert.Equal(0f, s.Alpha));
        var changes = Watch(ui, segments, 2.5f);
        // The cycle may already have begun again within 2.5 s, so only the first six changes are
        // compared.
        Assert.True(changes.Count >= 6);
        Assert.Equal([(1, 1f), (2, 1f), (3, 1f), (3, 0f), (2, 0f), (1, 0f)], changes.GetRange(0, 6).ConvertAll(c => (c.Segment, c.Alpha)));
        // Two decimals leave room for a frame of 0.005 s either way. The gap between the third and
        // fourth change is the turn, which is not checked.
        Assert.Equal(0.05, changes[1].Time - changes[0].Time, 2);
        Assert.Equal(0.05, changes[2].Time - changes[1].Time, 2);
        Assert.Equal(0.05, changes[5].Time - changes[4].Time, 2);
        // The first segment waits at most 0.7 s plus its step.
        Assert.True(changes[0].Time <= 0.76);
    }

    [Fact]
    public void GaugeThatStartsFullBeginsByEmptying()
    {
        var (ui, gauge, segments) = ThreeSegments(startFull: true);
        var sawEmptyFlagFirst = false;
        for (var f = 0; f < 2000 && segments[0].Alpha == 0f; f++)
        {
            ui.Host.RunFrame();
            // A cleared flag while the first segment is still dark shows that the emptying pass
            // came before any lighting.
            if (!gauge._isMax && segments[0].Alpha == 0f) sawEmptyFlagFirst = true;
        }
        Assert.True(sawEmptyFlagFirst);
        Assert.Equal(1f, segments[0].Alpha);
    }

    [Fact]
    public void LightingASegmentStopsItsFade()
    {
        var (ui, _, segments) = ThreeSegments();
        // This fade is so slow that, if it survived, it would pull the lit segment back near zero
        // within the five frames run below.
        Tween.Alpha(segments[0], 0.5f, 100f).SetEase(Ease.Linear);
        Assert.True(ui.Host.RunUntil(() => segments[0].Alpha == 1f, 400));
        ui.Host.RunFrames(5);
        Assert.Equal(1f, segments[0].Alpha);
        Assert.Equal(0, ui.Engine.GetSystem<TweenSystem>().CountOf(segments[0].GameObject));
    }

    [Fact]
    public void GaugeWithoutSegmentsOnlyAlternatesItsFlag()
    {
        CountGage gauge = null!;
        var ui = new WidgetFixture((f, _) => gauge = f.CanvasObject.CreateChild("Empty").AddComponent<CountGage>(), 0.05f);
        var flips = 0;
        var was = gauge._isMax;
        for (var i = 0; i < 200; i++)
        {
            ui.Host.RunFrame();
            if (gauge._isMax != was) { flips++; was = gauge._isMax; }
        }
        // 200 frames of 0.05 s make 10 s, in which the flag must turn at least four times.
        Assert.True(flips >= 4);
    }

    static (WidgetFixture Ui, Gage Gage, Slider Slider) Bar(float start)
    {
        Slider slider = null!;
        Gage gage = null!;
        var ui = new WidgetFixture((f, _) =>
        {
            var o = WidgetFixture.Element(f.CanvasObject, "Bar", 500, 500, 400, 30);
            slider = o.AddComponent<Slider>();
            // The start value is in place before Gage is added and begins to move it.
            slider.Value = start;
            gage = o.AddComponent<Gage>();
        });
        return (ui, gage, slider);
    }

    [Fact]
    public void BarReachesFullAfterAboutFiftyFramesThenTurnsAndGoesDown()
    {
        var (ui, gage, slider) = Bar(0.5f);
        var frames = 0;
        while (slider.Value < 1f && frames < 100)
        {
            ui.Host.RunFrame();
            frames++;
        }
        // At 0.01 a frame, 0.5 to 1 takes 50 frames; one frame either way allows for rounding.
        Assert.InRange(frames, 49, 51);
        // Turning takes a frame of its own: the bar reads 1 on arrival, 1 again as the flag flips,
        // and 0.99 on the frame after.
        Assert.False(gage._isMax);
        ui.Host.RunFrame();
        Assert.True(gage._isMax);
        Assert.Equal(1f, slider.Value);
        ui.Host.RunFrame();
        Assert.Equal(0.99f, slider.Value, 4);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void BarMovesOnlyAtNormalSpeed(float scale)
    {
        var (ui, _, slider) = Bar(0.3f);
        // At scale 1 these 20 frames would move the bar to about 0.5; slower, stopped and faster
        // clocks must all leave it alone.
        ui.Engine.Clock.TimeScale = scale;
        ui.Host.RunFrames(20);
        Assert.Equal(0.3f, slider.Value);
    }
}
