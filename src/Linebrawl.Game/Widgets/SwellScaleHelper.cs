using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tweening;

namespace Linebrawl.Game.Widgets;

// Plays a scale tween on its object each time it is shown; hiding leaves it small for the next showing.
public sealed class SwellScaleHelper : Behaviour
{
    static readonly Vector3 HiddenScale = new(0.1f, 0.1f, 1f);

    public Ease EaseType = Ease.Linear;
    public LoopType loopType = LoopType.None;
    public SwellTransform toTransform = SwellTransform.ScaleTo;
    public Vector3 EndPoint = Vector3.Zero;
    public float time = 1f;
    public float delay = 0f;

    Tween _tween;

    protected override void OnEnable() => PlayTween();

    protected override void OnDisable()
    {
        // A looping or unfinished swell would otherwise keep scaling the hidden object.
        _tween.Kill();
        Transform.LocalScale = HiddenScale;
    }

    public void PlayTween()
    {
        _tween.Kill();
        var end = new Vector2(EndPoint.X, EndPoint.Y);
        var t = Tween.Scale(Transform, end, time);
        if (toTransform == SwellTransform.ScaleFrom)
        {
            var z = Transform.LocalScale.Z;
            t = t.From(new Vector3(end, z));
        }
        var loops = loopType == LoopType.None ? 1 : -1;
        _tween = t.SetEase(EaseType).SetDelay(delay).SetLoops(loops, loopType);
    }
}
