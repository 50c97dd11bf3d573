/*
 * Checks how colorSwitch paints body parts and what it keeps in the settings. Open builds a scene
 * with two lines in one BodyPaint, a switch that points at it, and runs one step so that the
 * switch's start has happened. The settings belong to the test and outlive the fixture, so a
 * second Open acts as a later start of the game on the same stored values.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Fight;

[Collection("Statics")]
public sealed class ColorSwitchTests : IDisposable
{
    static readonly Color SceneGrey = Color.FromHtml("#808080");

    readonly MemorySettings _settings = new();
    RoundsFixture _fixture = null!;
    LineDisplay _near = null!;
    LineDisplay _far = null!;

    public void Dispose() => _fixture.Dispose();

    colorSwitch Open()
    {
        // The field is still null on a test's first call; on later ones the old fixture has to
        // close before another opens.
        _fixture?.Dispose();
        _fixture = new RoundsFixture(_settings);
        colorSwitch sw = null!;
        _fixture.Open("5", scene =>
        {
            var paint = new BodyPaint(SceneGrey);
            _near = scene.CreateObject("Near").AddComponent<LineDisplay>();
            _far = scene.CreateObject("Far").AddComponent<LineDisplay>();
            paint.Add(_near);
            paint.Add(_far, 0.5f);
            sw = scene.CreateObject("Colours").AddComponent<colorSwitch>();
            sw.co = paint;
        }, reporter: false);
        _fixture.Steps(1);
        return sw;
    }

    [Fact]
    public void AFreshInstallGetsTheDefaultBlueOnceAndLaterStartsApplyNothingByThemselves()
    {
        var sw = Open();
        var blue = Color.FromHtml("#2F55B0");
        Assert.Equal(blue, _near.Color);
        Assert.Equal(blue, sw.c);
        Assert.Equal(1, _settings.GetInt("first"));

        sw = Open();

        // The lines are new objects in their scene grey, and "first" is already 1, so this start
        // leaves them and the switch's own colour untouched.
        Assert.Equal(SceneGrey, _near.Color);
        Assert.Equal(default, sw.c);
    }

    [Fact]
    public void AChosenColourRecoloursEveryPartKeepsTheirShadesAndIsStored()
    {
        var sw = Open();

        sw.Swithcero("#C04020");

        var red = Color.FromHtml("#C04020");
        Assert.Equal(red, _near.Color);
        // Far was added with shade 0.5, so it lands halfway from black to the chosen colour, while
        // Near takes it in full.
        Assert.Equal(Color.Lerp(Color.Black, red, 0.5f), _far.Color);
        Assert.Equal(red, colorSwitch.Stored(_settings));
    }

    [Theory]
    [InlineData("2F55B0")]
    [InlineData("#2F55B")]
    [InlineData("#GG0000")]
    [InlineData("")]
    [InlineData("blue")]
    public void AColourTextThatDoesNotParseLogsOneLineAndChangesNothing(string text)
    {
        // With "first" set beforehand the start does not paint the default blue, so grey is the
        // baseline. The log is counted after Open, leaving only the line from the rejected text to
        // be seen.
        _settings.SetInt("first", 1);
        var sw = Open();
        var before = _settings.All();
        var lines = _fixture.Log.Lines.Count;

        sw.Swithcero(text);

        Assert.Equal(SceneGrey, _near.Color);
        Assert.Equal(before, _settings.All());
        Assert.Equal(lines + 1, _fixture.Log.Lines.Count);
        Assert.Contains(text, _fixture.Log.Lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void NoColourIsStoredUntilOneIsChosenAndBlackIsStillAColour()
    {
        Assert.Null(colorSwitch.Stored(_settings));
        _settings.SetInt("first", 1);
        var sw = Open();

        sw.Swithcero("#000000");

        // Stored tells "nothing chosen" (null) from black, so a caller must test for null and not
        // for a dark or default colour.
        Assert.Equal(Color.Black, colorSwitch.Stored(_settings));
    }
}
