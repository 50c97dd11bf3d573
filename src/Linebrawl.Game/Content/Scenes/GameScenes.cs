using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The game's scene list: build indexes and names as the menus and levels address them.</summary>
public static class GameScenes
{
    /// <summary>Builds the list of every scene the game has.</summary>
    public static SceneList Build()
    {
        var list = new SceneList()
            .Add(SceneNames.StartIndex, SceneNames.Start, StartScene.Build)
            .Add(SceneNames.StageIndex, SceneNames.Stage, StageScene.Build)
            .Add(SceneNames.TitleIndex, SceneNames.Title, StartScene.BuildTitle);
        LevelScene.AddTo(list);
        list.Add(SceneNames.ShopIndex, SceneNames.Shop, ShopScene.Build)
            .Add(SceneNames.BonusIndex, SceneNames.Bonus, BonusScene.Build)
            .Add(SceneNames.TutorialIndex, SceneNames.Tutorial, TutorialScene.Build)
            // Scenes for looking at and trying pieces of the game; their indexes sit above the game's own.
            .Add(SceneNames.WidgetsIndex, SceneNames.Widgets, WidgetsScene.Build)
            .Add(SceneNames.SandboxIndex, SceneNames.Sandbox, SandboxScene.Build);
        return list;
    }
}
