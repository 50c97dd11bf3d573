/*
 * Holds no sound state of its own: the switch's caption comes from the static
 * RoundsFightSystem.ishechkaudio, read afresh at each opening and after each toggle, while Popup
 * does the showing and folding.
 */
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// The settings panel's screen: opens and closes its popup, shows the sound switch's state and opens the privacy panel.
public sealed class SettingsScreen : Behaviour
{
    public const string SoundOnCaption = "On";
    public const string SoundOffCaption = "Off";

    public Popup? popup;
    public audio? sound;
    public Button? soundButton;
    public Image? privacy;

    public bool IsOpen => popup != null && popup.IsOpen;

    public void OpenAnimation()
    {
        ShowSound();
        popup?.OpenAnimation();
    }

    public void ClosePanel() => popup?.ClosePanel();

    public void Close() => ClosePanel();

    public void ToggleSound()
    {
        // The flag means muted: when true, this calls SoundOn, and ShowSound captions it "Off".
        if (RoundsFightSystem.ishechkaudio) sound?.SoundOn();
        else sound?.SoundOff();
        // Must follow the call above, so the caption is taken from the flag as it stands
        // afterwards.
        ShowSound();
    }

    public void ShowPrivacy() => privacy?.GameObject.SetActive(true);

    void ShowSound()
    {
        var caption = soundButton?.GetComponentInChildren<Label>();
        if (caption != null) caption.Text = RoundsFightSystem.ishechkaudio ? SoundOffCaption : SoundOnCaption;
    }
}
