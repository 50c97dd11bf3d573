using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;
using Xunit.Abstractions;

namespace Linebrawl.Game.Tests.Flow;

// Presses every button of every scene as a player would (a tap of the pointer), in a fresh copy of the scene each
// time, and goes one step further into what a press opens (a panel, a popup). A press that loads a scene the list does
// not have, or that makes any component fault, fails the walk.
[Collection("Statics")]
public sealed class ButtonWalkTests(ITestOutputHelper output)
{
    /// <summary>Presses in a row from a fresh scene: a button, then one of what it opened.</summary>
    const int Depth = 2;

    const float Settle = 3.4f;
    const float AfterPress = 1.2f;

    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string>();
        foreach (var d in GameScenes.Build().All) data.Add(d.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EveryButtonLeadsSomewhereThatExists(string scene)
    {
        var pressed = 0;
        Walk(scene, [], ref pressed);
        output.WriteLine($"{scene}: {pressed} presses");
        Console.WriteLine($"{scene}: {pressed} presses");
        // Every scene offers the player something to press (a fight at least its pause button).
        Assert.True(pressed > 0, $"nothing to press in '{scene}'");
    }

    void Walk(string scene, List<string> path, ref int pressed)
    {
        List<string> buttons;
        using (var game = Open(scene, path, out var stayed))
        {
            if (!stayed) return;
            buttons = Reachable(game);
        }
        foreach (var name in buttons)
        {
            var next = new List<string>(path) { name };
            pressed++;
            bool stayed;
            string landed;
            using (var game = Open(scene, next, out stayed))
                landed = game.Scenes.ActiveScene.Name;
            Assert.NotNull(GameScenes.Build().Find(landed));
            // The widget gallery is a developer's: only --scene Widgets opens it.
            Assert.True(landed != Linebrawl.Game.Names.SceneNames.Widgets || scene == landed, $"'{name}' in '{scene}' opens the widget gallery");
            if (stayed && next.Count < Depth) Walk(scene, next, ref pressed);
        }
    }

    // A fresh game on the scene, past a first launch, with the presses of the path made in turn; false in stayed when a
    // press left the scene or ended the game.
    GameTestHost Open(string scene, List<string> path, out bool stayed)
    {
        var settings = new MemorySettings();
        settings.SetInt(StoredKeys.Level(1), 1);
        settings.SetInt(StoredKeys.FIRSTTut, 1);
        // The shop's first-run grant or the bonus level's first-run redirect has been used up.
        settings.SetInt(StoredKeys.FIRST, 1);
        var game = new GameTestHost(settings: settings);
        game.Start(scene);
        var first = game.Scenes.ActiveScene;
        game.Host.RunSeconds(Settle);
        stayed = ReferenceEquals(first, game.Scenes.ActiveScene);
        foreach (var name in path)
        {
            if (!stayed) break;
            var target = FindReachable(game, name);
            if (target == null)
            {
                stayed = false;
                break;
            }
            game.Input.Tap(RectTransform.Of(target.GameObject).ScreenRect.Center);
            game.Host.RunSeconds(AfterPress);
            stayed = ReferenceEquals(first, game.Scenes.ActiveScene) && !game.Engine.QuitRequested;
        }
        return game;
    }

    static Button? FindReachable(GameTestHost game, string name)
    {
        foreach (var b in game.Scenes.FindObjectsOfType<Button>())
            if (b.Name == name && IsReachable(game, b)) return b;
        return null;
    }

    static List<string> Reachable(GameTestHost game)
    {
        var names = new List<string>();
        foreach (var b in game.Scenes.FindObjectsOfType<Button>())
            if (IsReachable(game, b) && !names.Contains(b.Name)) names.Add(b.Name);
        return names;
    }

    // What a player could press: shown, working, and not covered by anything at its centre.
    static bool IsReachable(GameTestHost game, Button b)
    {
        if (!b.IsActiveAndEnabled || !b.Interactable) return false;
        var rect = RectTransform.Of(b.GameObject).ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return false;
        game.Engine.GetSystem<CanvasSystem>().Raycast(rect.Center, out var target);
        return target == b.GameObject;
    }
}
