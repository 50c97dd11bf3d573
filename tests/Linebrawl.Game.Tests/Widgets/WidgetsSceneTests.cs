/*
 * Opens the game's widgets scene and checks it as a whole: the widgets are there, a frame draws,
 * and clicks and typing reach their targets. Open starts a full game in that scene and returns its
 * host and scripted input, which the tests use to run frames and queue actions. Taps are aimed at
 * the widgets' own screen rectangles, so the layout can change without breaking them.
 */
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Widgets;

[Collection("Statics")]
public sealed class WidgetsSceneTests
{
    static (HeadlessHost Host, ScriptedInput Input) Open()
    {
        // Starting by the scene's name also proves that the game's scene list knows it.
        var game = new GameTestHost(device: new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 }).Start(WidgetsScene.Name);
        return (game.Host, game.Input);
    }

    [Fact]
    public void SceneIsListedUnderItsIndexAndShowsEveryWidgetUnderItsName()
    {
        var (host, _) = Open();
        Assert.Equal(WidgetsScene.BuildIndex, host.Engine.Scenes.ActiveScene.BuildIndex);
        host.RunFrames(30);
        var scenes = host.Engine.Scenes;
        Assert.NotNull(scenes.FindObjectOfType<CountGage>());
        Assert.NotNull(scenes.FindObjectOfType<Gage>());
        Assert.NotNull(scenes.FindObjectOfType<ButtonAnimationContoller>());
        Assert.NotNull(scenes.FindObjectOfType<ClickFalse>());
        Assert.NotNull(scenes.FindObjectOfType<CheckBox>());
        Assert.NotNull(scenes.FindObjectOfType<ItemButton>());
        Assert.NotNull(scenes.FindObjectOfType<InputFieldControl>());
        Assert.NotNull(scenes.FindObjectOfType<VolumeBarControl>());
        Assert.NotNull(scenes.FindObjectOfType<SwellScaleHelper>());
        Assert.NotNull(scenes.FindObjectOfType<LineDisplay>());
        Assert.NotNull(scenes.FindObjectOfType<ShapeDisplay>());

        // A card per component, named after it; its caption is in the player's words, not the code's.
        var components = new[] { "CountGage", "Gage", "ButtonAnimationContoller", "ClickFalse", "CheckBox", "ItemButton",
            "InputFieldControl", "VolumeBarControl", "SwellScaleHelper" };
        // Label texts are gathered once, after the frames above, and checked against every
        // component name.
        var texts = scenes.FindObjectsOfType<Label>().ConvertAll(l => l.Text);
        foreach (var name in components)
        {
            Assert.NotNull(scenes.Find(name + " card"));
            // Matches any part of a label, case included, so "Gage" would also catch a caption
            // holding "CountGage".
            Assert.DoesNotContain(texts, t => t.Contains(name, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void DrawingAFrameDrawsTheWorldAndTheCanvas()
    {
        var (host, _) = Open();
        // A second or so of frames lets the particle system fill before its count is checked.
        host.RunFrames(60);
        var renderer = new NullRenderer();
        host.Engine.GetSystem<RenderSystem>().Draw(renderer);
        // A lower bound, not an exact count, so adding a widget does not break the test.
        Assert.True(renderer.DrawCalls > 80);
        Assert.True(host.Engine.GetSystem<ParticleSystem>().Count > 0);
    }

    [Fact]
    public void ClickingTheNoticeSwapsInCompleteAndTypingFillsTheEmailField()
    {
        var (host, input) = Open();
        host.RunFrame();
        var notice = host.Engine.Scenes.FindObjectOfType<ClickFalse>()!;
        // The tap is only queued here; nothing happens until frames run below.
        input.Tap(notice.GetComponent<RectTransform>()!.ScreenRect.Center);
        var control = host.Engine.Scenes.FindObjectOfType<InputFieldControl>()!;
        // Both tap points are worked out before either tap plays, so swapping the notice must not
        // move the email field. The field is tapped first to take the typing, and Enter comes
        // last.
        input.Tap(control.emailText!.GetComponent<RectTransform>()!.ScreenRect.Center).Type("me@home").PressKey(Key.Enter);
        host.RunUntil(() => input.Idle, 100);
        // Idle means the queue is empty; one more frame lets the widgets respond to the last
        // action.
        host.RunFrame();
        Assert.False(notice.GameObject.ActiveSelf);
        // Complete is a sibling of the notice, so it is found through the parent, which stays
        // active when the notice hides.
        Assert.True(notice.Transform.Parent!.Find(ObjectNames.Complete)!.GameObject.ActiveSelf);
        Assert.Equal("me@home", control.emailText.Text);
        // The icon must still show its active colour after Enter.
        Assert.Equal(control.activeColor, control.iconEmail!.Color);
    }
}
