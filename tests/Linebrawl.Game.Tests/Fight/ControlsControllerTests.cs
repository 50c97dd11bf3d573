/*
 * Checks the options screen controller against the stored CT and Rand settings and the five
 * objects it shows or hides. Open writes the settings first, then builds the scene and runs one
 * step so that the controller's start has read them. Tests then either compare the shown objects
 * with the stored values, or call the button methods and look at both the store and the objects.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, so tests sharing
/// process-wide state here do not overlap.
/// </summary>
[Collection("Statics")]
public sealed class ControlsControllerTests : IDisposable
{
    readonly RoundsFixture _fixture = new();
    ControlsController _controls = null!;
    GameObject _taps = null!, _buttons = null!, _random = null!, _standard = null!, _tick = null!;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// A null argument leaves its setting unwritten, so the controller falls back on its own
    /// default. Values have to be stored before the scene opens, since start reads them.
    /// </summary>
    ControlsController Open(int? ct = null, int? rand = null)
    {
        if (ct is { } c) _fixture.Settings.SetInt("CT", c);
        if (rand is { } r) _fixture.Settings.SetInt("Rand", r);
        _fixture.Open("Options", scene =>
        {
            // Every option object starts shown, so a value that is left alone is visible as such.
            _taps = scene.CreateObject("TapControls");
            _buttons = scene.CreateObject("ButtonControls");
            _random = scene.CreateObject("RANDControls");
            _standard = scene.CreateObject("STANDControls");
            _tick = scene.CreateObject("tick");
            _controls = scene.CreateObject("Controls").AddComponent<ControlsController>();
            _controls.TapControls = _taps;
            _controls.ButtonControls = _buttons;
            _controls.RANDControls = _random;
            _controls.STANDControls = _standard;
            _controls.tick = _tick;
        });
        _fixture.Steps(1);
        return _controls;
    }

    bool[] Shown() => [_taps.ActiveSelf, _buttons.ActiveSelf, _tick.ActiveSelf, _random.ActiveSelf, _standard.ActiveSelf];

    /// <summary>
    /// The first row gives the defaults: the same objects show as for CT 0 and Rand 1. In the last
    /// row both values are 2, which matches no choice, so the five objects keep their initial shown
    /// state.
    /// </summary>
    [Theory]
    // taps, buttons, tick, RANDControls, STANDControls
    [InlineData(null, null, true, false, false, true, false)]
    [InlineData(1, 0, false, true, true, true, false)]
    [InlineData(0, 1, true, false, false, false, true)]
    [InlineData(2, 2, true, true, true, true, true)]
    public void StartShowsTheStoredChoices(int? ct, int? rand, bool taps, bool buttons, bool tick, bool random, bool standard)
    {
        Open(ct, rand);

        Assert.Equal([taps, buttons, tick, random, standard], Shown());
    }

    [Fact]
    public void StartWritesTheSchemeToTheLog()
    {
        Open(ct: 1);

        Assert.Contains("1", _fixture.Log.Lines);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TogglingTwiceReturnsSchemeAndTick(int ct)
    {
        var controls = Open(ct);
        var tick = _tick.ActiveSelf;

        controls.controllerbtn();
        // The toggle swaps 0 and 1, so 1 - ct is the other scheme: 0 gives 1 and 1 gives 0.
        Assert.Equal(1 - ct, _fixture.Settings.GetInt("CT"));
        Assert.Equal(!tick, _tick.ActiveSelf);
        controls.controllerbtn();

        Assert.Equal(ct, _fixture.Settings.GetInt("CT"));
        Assert.Equal(tick, _tick.ActiveSelf);
    }

    [Fact]
    public void ToggleLeavesAnUnknownSchemeAlone()
    {
        var controls = Open(ct: 2);

        controls.controllerbtn();

        Assert.Equal(2, _fixture.Settings.GetInt("CT"));
        Assert.True(_tick.ActiveSelf);
    }

    [Fact]
    public void SettersChangeOnlyTheStoreAndTheTick()
    {
        var controls = Open();
        // With nothing stored the tick starts hidden. CONTROL shows it and TAP hides it again, so
        // the final state can equal this snapshot even though Rand has gone from its default to a
        // stored 0 and the random object still shows.
        var before = Shown();

        controls.Random();
        Assert.Equal(1, _fixture.Settings.GetInt("Rand"));
        controls.Norm();
        controls.CONTROL();
        Assert.Equal(1, _fixture.Settings.GetInt("CT"));
        Assert.True(_tick.ActiveSelf);
        controls.TAP();

        Assert.Equal(0, _fixture.Settings.GetInt("Rand"));
        Assert.Equal(0, _fixture.Settings.GetInt("CT"));
        Assert.Equal(before, Shown());
    }
}
