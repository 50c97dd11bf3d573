/*
 * Plays the pause panel in and out with tweens and two timed sequences. Awake puts the parts in
 * their hidden pose, Start looks up the component screen and starts the opening, and a click goes
 * through CloseAnimation to the closing steps, whose last tween calls Closed. The tweens and waits
 * use real time, so they play even while TimeScale is 0. The opening's sequence and tweens are
 * kept so that a close can stop them halfway.
 */
using System.Numerics;
using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// The animated pause panel: opens itself on real time, and closes for resume or restart (then removes itself) or for
// exit (then the component screen goes back to the title). The close sets game time running again.
public sealed class PausePopup : Behaviour
{
    /// <summary>
    /// Awake lowers the title by this much and the opening raises it by the same, so it ends where
    /// it was placed: a local y of 120 goes to 70 and back to 120.
    /// </summary>
    public const float TitleDrop = 50f;
    public const float DecoHeight = 79f;
    public const float DecoWidth = 920f;

    // Opening, in seconds of real time from its start.
    public const float BackdropIn = 0.5f;
    public const float DecoAt = 0.3f;
    public const float DecoFade = 0.2f;
    public const float DecoOpen = 0.15f;
    public const float TitleDelay = 0.1f;
    public const float TitleMove = 0.15f;
    public const float TitleFadeIn = 0.3f;
    /// <summary>
    /// Counted from DecoAt, not from the start: the buttons begin at 0.3 + 0.15 = 0.45 s, and the
    /// last is fully open at 0.45 + 0.1 + 0.15 = 0.7 s.
    /// </summary>
    public const float ButtonsAfterDeco = 0.15f;
    public const float ButtonScale = 0.15f;
    public const float ButtonStagger = 0.05f;

    // Closing.
    public const float TitleFadeOut = 0.2f;
    public const float DecoCloseAt = 0.1f;
    public const float DecoClose = 0.1f;
    /// <summary>
    /// Counted from DecoCloseAt, so the backdrop fades from 0.2 s to 0.5 s into the close, and
    /// Closed runs then.
    /// </summary>
    public const float BackdropDelay = 0.1f;
    public const float BackdropOut = 0.3f;

    public Image? imagePause;
    public Image? fadeImage;
    public GameObject? buttonRestart;
    public GameObject? buttonResum;
    public GameObject? buttonExit;
    public Image? buttonSettings;
    public Image? titleDeco;
    ComponentScreen? _screen;

    readonly List<Tween> _opening = [];
    Sequence? _openingSteps;

    /// <summary>Raised when a resume or restart close is over, just before the popup removes itself.</summary>
    public readonly SceneEvent OnClosed = new();

    /// <summary>True once a close has started; later clicks start no second one.</summary>
    public bool Closing { get; private set; }

    protected override void Awake()
    {
        if (fadeImage != null) fadeImage.Alpha = 0f;
        if (imagePause != null)
        {
            imagePause.Alpha = 0f;
            imagePause.Transform.LocalPosition += new Vector3(0f, -TitleDrop, 0f);
        }
        if (titleDeco != null)
        {
            titleDeco.Alpha = 0f;
            titleDeco.Rect.SizeDelta = new Vector2(0f, DecoHeight);
        }
        Collapse(buttonRestart);
        Collapse(buttonResum);
        Collapse(buttonExit);
        if (buttonSettings != null) buttonSettings.Alpha = 0f;
    }

    protected override void Start()
    {
        _screen = ComponentScreen.Find(Scenes);
        if (_screen == null)
        {
            // The opening is not started in this case, so the panel stays in its hidden pose.
            Engine.Faults.Report(this, "first frame", $"no object carries the component screen's tag '{ComponentScreen.ScreenTag}'");
            return;
        }
        OpenAnimation();
    }

    public void OpenAnimation()
    {
        if (fadeImage != null) _opening.Add(Tween.Alpha(fadeImage, 1f, BackdropIn).SetEase(Ease.OutCubic).SetRealTime());
        _openingSteps = StartSequence(OpeningSteps());
    }

    public void ClickRestart_Resume() => CloseAnimation(false);

    public void ClickExit() => CloseAnimation(true);

