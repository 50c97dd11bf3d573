using Linebrawl.Game.Content.Ui;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Smoke.Walk;

/// <summary>The game from a fresh folder, driven through its screens in a real window, each screen checked for what it
/// must show. New screens join as steps of <see cref="Walk"/> in the order a player meets them.</summary>
[Collection("Window")]
public sealed class WindowWalkTests
{
    // The fight's pause button: top middle of the screen (its centre 40 of 1080 reference pixels down).
    const float PauseX = 0.5f;
    const float PauseY = 40f / 1080f;

    static string? StartScreen(Shot s, GameWalk _)
    {
        // The game's title in light letters across the upper middle, whole.
        var title = s.Share(Palette.Paper, 0.08f, 0.2f, 0.1f, 0.8f, 0.6f);
        if (title < 0.01f) return $"no title in light letters in the upper middle ({title:P1})";
        return Whole(s);
    }

    static string? Fight(Shot s, GameWalk _)
    {
        // Both fighters in their own colours on the stage, not the title's backdrop.
        var blue = s.Share(Palette.PlayerBlue, 0.08f);
        var red = s.Share(Palette.ComputerRed, 0.08f);
        if (blue < 0.001f) return $"no fighter in the player's blue ({blue:P2})";
        if (red < 0.001f) return $"no fighter in the computer's red ({red:P2})";
        // The pause button sits at the top middle of the screen, where a player looks for it (and the next step clicks).
        var button = s.Share(Palette.Paper, 0.1f, PauseX - 0.012f, PauseY - 0.02f, PauseX + 0.012f, PauseY + 0.02f);
        if (button < 0.3f) return $"no light pause button at the top middle of the screen ({button:P0} of its place): the picture does not fill the screen";
        return Whole(s);
    }

    static string? DimmedBehindPopup(Shot s, GameWalk walk)
    {
        var fight = walk.Shots["fight"];
        // The stage around the card is darker than in the fight; the card is light.
        var before = fight.Brightness(0f, 0f, 0.2f, 1f);
        var now = s.Brightness(0f, 0f, 0.2f, 1f);
        if (!(now < before * 0.8f)) return $"the stage is not dimmed behind the popup (brightness {now:0.00}, {before:0.00} in the fight)";
        var card = s.Share(Palette.Paper, 0.06f);
        if (card < 0.01f) return $"no light popup panel ({card:P1} of the screen)";
        return Whole(s);
    }

    // The picture fills the screen: none of its edges is left black, as a picture drawn into a corner leaves them.
    static string? Whole(Shot s)
    {
        foreach (var (name, l, t, r, b) in new[] { ("top", 0f, 0f, 1f, 0.05f), ("right", 0.95f, 0f, 1f, 1f), ("bottom", 0f, 0.95f, 1f, 1f), ("left", 0f, 0f, 0.05f, 1f) })
        {
            var black = s.BlackShare(l, t, r, b);
            if (black > 0.2f) return $"the {name} edge of the screen is {black:P0} black: the picture does not fill the screen";
        }
        return null;
    }

    /// <summary>The steps of a fresh game, in the order a player meets the screens.</summary>
    static IEnumerable<GameWalk.Step> Walk() =>
    [
        new("start", null, StartScreen),
        // Enter on the title goes into the first fight.
        new("fight", w => w.Key(X11.Return), Fight, WaitSeconds: 8),
        new("pause", w => w.Click(PauseX, PauseY), DimmedBehindPopup),
        // Next, as they land: the tutorial and its skip, level 1 won by the bot, the win popup, level selection, the shop.
    ];

    [WindowTheory]
    [InlineData(1280, 720, null)]
    [InlineData(1920, 1080, null)]
    // Full screen takes the screen's size, whatever window size is asked for beside it.
    [InlineData(1920, 1080, "800x600")]
    public void AFreshGameInFullScreenShowsEachScreenWhole(int width, int height, string? window)
    {
        using var walk = window == null
            ? new GameWalk($"fullscreen-{width}x{height}", width, height, "--fullscreen")
            : new GameWalk($"fullscreen-{width}x{height}-window-{window}", width, height, "--fullscreen", "--window", window);

        walk.Run(Walk());

        Assert.Equal((width, height), (walk.Last!.Width, walk.Last.Height));
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    public void AFreshGameInAWindowShowsEachScreen(int width, int height)
    {
        // A window as large as the screen, so the screen's edges are the window's.
        using var walk = new GameWalk($"window-{width}x{height}", width, height, "--window", $"{width}x{height}");

        walk.Run(Walk());
    }
}
