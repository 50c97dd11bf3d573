using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;

namespace Linebrawl.Game.Content.Ui;

// The splash's bar: it fills its track while the splash is up, so the wait shows.
public sealed class SplashStripe : Behaviour
{
    protected override void Start()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(0.05f, s.Y, s.Z);
        Tween.ScaleX(Transform, 1f, Progress.Analytics.SplashSeconds).SetEase(Ease.InOutQuad);
    }
}
