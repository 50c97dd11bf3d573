using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Autoplay;

/// <summary>The bot's way through the screens around the fights, as a player's: it waits out the splash, presses Play,
/// picks the newest open level, and in the tutorial does each move the guide asks for by tapping where it points.</summary>
/// <remarks>Every press is a tap of the pointer on what the player sees; nothing is called directly.</remarks>
public sealed class MenuPilot
{
    /// <summary>Seconds of real time a screen is looked at before a press.</summary>
    public const float LookSeconds = 0.6f;

    /// <summary>Frames between the two taps of a double tap (0.1 s at 60 frames a second).</summary>
    public const int DoubleTapFrames = 5;

    /// <summary>Seconds after which a move the guide did not take is tried again.</summary>
    public const float RetrySeconds = 3f;

    readonly ScriptedInput _input;
    double _nextAt;
    TutorialGuide.Lesson? _done;
    double _doneAt;

    public MenuPilot(ScriptedInput input) => _input = input;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    /// <summary>A new screen: look at it a moment first.</summary>
    public void SceneChanged(double now)
    {
        _nextAt = now + LookSeconds;
        _done = null;
    }

    /// <summary>One look at the screen at real time <paramref name="now"/>; taps at most once.</summary>
    public void Update(SceneManager scenes, double now)
    {
        if (now < _nextAt || !_input.Idle) return;
        if (scenes.Find(ObjectNames.Splash) != null) return;
        var scene = scenes.ActiveScene.Name;
        if (scene == SceneNames.Start || scene == SceneNames.Title) Tap(scenes.Find(ObjectNames.PlayButton), now);
        else if (scene == SceneNames.Stage) Tap(NewestLevel(scenes), now);
        else if (scene == SceneNames.Tutorial) Tutorial(scenes, now);
        else if (scene is SceneNames.Shop or SceneNames.Bonus) Tap(scenes.Find(ObjectNames.BackButton), now);
    }

    void Tutorial(SceneManager scenes, double now)
    {
        var guide = scenes.FindObjectOfType<TutorialGuide>();
        if (guide == null || guide.Current == TutorialGuide.Lesson.Done) return;
        if (guide.Current == _done && now < _doneAt + RetrySeconds) return;
        // The guide praises a move before the next lesson: wait until it points again.
        if (guide.pointer is not { } pointer || !pointer.GameObject.ActiveInHierarchy) return;
        var target = guide.targets[(int)guide.Current];
        if (target == null) return;
        var at = RectTransform.Of(target).ScreenRect.Center;
        _input.Tap(at);
        Taps++;
        if (guide.Current != TutorialGuide.Lesson.Punch)
        {
            _input.Wait(DoubleTapFrames).Tap(at);
            Taps++;
        }
        _done = guide.Current;
        _doneAt = now;
        _nextAt = now + LookSeconds;
    }

    // The open level with the highest number: where a player goes on from.
    static GameObject? NewestLevel(SceneManager scenes)
    {
        LevelLockSystem? newest = null;
        foreach (var level in scenes.FindObjectsOfType<LevelLockSystem>())
        {
            var button = level.GetComponent<Button>();
            if (button is { IsActiveAndEnabled: true, Interactable: true } && (newest == null || level.key > newest.key)) newest = level;
        }
        return newest?.GameObject;
    }

    void Tap(GameObject? target, double now)
    {
        if (target == null || !target.ActiveInHierarchy) return;
        _input.Tap(RectTransform.Of(target).ScreenRect.Center);
        Taps++;
        _nextAt = now + LookSeconds;
    }
}
