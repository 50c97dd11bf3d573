using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Ui;

// The fight's way into the pause popup: the pause button, Esc or Start stop the fight and make a fresh popup from its
// template; resume lets the fight go on, restart plays the level again once the popup has folded away.
public sealed class PauseFlow : Behaviour
{
    public Template? template;
    public Transform? parent;
    public pause? pauser;
    public GameObject? pauseOn;
    public RoundsFightSystem? rounds;
    public LoadScene? retry;

    /// <summary>Screen furniture of the scene's own (the tutorial's caption, pointer and skip button) that the popup's
    /// title would cross: hidden while the popup is up, and those that were showing come back with the fight.</summary>
    public readonly List<GameObject> hiddenWhileOpen = [];

    readonly List<GameObject> _hidden = [];
    PausePopup? _popup;
    bool _restart;
    bool _holdingForExit;

    /// <summary>The popup while it is up.</summary>
    public PausePopup? Popup => Alive(_popup) ? _popup : null;

    public void Open()
    {
        if (template == null || Popup != null || rounds is { done: true }) return;
        pauseOn?.SetActive(false);
        _hidden.Clear();
        foreach (var o in hiddenWhileOpen)
            if (Alive(o) && o.ActiveSelf)
            {
                o.SetActive(false);
                _hidden.Add(o);
            }
        pauser?.Pause();
        _restart = false;
        GameObject made = null!;
        Engine.Build(() => made = Scenes.Instantiate(template, Vector3.Zero, Quaternion.Identity, parent ?? Transform));
        made.Name = template.Name;
        _popup = made.GetComponent<PausePopup>();
        _popup?.OnClosed.AddListener(Closed);
    }

    /// <summary>Esc and Start: open the popup, or resume when it is open.</summary>
    public void Toggle()
    {
        if (Popup is { } p) Resume();
        else Open();
    }

    public void Resume() => Popup?.ClickRestart_Resume();

    public void Restart()
    {
        if (Popup is not { Closing: false } p) return;
        _restart = true;
        p.ClickRestart_Resume();
    }

    public void Exit()
    {
        if (Popup is not { Closing: false } p) return;
        // The player has left the fight: while the popup folds away and the curtain falls (the popup sets game time
        // running as it folds), no blow lands, no round is scored and no result is stored. The title scene takes over
        // from a held clock, which this flow lets go of as the level unloads.
        if (!Time.Held)
        {
            Time.Held = true;
            _holdingForExit = true;
        }
        p.ClickExit();
    }

    protected override void OnDestroy()
    {
        if (_holdingForExit) Time.Held = false;
        _holdingForExit = false;
    }

    void Closed()
    {
        pauser?.Play();
        // The pause does not know the button in the tutorial; the flow that hid it shows it again.
        pauseOn?.SetActive(true);
        foreach (var o in _hidden)
            if (Alive(o)) o.SetActive(true);
        _hidden.Clear();
        if (_restart) retry?.LoadAScene(0);
    }
}
