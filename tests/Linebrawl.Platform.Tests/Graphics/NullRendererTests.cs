/*
 * Checks the text size estimate: 0.55 of the font size per character of the longest line, so
 * "lines!" at 10 gives 6 x 5.5 = 33.
 */
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.Graphics;

public class NullRendererTests
{
    [Theory]
    [InlineData("", 20f, 0f, 20f)]
    [InlineData("Play", 20f, 44f, 20f)]
    [InlineData("Level 12", 40f, 176f, 40f)]
    [InlineData("Two\nlines!", 10f, 33f, 22f)]
    public void MeasureTextGivesAWidthLayoutCanUse(string text, float size, float width, float height)
    {
        var measured = new NullRenderer().MeasureText(text, size);

        Assert.Equal(width, measured.X, 3);
        Assert.Equal(height, measured.Y, 3);
    }
}
