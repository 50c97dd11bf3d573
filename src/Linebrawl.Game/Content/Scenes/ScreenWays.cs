using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Where the screens around the fights lead back to.</summary>
public static class ScreenWays
{
    /// <summary>Level selection when the game has it, else the start scene.</summary>
    public static string LevelSelection(SceneWorld engine) =>
        engine.Scenes.List.Find(SceneNames.Stage) != null ? SceneNames.Stage : SceneNames.Start;

    /// <summary>Where a screen opened from the menus goes back to: the main menu (without its splash) when it was
    /// opened from there, else level selection.</summary>
    public static string Back(SceneWorld engine) =>
        engine.Scenes.PreviousSceneName is SceneNames.Start or SceneNames.Title && engine.Scenes.List.Find(SceneNames.Title) != null
            ? SceneNames.Title
            : LevelSelection(engine);
}
