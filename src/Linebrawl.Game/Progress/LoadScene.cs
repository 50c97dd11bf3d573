using Linebrawl.Game.Names;
using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The scene loader the buttons use: a scene by index, the same scene again, or the next level; an interstitial on the way.
public sealed class LoadScene : Behaviour
{
    public bool retry;
    public bool next;

    public void LoadAScene(int sceneIndexo)
    {
        var target = sceneIndexo == SceneNames.TitleIndex ? SceneNames.StartIndex : sceneIndexo;
        var leaving = Scenes.ActiveScene.Name;
        if (retry) Scenes.LoadScene(leaving);
        else if (!next) Scenes.LoadScene(target);
        if (next) LevelProgress.Of(Engine).LoadNextLevel();
        // The load takes effect after this frame, so the active scene is still the one being left.
        if (Settings.GetInt(StoredKeys.AdsStop) == 0 && !leaving.Contains(SceneNames.Tutorial, StringComparison.Ordinal))
            Scenes.FindObjectOfType<IInterstitialPlacement>()?.callads();
        Time.TimeScale = 1f;
    }

    public void skipBtnfun()
    {
        LevelSelectionScript.LevelSelectionNo = 1;
        Scenes.LoadScene(SceneNames.FirstLevelIndex);
    }
}
