/*
 * Tests the PlayManager singleton and the demo loader in four small scenes built here instead of
 * the game's own. The constructor prepares the engine without opening a scene; each test opens the
 * one it needs, reads PlayManager.Instance and runs frames so that input and scene loads take
 * effect. How the instance came to be matters: one made on demand survives scene loads, while one
 * placed in a scene goes with it.
 */
using System.Numerics;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Widgets;

[Collection("Statics")]
public sealed class PlayManagerTests : IDisposable
{
    readonly GameTestHost _game;
    readonly MemoryLog _log;
    readonly ScriptedInput _input;
    readonly HeadlessHost _host;

    public PlayManagerTests()
    {
        var list = new SceneList()
            .Add(0, "Empty", _ => { })
            .Add(1, "Two", s =>
            {
                // Two placed copies provoke the duplicate error, and also give an instance that a
                // scene load destroys.
                s.CreateObject("A").AddComponent<PlayManager>();
                s.CreateObject("B").AddComponent<PlayManager>();
            })
            .Add(2, "Demo", s =>
            {
                // A camera of size 5 at the origin: the window's bottom edge is y = -5, its middle y = 0.
                var cam = s.CreateObject("Camera");
                cam.Tag = Camera.MainCameraTag;
                cam.AddComponent<Camera>().Size = 5f;
                s.CreateObject("Loader").AddComponent<DemoBackgrounLoad>();
            })
            .Add(3, "Demo again", s => s.CreateObject("Loader").AddComponent<DemoBackgrounLoad>());
        // The camera shows 10 units over 1000 pixels and pixel y counts down from the top, so
        // world y is 5 - pixelY / 100: 880 gives -3.8.
        _game = new GameTestHost(scenes: list, device: new HeadlessDevice { ScreenWidth = 1000, ScreenHeight = 1000 });
        _host = _game.Host;
        _log = _game.Log;
        _input = _game.Input;
        GameBoot.Prepare(_host.Engine);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheFirstCallMakesOneSurvivingInstanceAndLaterCallsReturnIt()
    {
        _host.Open("Empty");

        // The scene holds no PlayManager, so this read has to create one; the name checked below
        // marks it as made on demand.
        var first = PlayManager.Instance;
        var second = PlayManager.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("(Singleton) PlayManager", first.Name);
        Assert.True(first.GameObject.SurvivesSceneLoads);
        Assert.Single(_host.Engine.Scenes.FindObjectsOfType<PlayManager>());
    }

    [Fact]
    public void TwoPlacedInstancesGiveTheErrorLineAndOneOfThem()
    {
        _host.Open("Two");

        var instance = PlayManager.Instance;

        Assert.NotNull(instance);
        Assert.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it.", _log.Lines);
        // The duplicate is reported but not removed.
        Assert.Equal(2, _host.Engine.Scenes.FindObjectsOfType<PlayManager>().Count);
    }

    [Fact]
    public void AfterTheInstanceIsDestroyedEveryCallWarnsAndReturnsNothing()
    {
        _host.Open("Two");
        // The instance has to be read once before the load, so that there is a known one to lose.
        Assert.NotNull(PlayManager.Instance);
        _host.Engine.Scenes.LoadScene("Empty");
        // The load happens at the end of a frame, so the placed objects are still there until this
        // runs.
        _host.RunFrame();

        Assert.Null(PlayManager.Instance);
        Assert.Null(PlayManager.Instance);
        const string warning = "[Singleton] Instance 'PlayManager' already destroyed on application quit. Won't create again - returning null.";
        // Two reads give two warnings: the message is repeated, not logged once.
        Assert.Equal(2, _log.Lines.Count(l => l == warning));
    }

    [Theory]
    [InlineData(500f, false, true)]   // the middle of the window: y = 0
    [InlineData(880f, false, true)]   // y = -3.8
    [InlineData(880f, true, true)]
    [InlineData(900f, false, false)]  // y = -4: not above the band, so the flag stays as it was
    [InlineData(900f, true, true)]
    [InlineData(990f, false, false)]  // y = -4.9
    [InlineData(990f, true, true)]
    public void APressSetsTheHeldFlagAboveTheBottomBandAndLeavesItAloneInTheBand(float pixelY, bool before, bool after)
    {
        _host.Open("Demo");
        var manager = PlayManager.Instance!;
        _host.RunFrame();
        // Set after the first frame and before the press, so a press in the band can be seen to
        // keep either value and not just clear it.
        manager._isButtonDown = before;

        _input.PressPointer(new Vector2(500f, pixelY));
        _host.RunFrame();

        Assert.Equal(after, manager._isButtonDown);
    }

    [Fact]
    public void AReleaseClearsTheHeldFlag()
    {
        _host.Open("Demo");
        var manager = PlayManager.Instance!;
        // The two actions are queued and played one per frame: the first frame sees the press, the
        // second the release.
        _input.PressPointer(new Vector2(500f, 500f)).ReleasePointer();
        _host.RunFrame();
        Assert.True(manager._isButtonDown);

        _host.RunFrame();

        Assert.False(manager._isButtonDown);
    }

    [Fact]
    public void TheDemoBarAndBackdropArePlacedOncePerRun()
    {
        _host.Open("Demo");
        var bar = _host.Engine.Scenes.Find(DemoBackgrounLoad.DemoBar);
        var backdrop = _host.Engine.Scenes.Find(DemoBackgrounLoad.DemoBackground);
        Assert.NotNull(bar);
        Assert.NotNull(backdrop);
        Assert.Equal(new Vector3(0f, 60f, 0f), bar.Transform.Position);
        // The flags live on the manager, which was made on demand and so outlasts the load below;
        // that is how the second loader knows not to place them again.
        Assert.True(PlayManager.Instance!._isDemoBarOn && PlayManager.Instance._isBackgroundOn);

        _host.Engine.Scenes.LoadScene("Demo again");
        _host.RunFrame();

        // Null shows two things: the first bar went with its scene, and the new loader made no
        // other.
        Assert.Null(_host.Engine.Scenes.Find(DemoBackgrounLoad.DemoBar));
        Assert.Null(_host.Engine.Scenes.Find(DemoBackgrounLoad.DemoBackground));
    }

    [Fact]
    public void SceneLoadReplacesTheScenesAfterTheFrame()
    {
        _host.Open("Empty");

        PlayManager.Instance!.SceneLoad("Demo");
        // SceneLoad only asks for the change, so the old scene stays active until the frame has
        // run.
        Assert.Equal("Empty", _host.Engine.Scenes.ActiveScene.Name);
        _host.RunFrame();

        Assert.Equal("Demo", _host.Engine.Scenes.ActiveScene.Name);
        Assert.NotNull(PlayManager.Instance);
    }
}