    public void CloseAnimation(bool _goTitle)
    {
        if (Closing) return;
        // Stays true for good, so the first click decides: an exit pressed after resume has no
        // effect.
        Closing = true;
        // A close during the opening takes over from where the opening stands.
        StopSequence(_openingSteps);
        // Stopping the sequence is not enough: tweens it already started run on their own and
        // would work against the closing ones on the same parts.
        foreach (var t in _opening) t.Kill();
        _opening.Clear();
        StartSequence(ClosingSteps(_goTitle));
    }

    IEnumerable<Wait> OpeningSteps()
    {
        yield return Wait.RealSeconds(DecoAt);
        if (titleDeco != null)
        {
            _opening.Add(Tween.Alpha(titleDeco, 1f, DecoFade).SetRealTime());
            _opening.Add(Tween.Size(titleDeco.Rect, new Vector2(DecoWidth, DecoHeight), DecoOpen).SetRealTime());
        }
        if (imagePause != null)
        {
            _opening.Add(Tween.MoveLocalBy(imagePause.Transform, new Vector3(0f, TitleDrop, 0f), TitleMove).SetDelay(TitleDelay).SetRealTime());
            _opening.Add(Tween.Alpha(imagePause, 1f, TitleFadeIn).SetDelay(TitleDelay).SetRealTime());
        }
        yield return Wait.RealSeconds(ButtonsAfterDeco);
        Grow(buttonRestart, 0f);
        Grow(buttonResum, ButtonStagger);
        Grow(buttonExit, 2f * ButtonStagger);
    }

    IEnumerable<Wait> ClosingSteps(bool goTitle)
    {
        // The buttons leave in the reverse of their opening order: exit at once, resume after 0.05
        // s, restart after 0.1 s.
        Shrink(buttonRestart, 2f * ButtonStagger);
        Shrink(buttonResum, ButtonStagger);
        Shrink(buttonExit, 0f);
        if (imagePause != null)
        {
            Tween.Alpha(imagePause, 0f, TitleFadeOut).SetRealTime();
            Tween.MoveLocalBy(imagePause.Transform, new Vector3(0f, -TitleDrop, 0f), TitleMove).SetDelay(TitleDelay).SetRealTime();
        }
        yield return Wait.RealSeconds(DecoCloseAt);
        if (titleDeco != null)
        {
            Tween.Alpha(titleDeco, 0f, DecoClose).SetRealTime();
            Tween.Size(titleDeco.Rect, new Vector2(0f, DecoHeight), DecoClose).SetRealTime();
        }
        // Game time runs again 0.1 s into the close, while the backdrop is still up and before
        // OnClosed is raised.
        Time.TimeScale = 1f;
        // Closed hangs on the end of the backdrop's fade; without a backdrop, an empty tween of
        // the same delay and length stands in, so the close still finishes.
        if (fadeImage != null)
            Tween.Alpha(fadeImage, 0f, BackdropOut).SetEase(Ease.OutCubic).SetDelay(BackdropDelay).SetRealTime().OnComplete(() => Closed(goTitle));
        else
            Tween.Value(GameObject, 0f, 1f, BackdropOut, static _ => { }).SetDelay(BackdropDelay).SetRealTime().OnComplete(() => Closed(goTitle));
    }

    void Closed(bool goTitle)
    {
        if (goTitle)
        {
            if (Alive(_screen)) _screen!.Back();
            else Engine.Faults.Report(this, nameof(CloseAnimation), "the component screen is gone; there is no way to the title");
            // On exit the popup neither raises OnClosed nor destroys itself.
            return;
        }
        OnClosed.Raise();
        Destroy(GameObject);
    }

    void Grow(GameObject? button, float delay)
    {
        if (button != null) _opening.Add(Tween.ScaleY(button.Transform, 1f, ButtonScale).SetEase(Ease.OutCubic).SetDelay(delay).SetRealTime());
    }

    static void Shrink(GameObject? button, float delay)
    {
        if (button != null) Tween.ScaleY(button.Transform, 0f, ButtonScale).SetEase(Ease.OutCubic).SetDelay(delay).SetRealTime();
    }

    static void Collapse(GameObject? button)
    {
        if (button == null) return;
        // Only Y is flattened, so X and Z keep their scale; Grow later brings Y to 1, whatever it
        // was before.
        var s = button.Transform.LocalScale;
        button.Transform.LocalScale = new Vector3(s.X, 0f, s.Z);
    }
}
