/*
 * Tests the ready-made interface components (stage list, component screen and level-up panel)
 * inside small scenes built in code. Each test passes a build action to Open, which starts a
 * headless host on that scene, then finds or keeps the component, calls it and runs frames to let
 * its animation move. Timings count in steps of 0.02 seconds. The log and the host are fields, so
 * a test can advance time after Open and check what was logged.
 */
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tests.InterfaceKit;

public sealed class InterfaceKitTests
{
    readonly MemoryLog _log = new();
    HeadlessHost _host = null!;

    /// <summary>
    /// Sets _host as well as returning the engine, so it has to run before a test calls _host. The
    /// second scene is there as the target for going back; its TitleMark object shows how often it
    /// was built.
    /// </summary>
    Engine Open(Action<Scene> build)
    {
        var scenes = new SceneList()
            .Add(0, "Screen", build)
            .Add(2, "01_Title", s => s.CreateObject("TitleMark"));
        _host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = _log, Settings = new MemorySettings() }, 0.02f);
        _host.Open("Screen");
        return _host.Engine;
    }

    /// <summary>
    /// The canvas tests put their parts below a parent with a RectTransform, added here before any
    /// Image or panel component.
    /// </summary>
    static GameObject UiObject(GameObject parent, string name)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>();
        return o;
    }

    [Fact]
    public void TheStageListIsFoundByItsTagAndGivesItsTilesInOrder()
    {
        // Tiles are added as B, A, C so that neither sorting by name nor reversing could give the
        // expected result.
        var engine = Open(s =>
        {
            var list = s.CreateObject("Stages");
            list.Tag = StageList.ListTag;
            var stages = list.AddComponent<StageList>();
            foreach (var name in new[] { "B", "A", "C" })
            {
                var tile = list.CreateChild(name);
                tile.AddComponent<RectTransform>();
                stages.tiles.Add(tile);
            }
            // A tile without the component asked for is passed over.
            list.CreateChild("Spare");
        });

        var found = StageList.Find(engine.Scenes);
        var rects = new List<RectTransform>();
        // Collect fills the caller's list with the requested component of each tile, here three
        // RectTransforms.
        found!.Collect(rects);

        Assert.Equal(["B", "A", "C"], rects.ConvertAll(r => r.GameObject.Name));
    }

    [Fact]
    public void WithoutTheTagThereIsNoStageListOrComponentScreen()
    {
        // The object has the right name and component but no tag, and Find must still return null:
        // the tag alone decides.
        var engine = Open(s => s.CreateObject("Stages").AddComponent<StageList>());

        Assert.Null(StageList.Find(engine.Scenes));
        Assert.Null(ComponentScreen.Find(engine.Scenes));
    }

    [Fact]
    public void BackPlaysTheLeavingAnimationOnRealTimeThenLoadsTheSceneOnce()
    {
        Image curtain = null!;
        var engine = Open(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var screenObject = UiObject(canvas, "Screen");
            screenObject.Tag = ComponentScreen.ScreenTag;
            var screen = screenObject.AddComponent<ComponentScreen>();
            screen.backScene = "01_Title";
            var curtainObject = UiObject(canvas, "Curtain");
            curtain = curtainObject.AddComponent<Image>();
            // The curtain starts hidden, so the later ActiveSelf check proves that Back itself
            // switched it on.
            curtainObject.SetActive(false);
            screen.curtain = curtain;
        });
        // With game time stopped, the curtain can only fade if the animation runs on real time.
        engine.Clock.TimeScale = 0f;
        var screen = ComponentScreen.Find(engine.Scenes)!;

        // The second call arrives while the screen is already leaving and must not start another
        // load.
        screen.Back();
        screen.Back();
        Assert.True(curtain.GameObject.ActiveSelf);
        // Ten frames in, the fade is between 0.5 and 0.8 and the old scene is still active; after
        // ten more the new scene must have replaced it.
        _host.RunSeconds(0.2f);
        Assert.Equal("Screen", engine.Scenes.ActiveScene.Name);
        Assert.InRange(curtain.Alpha, 0.5f, 0.8f);
        _host.RunSeconds(0.2f);

        Assert.Equal("01_Title", engine.Scenes.ActiveScene.Name);
        // A second load would show up here as a missing or doubled TitleMark.
        Assert.Single(engine.Objects, o => o.Name == "TitleMark");
    }

    [Fact]
    public void ABoundBackHandlerGetsTheSceneInsteadOfTheScreenLoadingIt()
    {
        var engine = Open(s =>
        {
            var o = s.CreateObject("Screen");
            o.Tag = ComponentScreen.ScreenTag;
            o.AddComponent<ComponentScreen>().backScene = "01_Title";
        });
        var screen = ComponentScreen.Find(engine.Scenes)!;
        var asked = new List<string>();
        // With a listener bound, Back hands over the scene name and leaves the loading to the
        // listener. This one only notes the name, so the scene must stay.
        screen.OnBack.AddListener(asked.Add);

        screen.Back();
        // Longer than the 0.4 seconds within which an unbound screen has changed scene, so a load
        // that was merely delayed would be seen.
        _host.RunSeconds(0.5f);

        Assert.Equal(["01_Title"], asked);
        Assert.Equal("Screen", engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void TheLevelUpPanelSpringsOpenAndShowsItsMedalsOneAfterAnother()
    {
        LevelUpPanel panel = null!;
        var engine = Open(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var root = UiObject(canvas, "5_Panel_07_Levelup");
            panel = root.AddComponent<LevelUpPanel>();
            panel.body = UiObject(root, "Body").Transform;
            var glow = UiObject(root, "Glow");
            panel.glow = glow.AddComponent<Image>();
            glow.SetActive(false);
            for (var i = 0; i < 2; i++)
            {
                var medal = UiObject(root, "Medal" + i);
                medal.SetActive(false);
                panel.medals.Add(medal);
            }
        });

        panel.InAnimation();
        // The body is flattened at once by InAnimation, before any frame runs, so it never shows
        // at full size first.
        Assert.Equal(0f, panel.body!.LocalScale.Y);
        // The extra 0.05 seconds is more than two frames, enough to pass the end despite step
        // rounding. The scale must then be exactly one, with no remainder of the spring.
        _host.RunSeconds(LevelUpPanel.EntranceSeconds + 0.05f);
        Assert.Equal(Vector3.One, panel.body.LocalScale);

        // Each call shows the next medal; the first also switches on the glow.
        panel.MedalActive();
        Assert.True(panel.glow!.GameObject.ActiveSelf);
        Assert.True(panel.medals[0].ActiveSelf);
        Assert.False(panel.medals[1].ActiveSelf);
        _host.RunSeconds(LevelUpPanel.MedalSeconds + 0.05f);
        Assert.Equal(1f, panel.glow.Alpha, 3);
        Assert.Equal(Vector3.One, panel.medals[0].Transform.LocalScale);

        // The third call has no medal left: the index stops at 2, the size of the list, and
        // nothing is logged.
        panel.MedalActive();
        panel.MedalActive();
        Assert.True(panel.medals[1].ActiveSelf);
        Assert.Equal(2, panel.medalIndex);
        Assert.Empty(_log.Lines);
    }
}
