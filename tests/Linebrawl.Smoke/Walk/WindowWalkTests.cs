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

    // The tutorial's Skip button, the pause popup's Exit, the menu's Play and Shop, in shares of a 16:9 screen.
    const float SkipX = 1145f / 1280f;
    const float SkipY = 106f / 720f;
    const float ExitX = 866f / 1280f;
    const float ExitY = 386f / 720f;
    const float PlayX = 0.5f;
    const float PlayY = 335f / 720f;
    const float ShopX = 550f / 1280f;
    const float ShopY = 438f / 720f;
    const float PracticeX = (960f - 270f) / 1920f;
    const float SettingsX = 0.5f;
    const float ThirdRowY = 780f / 1080f;

    static readonly Color White = new(1f, 1f, 1f);
    // The round pills' backing, and the same under the pause popup's backdrop.
    static readonly Color PillBack = new(0.06f, 0.07f, 0.1f);
    static readonly Color PillUnderPause = new(0.093f, 0.118f, 0.172f);
    // The banner's place at the bottom middle.
    const float BannerLeft = 0.36f, BannerTop = 0.95f, BannerRight = 0.64f;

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

    static string? Tutorial(Shot s, GameWalk walk)
    {
        // A fight with the tutorial's Skip button at the top right.
        var skip = s.Share(new Color(1f, 1f, 1f), 0.06f, SkipX - 0.03f, SkipY - 0.02f, SkipX + 0.03f, SkipY + 0.02f);
        if (skip < 0.3f) return $"no Skip tutorial button at the top right ({skip:P0} of its place)";
        return Fight(s, walk);
    }

    static string? Skipped(Shot s, GameWalk walk)
    {
        var skip = s.Share(new Color(1f, 1f, 1f), 0.06f, SkipX - 0.03f, SkipY - 0.02f, SkipX + 0.03f, SkipY + 0.02f);
        if (skip > 0.2f) return "the Skip tutorial button is still there";
        return Fight(s, walk);
    }

    static string? Resumed(Shot s, GameWalk walk)
    {
        var before = walk.Shots["level 1"].Brightness(0f, 0f, 0.2f, 1f);
        var now = s.Brightness(0f, 0f, 0.2f, 1f);
        if (now < before * 0.9f) return $"the stage is still dim after Esc (brightness {now:0.00}, {before:0.00} before the pause)";
        return Fight(s, walk);
    }

    static string? Menu(Shot s, GameWalk _)
    {
        var play = s.Share(Palette.PlayerBlue, 0.08f, 0.42f, 0.42f, 0.58f, 0.51f);
        if (play < 0.3f) return $"no Play button in the player's blue under the title ({play:P0} of its place)";
        var others = s.Share(Palette.Accent, 0.1f, 0.38f, 0.57f, 0.62f, 0.65f);
        if (others < 0.1f) return $"no Shop and Bonus buttons under Play ({others:P0} of their place)";
        return StartScreen(s, _);
    }

    static string? Shop(Shot s, GameWalk _)
    {
        var bar = s.Share(Palette.Bar, 0.06f, 0f, 0f, 1f, 0.05f);
        if (bar < 0.5f) return $"no dark bar across the top with Back and the coins ({bar:P0})";
        var prices = s.Share(Palette.PlayerBlue, 0.1f, 0.4f, 0.15f, 1f, 0.9f);
        if (prices < 0.02f) return $"no items with their prices in the right part ({prices:P1})";
        var fighter = s.Share(Palette.PlayerBlue, 0.1f, 0f, 0.3f, 0.3f, 0.9f);
        if (fighter < 0.002f) return $"no fighter in the player's colour on the left ({fighter:P2})";
        return Whole(s);
    }

    static string? LevelSelection(Shot s, GameWalk _)
    {
        // Level 1 open in the player's blue at the top left of the grid; the Shop and Bonus buttons below it.
        var first = s.Share(Palette.PlayerBlue, 0.08f, 0.085f, 0.2f, 0.135f, 0.3f);
        if (first < 0.3f) return $"level 1 is not an open tile at the top left of the grid ({first:P0})";
        var buttons = s.Share(Palette.Accent, 0.1f, 0.3f, 0.84f, 0.7f, 0.96f);
        if (buttons < 0.1f) return $"no Shop and Bonus level buttons below the grid ({buttons:P0})";
        return Whole(s);
    }

    static string? WinPopup(Shot s, GameWalk walk)
    {
        var fight = walk.Shots["level 1"];
        var before = fight.Brightness(0f, 0f, 0.2f, 1f);
        var now = s.Brightness(0f, 0f, 0.2f, 1f);
        if (!(now < before * 0.8f)) return $"the stage is not dimmed behind a popup (brightness {now:0.00}, {before:0.00} in the fight)";
        var card = s.Share(Palette.Paper, 0.06f, 0.3f, 0.2f, 0.7f, 0.8f);
        if (card < 0.2f) return $"no light result card in the middle ({card:P0})";
        var stars = s.Share(Palette.Gold, 0.12f, 0.3f, 0.2f, 0.7f, 0.8f);
        if (stars < 0.003f) return $"no gold (its stars and coins) on the card ({stars:P2})";
        return Whole(s);
    }

    static string? DimmedBehindPopup(Shot s, GameWalk walk)
    {
        var fight = walk.Shots["level 1"];
        // The stage around the card is darker than in the fight; the card is light.
        var before = fight.Brightness(0f, 0f, 0.2f, 1f);
        var now = s.Brightness(0f, 0f, 0.2f, 1f);
        if (!(now < before * 0.8f)) return $"the stage is not dimmed behind the popup (brightness {now:0.00}, {before:0.00} in the fight)";
        var card = s.Share(Palette.Paper, 0.06f);
        if (card < 0.01f) return $"no light popup panel ({card:P1} of the screen)";
        return Whole(s);
    }

    // Each named thing is found where it belongs, and no two of them overlap.
    static string? Apart(params (string Name, Box? Box)[] things)
    {
        foreach (var (name, box) in things)
            if (box == null) return $"no {name}";
        for (var i = 0; i < things.Length; i++)
        for (var j = i + 1; j < things.Length; j++)
            if (things[i].Box!.Value.Overlaps(things[j].Box!.Value))
                return $"the {things[i].Name} {things[i].Box} overlaps the {things[j].Name} {things[j].Box}";
        return null;
    }

    static string? Wide(string name, Box? box, float least) =>
        box is { } b && b.Right - b.Left < least ? $"the {name} {b} is narrower than {least:P0} of the screen" : null;

    // The menu: the title, Play, Shop and Bonus, and the row of Practice, Settings and Quit, apart.
    static string? FullMenu(Shot s, GameWalk w)
    {
        var title = s.Find(Palette.Paper, 0.05f, 0.15f, 0.05f, 0.85f, 0.36f);
        var play = s.Find(Palette.PlayerBlue, 0.08f, 0.25f, 0.35f, 0.75f, 0.6f);
        var shopBonus = s.Find(Palette.Accent, 0.1f, 0.25f, 0.5f, 0.75f, 0.7f);
        var third = s.Find(White, 0.03f, 0.2f, 0.62f, 0.8f, 0.85f);
        return Apart(("title", title), ("Play button", play), ("Shop and Bonus buttons", shopBonus), ("Practice, Settings and Quit row", third))
            ?? Wide("Practice, Settings and Quit row", third, 0.35f) ?? Menu(s, w);
    }

    // Level selection: the legend under the title, apart from the title, the first level's tile and the buttons below.
    static string? ExplainedLevelSelection(Shot s, GameWalk w)
    {
        var title = s.Find(Palette.Paper, 0.06f, 0.3f, 0f, 0.7f, 0.12f);
        var legend = s.Find(Palette.Paper, 0.06f, 0f, 0.125f, 1f, 0.2f);
        var star = s.Find(Palette.Gold, 0.08f, 0f, 0.125f, 0.3f, 0.2f);
        var first = s.Find(Palette.PlayerBlue, 0.08f, 0.04f, 0.19f, 0.2f, 0.36f);
        var buttons = s.Find(Palette.Accent, 0.1f, 0.25f, 0.78f, 0.75f, 0.97f);
        return Apart(("title", title), ("legend", legend), ("first level's tile", first), ("Shop and Bonus buttons", buttons))
            ?? (star == null ? "no star before the legend's first line" : null)
            ?? Wide("legend", legend, 0.6f)
            ?? (legend is { } l && (l.Left < 0.02f || l.Right > 0.98f) ? $"the legend {l} runs off the screen" : null)
            ?? LevelSelection(s, w);
    }

    // A first shop visit: the welcome gift over the fighter's side, apart from the cards, the fighter and the top bar.
    static string? ShopWithGift(Shot s, GameWalk w)
    {
        var gift = s.Find(Palette.Gold, 0.06f, 0f, 0.14f, 0.42f, 0.36f, least: 200);
        var cards = s.Find(White, 0.02f, 0.42f, 0.14f, 1f, 0.95f);
        var fighter = s.Find(Palette.PlayerBlue, 0.1f, 0f, 0.3f, 0.4f, 0.9f);
        var bar = s.Find(Palette.Bar, 0.04f, 0f, 0f, 1f, 0.2f);
        return Apart(("welcome gift", gift), ("item cards", cards), ("fighter", fighter), ("top bar", bar))
            ?? Wide("welcome gift", gift, 0.25f) ?? Shop(s, w);
    }

    // Practice says what it is on its top strip (its name, then what it is for, then Back), over the fighters.
    static string? Practice(Shot s, GameWalk _)
    {
        var name = s.Find(Palette.BarText, 0.05f, 0f, 0f, 0.22f, 0.13f);
        var about = s.Find(Palette.BarText, 0.05f, 0.22f, 0f, 0.85f, 0.13f);
        var back = s.Find(White, 0.03f, 0.85f, 0f, 1f, 0.13f);
        var blue = s.Find(Palette.PlayerBlue, 0.08f, 0f, 0.14f, 1f, 1f);
        var red = s.Find(Palette.ComputerRed, 0.08f, 0f, 0.14f, 1f, 1f);
        return Apart(("title", name), ("line saying what it is for", about), ("Back button", back), ("player's fighter", blue), ("sparring partner", red))
            ?? Whole(s);
    }

    // The settings panel over the menu, with the banner under it dimmed as the menu is.
    static string? SettingsOverMenu(Shot s, GameWalk w)
    {
        var card = s.Share(Palette.Paper, 0.04f, 0.3f, 0.2f, 0.7f, 0.8f);
        if (card < 0.5f) return $"no settings card in the middle ({card:P0})";
        var menu = w.Shots["menu again"].Brightness(BannerLeft, BannerTop, BannerRight, 1f);
        var now = s.Brightness(BannerLeft, BannerTop, BannerRight, 1f);
        if (menu > 0.5f && !(now < menu * 0.7f)) return $"the banner is not dimmed under the panel (brightness {now:0.00}, {menu:0.00} on the menu)";
        return Whole(s);
    }

    // A level: the round pills in the top corners, apart from the fighters and the pause button.
    static string? LevelFight(Shot s, GameWalk w)
    {
        var you = s.Find(PillBack, 0.04f, 0f, 0f, 0.3f, 0.22f, least: 100);
        var computer = s.Find(PillBack, 0.04f, 0.7f, 0f, 1f, 0.22f, least: 100);
        var pause = s.Find(Palette.Paper, 0.05f, PauseX - 0.03f, 0f, PauseX + 0.03f, 0.1f);
        var blue = s.Find(Palette.PlayerBlue, 0.08f, 0f, 0.15f, 1f, 1f);
        var red = s.Find(Palette.ComputerRed, 0.08f, 0f, 0.15f, 1f, 1f);
        return Apart(("player's round pill", you), ("computer's round pill", computer), ("pause button", pause), ("player's fighter", blue), ("computer's fighter", red))
            ?? Skipped(s, w);
    }

    // The pause popup: the round pills and the round call are away; the stage is dimmed.
    static string? PauseClear(Shot s, GameWalk w)
    {
        foreach (var (side, l, r) in new[] { ("player's", 0f, 0.25f), ("computer's", 0.75f, 1f) })
        {
            var pill = s.Share(PillUnderPause, 0.05f, l, 0f, r, 0.17f);
            if (pill > 0.2f) return $"the {side} round pill shows under the pause popup ({pill:P0} of its corner)";
        }
        return DimmedBehindPopup(s, w);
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

    /// <summary>Every screen a new player meets in the first minutes, each checked for what it must show and that nothing
    /// it checks overlaps: the menu, the tutorial, a level, the pause popup (its Exit taking the first click while it still
    /// opens), the shop with its welcome gift, level selection and its legend, Practice and the settings.</summary>
    static IEnumerable<GameWalk.Step> FullWalk() =>
    [
        new("start", null, StartScreen),
        new("tutorial", w => w.Key(X11.Return), Tutorial, WaitSeconds: 8),
        new("level 1", w => w.Click(SkipX, SkipY), LevelFight, WaitSeconds: 8),
        new("pause", w => w.Click(PauseX, PauseY), PauseClear),
        new("resume", w => w.Key(X11.Escape), Resumed, WaitSeconds: 5),
        // Exit a third of a second after the pause button, while the popup's buttons still grow.
        new("menu", w =>
        {
            w.Click(PauseX, PauseY);
            Thread.Sleep(330);
            w.Click(ExitX, ExitY);
        }, FullMenu, WaitSeconds: 6),
        new("shop", w => w.Click(ShopX, ShopY), ShopWithGift, WaitSeconds: 4),
        new("menu from the shop", w => w.Key(X11.Escape), FullMenu),
        new("level selection", w => w.Click(PlayX, PlayY), ExplainedLevelSelection),
        new("menu again", w => w.Key(X11.Escape), FullMenu),
        new("practice", w => w.Click(PracticeX, ThirdRowY), Practice),
        new("menu after practice", w => w.Key(X11.Escape), FullMenu),
        new("settings", w => w.Click(SettingsX, ThirdRowY), SettingsOverMenu),
    ];

    /// <summary>The steps of a fresh game, in the order a player meets the screens.</summary>
    static IEnumerable<GameWalk.Step> Walk() =>
    [
        new("start", null, StartScreen),
        // Enter on the splash starts the first fight, which on a fresh folder is the tutorial.
        new("tutorial", w => w.Key(X11.Return), Tutorial, WaitSeconds: 8),
        new("level 1", w => w.Click(SkipX, SkipY), Skipped, WaitSeconds: 8),
        new("pause", w => w.Click(PauseX, PauseY), DimmedBehindPopup),
        new("resume", w => w.Key(X11.Escape), Resumed, WaitSeconds: 5),
        new("paused again", w => w.Click(PauseX, PauseY), DimmedBehindPopup),
        new("menu", w => w.Click(ExitX, ExitY), Menu),
        new("shop", w => w.Click(ShopX, ShopY), Shop),
        // Back from a shop opened on the menu leads to the menu again.
        new("menu from the shop", w => w.Key(X11.Escape), Menu),
        new("level selection", w => w.Click(PlayX, PlayY), LevelSelection),
        new("menu again", w => w.Key(X11.Escape), Menu),
    ];

    /// <summary>A fresh game the bot plays in the window: through the tutorial into level 1, won, and its popup.</summary>
    static IEnumerable<GameWalk.Step> BotWalk() =>
    [
        new("start", null, StartScreen),
        new("level 1", null, (s, w) => Fight(s, w) ?? (s.Share(new Color(1f, 1f, 1f), 0.06f, SkipX - 0.03f, SkipY - 0.02f, SkipX + 0.03f, SkipY + 0.02f) > 0.2f ? "still in the tutorial" : null), WaitSeconds: 60),
        new("win popup", null, WinPopup, WaitSeconds: 90),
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
    public void TheBotWinsLevelOneInAWindowAndTheWinPopupShowsOverADimmedStage(int width, int height)
    {
        using var walk = new GameWalk($"bot-{width}x{height}", width, height, "--window", $"{width}x{height}", "--autoplay");

        walk.Run(BotWalk());
    }

    [WindowTheory]
    [InlineData(800, 450)]
    [InlineData(1280, 720)]
    public void AFreshGameInAWindowShowsEachScreenWithNothingItChecksOverlapping(int width, int height)
    {
        // A window as large as the screen, so the screen's edges are the window's.
        using var walk = new GameWalk($"window-{width}x{height}", width, height, "--window", $"{width}x{height}");

        walk.Run(FullWalk());
    }
}
