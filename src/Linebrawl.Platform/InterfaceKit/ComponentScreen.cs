using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.InterfaceKit;

/// <summary>The interface kit's screen with a way back: its back operation plays the leaving animation once, then
/// hands the scene to go back to on to <see cref="OnBack"/> (or loads it itself when nothing is bound).</summary>
/// <remarks>The leaving animation runs on real time, so it plays while game time is stopped.</remarks>
public sealed class ComponentScreen : Behaviour
{
    /// <summary>The tag of the object that carries the component screen.</summary>
    public const string ScreenTag = "ComponentScreen";

    /// <summary>Seconds the leaving animation lasts by default.</summary>
    public const float DefaultLeaveSeconds = 0.3f;

    /// <summary>A full-screen image faded in while leaving (optional).</summary>
    public Image? curtain;

    /// <summary>The scene the back operation leads to (filled by the scene).</summary>
    public string backScene = "";

    public float leaveSeconds = DefaultLeaveSeconds;

    /// <summary>Raised with <see cref="backScene"/> when the leaving animation is over.</summary>
    public readonly SceneEvent<string> OnBack = new();

    /// <summary>True once the back operation has started; later calls do nothing.</summary>
    public bool Leaving { get; private set; }

    /// <summary>The component screen of the loaded scenes: the one on the first shown object with <see cref="ScreenTag"/>, or null.</summary>
    public static ComponentScreen? Find(SceneManager scenes) => scenes.FindWithTag(ScreenTag)?.GetComponent<ComponentScreen>();

    /// <summary>Plays the leaving animation, then goes back; a second call while it is under way does nothing.</summary>
    public void Back()
    {
        if (Leaving) return;
        Leaving = true;
        if (curtain != null && Alive(curtain))
        {
            curtain.GameObject.SetActive(true);
            curtain.Alpha = 0f;
            Tween.Alpha(curtain, 1f, leaveSeconds).SetEase(Ease.Linear).SetRealTime().OnComplete(Leave);
        }
        else
        {
            Tween.Value(GameObject, 0f, 1f, leaveSeconds, static _ => { }).SetRealTime().OnComplete(Leave);
        }
    }

    void Leave()
    {
        if (OnBack.Count > 0) OnBack.Raise(backScene);
        else Scenes.LoadSceneInBackground(backScene);
    }
}
