using Linebrawl.Game.Names;
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>Where the screens around the fights lead back to.</summary>
public static class ScreenWays
{
    /// <summary>Level selection when the game has it, else the start scene.</summary>
    public static string LevelSelection(Engine engine) =>
        engine.Scenes.List.Find(SceneNames.Stage) != null ? SceneNames.Stage : SceneNames.Start;
}
