using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// A fight's on-screen button shows a press a player sees however short the tap: it dips and springs back.
public sealed class PressPulse : Behaviour, IPointerDownHandler
{
    public const float Dip = 0.82f;
    public const float DownSeconds = 0.07f;
    public const float BackSeconds = 0.18f;

    Tween _tween;

    public void OnPointerDown(PointerEventData eventData)
    {
        _tween.Kill();
        // Real time: the press shows as the hit-stop holds the fight.
        _tween = Tween.Scale(Transform, new Vector3(Dip, Dip, 1f), DownSeconds).SetRealTime().OnComplete(Back);
    }

    protected override void OnDisable()
    {
        _tween.Kill();
        Transform.LocalScale = Vector3.One;
    }

    void Back() => _tween = Tween.Scale(Transform, Vector3.One, BackSeconds).SetEase(Ease.OutBack).SetRealTime();
}
