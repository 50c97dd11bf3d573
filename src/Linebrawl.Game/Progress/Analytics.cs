using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// The splash timer (its name notwithstanding, it reports nothing): ends the splash three seconds after it is created.
public sealed class Analytics : Behaviour
{
    /// <summary>Seconds of game time the splash is shown.</summary>
    public const float SplashSeconds = 3f;

    protected override void Awake() => Invoke(nameof(LoadMainScene), SplashSeconds);

    public void LoadMainScene()
    {
        var splash = SplashScreenScript.instance;
        if (!Alive(splash))
        {
            Log.Info("The splash is gone; there is nothing to end.");
            return;
        }
        splash!.delay();
    }
}
