using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// A level button: open when its level is unlocked, otherwise off with its lock overlay (the second child) shown.
public sealed class LevelLockSystem : Behaviour
{
    const int OverlayChild = 1;

    public int key;

    protected override void OnEnable()
    {
        var button = GetComponent<Button>();
        if (button == null || Transform.ChildCount <= OverlayChild)
        {
            Engine.Faults.Report(this, "lock display", "the level button needs a button and a lock overlay as its second child");
            return;
        }
        var unlocked = Settings.GetInt(StoredKeys.Level(key)) != 0;
        button.Enabled = unlocked;
        Transform.GetChild(OverlayChild).GameObject.SetActive(!unlocked);
    }
}
