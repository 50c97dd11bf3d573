using System.Numerics;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The named templates that scenes load as resources.</summary>
public static class GameResources
{
    public static IReadOnlyList<Template> All() =>
    [
        new(DemoBackgrounLoad.DemoBar, BuildDemoBar),
        new(DemoBackgrounLoad.DemoBackground, BuildDemoBackground),
        LevelUpPanelTemplate.Build(),
        .. FighterItems.Templates(),
    ];

    // The interface demos' strip along the top of the screen.
    static void BuildDemoBar(GameObject root)
    {
        UiKit.Canvas(root, sortOrder: 50);
        var bar = UiKit.Panel(root, "Bar", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1920f, 80f), Palette.Bar.WithAlpha(0.85f), 0f);
        UiKit.Label(bar.GameObject, "Title", "Interface demo", new Vector2(0f, 0.5f), new Vector2(260f, 0f), new Vector2(480f, 60f), 34f, Palette.BarText, TextAlignment.Left);
    }

    // A calm gradient backdrop; it is what the demos show when a scene has no camera of its own.
    static void BuildDemoBackground(GameObject root)
    {
        var camera = root.AddComponent<Camera>();
        camera.Size = 5f;
        camera.Background = Palette.Backdrop;
        camera.BackgroundBottom = Palette.BackdropBottom;
    }
}
