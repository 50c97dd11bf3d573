using Linebrawl.Game.Autoplay;
using Linebrawl.Game.Content.Fighters;
using Linebrawl.Game.Content.Ui;
using Linebrawl.Game.Controls;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The game's scene list: build indexes and names as the menus and levels address them.</summary>
public static class GameScenes
{
    /// <summary>Builds the list of every scene the game has.</summary>
    public static SceneList Build()
    {
        var list = new SceneList();
        list.Add(SceneNames.StartIndex, SceneNames.Start, StartScene.Build);
        LevelScene.AddTo(list);
        // Scenes for looking at and trying pieces of the game; their indexes sit above the game's own.
        list.Add(WidgetsScene.BuildIndex, WidgetsScene.Name, WidgetsScene.Build);
        list.Add(SandboxScene.BuildIndex, SandboxScene.SceneName, SandboxScene.Build);
        return list;
    }
}
