using Linebrawl.Platform.Levels;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The fight's result popup: "You win!" with the stars and the score, or "You lose". Next goes on to the next level,
// Again plays this one again; both fold the popup away first.
public sealed class ResultBanner : Behaviour
{
    public const string WinTitle = "You win!";
    public const string LoseTitle = "You lose";

    public Popup? popup;
    public Label? title;

    /// <summary>The stars and the score, shown for a win only.</summary>
    public GameObject? winDisplay;
    public GameObject? nextButton;

    /// <summary>The fight's pause button, hidden once the level is decided.</summary>
    public GameObject? pauseOn;

    /// <summary>The level's scene name, for Again and when there is no next level.</summary>
    public string level = "";

    /// <summary>The scene list has a level after this one.</summary>
    public bool hasNext;

    bool _goNext;

    /// <summary>Bound to the round controller's win.</summary>
    public void ShowWin() => Show(won: true);

    /// <summary>Bound to the round controller's loss.</summary>
    public void ShowLose() => Show(won: false);

    /// <summary>Folds the popup away and loads the next level (this one again when there is none).</summary>
    public void GoNext() => Leave(next: true);

    /// <summary>Folds the popup away and loads this level again.</summary>
    public void RePlay() => Leave(next: false);

    /// <summary>Bound to the popup's end of closing: game time runs again and the chosen level loads.</summary>
    public void Closed()
    {
        Time.TimeScale = 1f;
        if (_goNext && LevelProgress.Of(Engine).LoadNextLevel()) return;
        if (level.Length > 0) Scenes.LoadScene(level);
    }

    void Show(bool won)
    {
        if (title != null) title.Text = won ? WinTitle : LoseTitle;
        winDisplay?.SetActive(won);
        nextButton?.SetActive(won && hasNext);
        pauseOn?.SetActive(false);
        popup?.OpenAnimation();
    }

    void Leave(bool next)
    {
        if (popup == null || !popup.IsOpen) return;
        _goNext = next;
        popup.ClosePanel();
    }
}
