using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>The game's scene list: build indexes and names as the menus and levels address them.</summary>
public static class GameScenes
{
    /// <summary>Builds the list of every scene the game has.</summary>
    public static SceneList Build()
    {
        var list = new SceneList()
            .Add(SceneNames.StartIndex, SceneNames.Start, With(MusicTrack.Menu, StartScene.Build))
            .Add(SceneNames.StageIndex, SceneNames.Stage, With(MusicTrack.Menu, StageScene.Build))
            .Add(SceneNames.TitleIndex, SceneNames.Title, With(MusicTrack.Menu, StartScene.BuildTitle));
        LevelScene.AddTo(list);
        list.Add(SceneNames.ShopIndex, SceneNames.Shop, With(MusicTrack.Menu, ShopScene.Build))
            .Add(SceneNames.BonusIndex, SceneNames.Bonus, With(MusicTrack.Fight, BonusScene.Build))
            .Add(SceneNames.TutorialIndex, SceneNames.Tutorial, With(MusicTrack.Fight, TutorialScene.Build))
            // Scenes for looking at and trying pieces of the game; their indexes sit above the game's own.
            .Add(SceneNames.WidgetsIndex, SceneNames.Widgets, With(MusicTrack.Menu, WidgetsScene.Build))
            .Add(SceneNames.SandboxIndex, SceneNames.Sandbox, With(MusicTrack.Fight, SandboxScene.Build));
        return list;
    }

    // The menus share one calm loop; every fight has the driving one.
    static Action<Scene> With(MusicTrack track, Action<Scene> build) => scene =>
    {
        build(scene);
        SceneMusic.Add(scene, track);
    };
}
