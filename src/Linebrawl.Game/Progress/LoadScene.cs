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
        var target = sceneIndexo == FlowScenes.TitleIndex ? FlowScenes.StartIndex : sceneIndexo;
        var leaving = Scenes.ActiveScene.Name;
        if (retry) Load(leaving);
        else if (!next) Load(target);
        if (next) LevelProgress.Of(Engine).LoadNextLevel();
        // The load takes effect after this frame, so the active scene is still the one being left.
        if (Settings.GetInt(StoredKeys.AdsStop) == 0 && !leaving.Contains(FlowScenes.TutorialName, StringComparison.Ordinal))
            Scenes.FindObjectOfType<IInterstitialPlacement>()?.callads();
        Time.TimeScale = 1f;
    }

    public void skipBtnfun()
    {
        LevelSelectionScript.LevelSelectionNo = 1;
        Load(FlowScenes.FirstLevelIndex);
    }

    // A scene the list does not have is a logged failure; the loader's other steps still run.
    void Load(int index)
    {
        if (Scenes.List.Find(index) == null) Log.Error($"LoadScene: there is no scene with build index {index} in the scene list.");
        else Scenes.LoadScene(index);
    }

    void Load(string name)
    {
        if (Scenes.List.Find(name) == null) Log.Error($"LoadScene: there is no scene named '{name}' in the scene list.");
        else Scenes.LoadScene(name);
    }
}
