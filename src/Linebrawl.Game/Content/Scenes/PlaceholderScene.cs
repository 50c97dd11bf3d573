/*
 * Builds a one-card menu screen over the dusk stage. For only binds a title and a text into a
 * scene builder; nothing is made until that builder is called with a scene, and then Build lays
 * out the card and wires the ways out. The Back button and the menu keys both load the title
 * scene, so a change of destination has to be made in both listeners.
 */
using System.Numerics;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>A screen that is still to come (the shop, the bonus level): its title, a word on it and the way back.</summary>
public static class PlaceholderScene
{
    public static Action<Scene> For(string title, string text) => scene => Build(scene, title, text);

    static void Build(Scene scene, string title, string text)
    {
        // Build puts no fighter on this stage, so the floor goes without a collider.
        StageLook.Build(scene, StageTheme.Dusk, floorCollider: false);
        var canvas = UiKit.Canvas(scene.CreateObject("Canvas"));
        var card = UiKit.Panel(canvas, UiKit.CardName, UiKit.Middle, Vector2.Zero, new Vector2(1000f, 560f), Palette.Paper, 36f, 10f).GameObject;
        UiKit.Label(card, "Title", title, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(900f, 110f), 80f, Palette.Ink);
        UiKit.Label(card, "Text", text, UiKit.Middle, new Vector2(0f, 10f), new Vector2(880f, 160f), 38f, Palette.LightInk);
        var back = UiKit.Button(card, ObjectNames.BackButton, "Back", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(320f, 100f), ButtonStyle.Primary, 46f);
        back.OnClick.AddListener(() => scene.Engine.Scenes.LoadScene(SceneNames.Title));
        var keys = scene.CreateObject("MenuKeys").AddComponent<MenuKeys>();
        keys.defaultButton = back;
        keys.OnBack.AddListener(() => scene.Engine.Scenes.LoadScene(SceneNames.Title));
    }
}
