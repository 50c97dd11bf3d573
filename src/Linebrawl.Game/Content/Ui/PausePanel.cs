using Linebrawl.Game.Fight;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Ui;

// The fight's pause popup: the pause button, Esc or Start stop the fight and open it; it resumes the fight, starts the
// level again or leaves for the title. Game time stays stopped until its closing has finished.
public sealed class PausePanel : Behaviour
{
    enum After { Resume, Restart, Exit }

    public Popup? popup;
    public pause? pauser;

    /// <summary>The fight's pause button, hidden while the popup is up.</summary>
    public GameObject? pauseOn;

    /// <summary>Once this popup (the result) is up the fight cannot be paused.</summary>
    public Popup? blockedBy;

    /// <summary>The scene the restart loads: the level itself.</summary>
    public string restartScene = "";

    /// <summary>The scene the exit leads to.</summary>
    public string exitScene = SceneNames.Start;

    After _after;

    /// <summary>Open and not on its way out.</summary>
    public bool IsOpen => popup != null && popup.IsOpen;

    /// <summary>Stops the fight and shows the popup; nothing happens once the level is decided or while it is up.</summary>
    public void OpenAnimation()
    {
        if (popup == null || popup.IsOpen || popup.IsClosing) return;
        if (blockedBy != null && blockedBy.GameObject.ActiveSelf) return;
        pauseOn?.SetActive(false);
        pauser?.Pause();
        popup.OpenAnimation();
    }

    /// <summary>Closes the popup; the fight goes on.</summary>
    public void ClickResume() => CloseAnimation(After.Resume);

    /// <summary>Closes the popup and starts the level again.</summary>
    public void ClickRestart() => CloseAnimation(After.Restart);

    /// <summary>Closes the popup and leaves for the title.</summary>
    public void ClickExit() => CloseAnimation(After.Exit);

    /// <summary>Esc and Start: open the popup, or resume when it is open.</summary>
    public void Toggle()
    {
        if (IsOpen) ClickResume();
        else OpenAnimation();
    }

    /// <summary>Bound to the popup's end of closing: game time runs again, then the chosen way on.</summary>
    public void Closed()
    {
        pauser?.Play();
        if (_after == After.Restart && restartScene.Length > 0) Scenes.LoadScene(restartScene);
        else if (_after == After.Exit) Scenes.LoadScene(exitScene);
    }

    // Only the first click of a closing counts.
    void CloseAnimation(After after)
    {
        if (popup == null || !popup.IsOpen) return;
        _after = after;
        popup.ClosePanel();
    }
}
