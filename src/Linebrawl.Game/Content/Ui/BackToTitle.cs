using System.Numerics;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Ui;

/// <summary>The way back to the menu from a screen of the extras: a Back button in its top left corner, and Esc. A
/// screen with moves of its own names their keys, which the menu then leaves alone.</summary>
public static class BackToTitle
{
    public static void Add(Scene scene, GameObject canvas, MoveKeys? moves = null)
    {
        var back = UiKit.Button(canvas, ObjectNames.BackButton, "Back", new Vector2(1f, 1f), new Vector2(-130f, -60f), new Vector2(200f, 76f), ButtonStyle.Quiet, 36f);
        back.OnClick.AddListener(() => scene.Engine.Scenes.LoadScene(SceneNames.Title));
        var keys = scene.CreateObject("MenuKeys").AddComponent<MenuKeys>();
        keys.moves = moves;
        keys.OnBack.AddListener(() => scene.Engine.Scenes.LoadScene(SceneNames.Title));
    }
}
