using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tweening;

/// <summary>A handle to a running tween: settings are chained on it; it goes stale (and ignores calls) once the tween is over.</summary>
/// <remarks>Tweens run on game time unless <see cref="SetRealTime"/> says otherwise, keep running when the sequence or
/// behaviour that started them ends, and stop quietly (no completion action) when their target object is destroyed.</remarks>
public readonly struct Tween : IEquatable<Tween>
{
    readonly TweenState? _state;
    readonly int _version;

    internal Tween(TweenState state)
    {
        _state = state;
        _version = state.Version;
    }

    /// <summary>True while the tween runs (including its delay).</summary>
    public bool IsActive => _state != null && _state.Version == _version && !_state.Killed;

    TweenState? Live => IsActive ? _state : null;

    /// <summary>Fades an image's alpha to <paramref name="to"/>.</summary>
    public static Tween Alpha(Image image, float to, float seconds) =>
        Start(image.GameObject, TweenKind.Alpha, new Vector3(to, 0f, 0f), seconds, image, null, null);

    /// <summary>Scales an object's local scale to <paramref name="to"/> on all three axes.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float seconds) =>
        Start(transform.GameObject, TweenKind.Scale, to, seconds, null, transform, null);

    /// <summary>Scales x and y to <paramref name="to"/>, leaving z alone.</summary>
    public static Tween Scale(Transform transform, Vector2 to, float seconds) =>
        Start(transform.GameObject, TweenKind.ScaleXY, new Vector3(to, 0f), seconds, null, transform, null);

    /// <summary>Scales only the x axis.</summary>
    public static Tween ScaleX(Transform transform, float to, float seconds) =>
        Start(transform.GameObject, TweenKind.ScaleX, new Vector3(to, 0f, 0f), seconds, null, transform, null);

    /// <summary>Scales only the y axis.</summary>
    public static Tween ScaleY(Transform transform, float to, float seconds) =>
        Start(transform.GameObject, TweenKind.ScaleY, new Vector3(0f, to, 0f), seconds, null, transform, null);

    /// <summary>Tweens a rectangle's size (its size delta) to <paramref name="to"/>.</summary>
    public static Tween Size(RectTransform rect, Vector2 to, float seconds) =>
        Start(rect.GameObject, TweenKind.Size, new Vector3(to, 0f), seconds, null, null, rect);

    /// <summary>Moves an object's world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float seconds) =>
        Start(transform.GameObject, TweenKind.Position, to, seconds, null, transform, null);

    /// <summary>Moves an object's local position to <paramref name="to"/>.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float seconds) =>
        Start(transform.GameObject, TweenKind.LocalPosition, to, seconds, null, transform, null);

    /// <summary>Moves an object's local position by <paramref name="by"/> from where it is when the tween starts.</summary>
    public static Tween MoveLocalBy(Transform transform, Vector3 by, float seconds) =>
        MoveLocal(transform, by, seconds).SetRelative();

    /// <summary>Moves an object's world position by <paramref name="by"/> from where it is when the tween starts.</summary>
    public static Tween MoveBy(Transform transform, Vector3 by, float seconds) =>
        Move(transform, by, seconds).SetRelative();

    /// <summary>Moves a rectangle's anchored position to <paramref name="to"/>.</summary>
    public static Tween Anchored(RectTransform rect, Vector2 to, float seconds) =>
        Start(rect.GameObject, TweenKind.Anchored, new Vector3(to, 0f), seconds, null, null, rect);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> into <paramref name="set"/>; stops with <paramref name="owner"/>.</summary>
    public static Tween Value(GameObject owner, float from, float to, float seconds, Action<float> set)
    {
        var t = Start(owner, TweenKind.Value, new Vector3(to, 0f, 0f), seconds, null, null, null);
        var s = t._state!;
        s.Setter = set;
        s.From = new Vector3(from, 0f, 0f);
        s.FromFixed = true;
        return t;
    }

    /// <summary>Kills every running tween whose target is <paramref name="target"/>, without their completion actions; returns how many.</summary>
    public static int KillAll(GameObject target) =>
        target.Engine.FindSystem<TweenSystem>()?.KillAll(target) ?? 0;

    /// <summary>Waits <paramref name="seconds"/> (on the tween's clock) before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } s) s.Delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Sets the curve (the default is <see cref="Ease.OutQuad"/>).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } s) s.Ease = ease;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (-1: for ever) in the given way.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        if (Live is { } s)
        {
            s.Loops = count < 0 ? -1 : count;
            s.LoopType = type;
        }
        return this;
    }

    /// <summary>Takes the end value as an offset from the value the target has when the tween starts (before it starts only).</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Live is { Started: false, FromFixed: false } s) s.Relative = relative;
        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } s) s.RealTime = realTime;
        return this;
    }

    /// <summary>Adds an action run once when the tween reaches its end (not when it is killed or its target goes).</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } s) s.Complete += action;
        return this;
    }

    /// <summary>Plays from <paramref name="from"/> to the value the target has now; the target jumps to <paramref name="from"/> at once.</summary>
    public Tween From(Vector3 from)
    {
        if (Live is not { } s) return this;
        s.To = s.Read();
        s.From = from;
        s.FromFixed = true;
        s.Relative = false;
        s.Apply(from);
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and runs its completion actions.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } s) return;
        s.Killed = true;
        if (!complete) return;
        if (!s.Started && !s.FromFixed)
        {
            s.From = s.Read();
            if (s.Relative) s.To = s.From + s.To;
        }
        s.Apply(s.To);
        s.Complete?.Invoke();
    }

    static Tween Start(GameObject owner, TweenKind kind, Vector3 to, float seconds, Image? image, Transform? transform, RectTransform? rect)
    {
        var s = owner.Engine.GetSystem<TweenSystem>().Rent();
        s.Owner = owner;
        s.Kind = kind;
        s.To = to;
        s.Duration = MathF.Max(0f, seconds);
        s.Image = image;
        s.Transform = transform;
        s.Rect = rect;
        return new Tween(s);
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(_state, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
