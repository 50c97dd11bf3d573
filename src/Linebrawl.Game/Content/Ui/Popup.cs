using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// A popup over the stage: a backdrop that dims what is behind it and a panel that grows in and folds away. It runs on
// real time, so it works over a stopped fight. The scene shows it (OpenAnimation) and hides it (ClosePanel); the
// component that gives a popup its meaning listens to OnClosed for what comes after.
public sealed class Popup : Behaviour
{
    public const float OpenSeconds = 0.25f;
    public const float CloseSeconds = 0.2f;

    /// <summary>The panel starts this flat and grows to its full height.</summary>
    const float FoldedHeight = 0.6f;

    public Image? backFade;
    public GameObject? popupPanel;

    /// <summary>How dark the backdrop gets.</summary>
    public float dimAlpha = Palette.Dim.A;

    /// <summary>False: the animations follow game time instead.</summary>
    public bool realTime = true;

    /// <summary>True: a closed popup removes its object; otherwise it is hidden and can open again.</summary>
    public bool destroyOnClose;

    string? _sceneAfterClose;

    /// <summary>Raised when the opening has finished.</summary>
    public SceneEvent OnOpened { get; } = new();

    /// <summary>Raised when the closing has finished, before the object is hidden or removed.</summary>
    public SceneEvent OnClosed { get; } = new();

    /// <summary>Shown and not on its way out.</summary>
    public bool IsOpen => GameObject.ActiveSelf && !IsClosing;

    /// <summary>A closing has started and not finished.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>Shows the popup: the backdrop fades in and the panel grows. An open popup stays as it is.</summary>
    public void OpenAnimation()
    {
        if (IsOpen) return;
        IsClosing = false;
        _sceneAfterClose = null;
        GameObject.SetActive(true);
        Engine.GetSystem<AudioSystem>().Play(SoundKind.PopupOpen);
        if (backFade != null)
        {
            Tween.KillAll(backFade.GameObject);
            backFade.Alpha = 0f;
            Tween.Alpha(backFade, dimAlpha, OpenSeconds).SetEase(Ease.OutCubic).SetRealTime(realTime);
        }
        if (popupPanel != null)
        {
            Tween.KillAll(popupPanel);
            popupPanel.Transform.LocalScale = new Vector3(1f, FoldedHeight, 1f);
            Tween.Scale(popupPanel.Transform, Vector3.One, OpenSeconds).SetEase(Ease.OutBack).SetRealTime(realTime).OnComplete(Opened);
        }
        else Opened();
    }

    /// <summary>Folds the popup away, then hides or removes it. A second call while it closes does nothing.</summary>
    public void ClosePanel() => Close(null);

    /// <summary>Folds the popup away, then sets game time running and loads <paramref name="sceneName"/>.</summary>
    public void ClosePanel(string sceneName) => Close(sceneName);

    void Close(string? sceneName)
    {
        if (!IsOpen) return;
        IsClosing = true;
        _sceneAfterClose = sceneName;
        if (backFade != null)
        {
            Tween.KillAll(backFade.GameObject);
            Tween.Alpha(backFade, 0f, CloseSeconds).SetRealTime(realTime);
        }
        if (popupPanel != null)
        {
            Tween.KillAll(popupPanel);
            Tween.ScaleY(popupPanel.Transform, 0f, CloseSeconds).SetEase(Ease.InBack).SetRealTime(realTime).OnComplete(Closed);
        }
        else Closed();
    }

    void Opened() => OnOpened.Raise();

    void Closed()
    {
        if (!IsClosing) return;
        IsClosing = false;
        OnClosed.Raise();
        if (_sceneAfterClose is { } scene)
        {
            // A popup over a stopped fight must not carry the stopped clock into the next scene.
            Time.TimeScale = 1f;
            Scenes.LoadScene(scene);
        }
        if (destroyOnClose) Destroy(GameObject);
        else GameObject.SetActive(false);
    }
}
