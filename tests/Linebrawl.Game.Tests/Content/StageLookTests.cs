/*
 * Builds stage scenery in a headless engine and checks what a fight relies on: camera, floor
 * height, draw order, repeatable variants and the theme a level gets. Open registers a single
 * scene whose builder calls StageLook.Build, and the tests then look up objects in the opened
 * scene by name. The per-theme tests take a name from Themes and turn it back into a StageTheme
 * with Named.
 */
using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Content;

public class StageLookTests
{
    static HeadlessHost Open(StageTheme theme, int variant = 0, bool floorCollider = true)
    {
        var scenes = new SceneList().Add(0, "Stage", scene => StageLook.Build(scene, theme, variant, floorCollider));
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes });
        host.Open("Stage");
        return host;
    }

    /// <summary>
    /// Reads StageTheme.All, so a newly added theme is tested with no change here. Names must stay
    /// unique, because Named returns the first match.
    /// </summary>
    public static TheoryData<string> Themes()
    {
        var data = new TheoryData<string>();
        foreach (var t in StageTheme.All) data.Add(t.Name);
        return data;
    }

    static StageTheme Named(string name)
    {
        foreach (var t in StageTheme.All)
            if (t.Name == name) return t;
        throw new ArgumentException(name);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void EveryThemeHasTheFightCameraAndItsSky(string name)
    {
        var theme = Named(name);
        var host = Open(theme);

        var camera = Camera.FindMain(host.Engine)!;

        Assert.Equal(Camera.MainCameraTag, camera.Tag);
        Assert.Equal(new Vector3(0f, 1.5f, -10f), camera.Transform.Position);
        Assert.Equal(2.36f, camera.Size);
        Assert.Equal(theme.SkyTop, camera.Background);
        Assert.Equal(theme.SkyBottom, camera.BackgroundBottom);
    }

    [Theory]
    [MemberData(nameof(Themes))]
    public void TheFloorTopIsAtZeroAndEverythingDrawsBehindTheFighters(string name)
    {
        var host = Open(Named(name));
        var floor = host.Engine.Scenes.Find("Floor")!;
        var shape = floor.GetComponent<ShapeDisplay>()!;
        var collider = floor.GetComponent<BoxCollider>()!;
        var renderers = host.Engine.GetSystem<RenderSystem>().Renderers;

        // Position is the floor's centre, so half the height is added to reach its top: a floor 2
        // high has to sit at Y -1. Shape and collider are checked apart, since a change to one
        // alone would make fighters seem to float or sink.
        Assert.Equal(0f, floor.Transform.Position.Y + shape.Size.Y / 2f, 4);
        Assert.Equal(0f, floor.Transform.Position.Y + collider.Size.Y / 2f, 4);
        Assert.Equal(GameLayers.Floor, floor.Layer);
        Assert.True(renderers.Count > 10, $"{name} has only {renderers.Count} renderers");
        // Orders from 0 up are left to the fighters. The count check above keeps this loop from
        // passing on an almost empty scene.
        foreach (var r in renderers) Assert.True(r.Order < 0, $"{r} draws at {r.Order}, among the fighters");
    }

    [Fact]
    public void TheFloorColliderCanBeLeftOut()
    {
        var host = Open(StageTheme.Day, floorCollider: false);

        Assert.Null(host.Engine.Scenes.Find("Floor")!.GetComponent<BoxCollider>());
    }

    [Fact]
    public void AVariantAlwaysBuildsTheSameSceneryAndAnotherMovesIt()
    {
        static Vector3 FirstHill(HeadlessHost h) => h.Engine.Scenes.Find("Far Hill")!.Transform.Position;

        // Each Open starts a new engine, so equal positions show that the layout follows from
        // theme and variant alone.
        Assert.Equal(FirstHill(Open(StageTheme.Day, 4)), FirstHill(Open(StageTheme.Day, 4)));
        Assert.NotEqual(FirstHill(Open(StageTheme.Day, 4)), FirstHill(Open(StageTheme.Day, 5)));
    }

    /// <summary>
    /// The cycle is five themes long and starts at level 1: 6 is Day again, and 27 is 25 past 2, so
    /// Forest. Level 0 wraps back to the last theme, Arena.
    /// </summary>
    [Theory]
    [InlineData(1, "Day")]
    [InlineData(2, "Forest")]
    [InlineData(5, "Arena")]
    [InlineData(6, "Day")]
    [InlineData(27, "Forest")]
    [InlineData(0, "Arena")]
    public void LevelsGoThroughTheThemesInTurn(int level, string theme)
    {
        Assert.Equal(theme, StageTheme.ForLevel(level).Name);
    }
}
