using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The main menu: its first showing ever opens level 1.
public sealed class MainMenuScript : Behaviour
{
    protected override void OnEnable()
    {
        if (Settings.GetInt(StoredKeys.isMainMenu) == 1) return;
        Settings.SetInt(StoredKeys.Level(1), 1);
        Settings.SetInt(StoredKeys.isMainMenu, 1);
    }
}
