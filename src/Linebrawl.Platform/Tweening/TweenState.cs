/*
 * Holds one tween's settings and progress, and moves its target a little further on each Advance.
 * Advance uses up the delay, lets Begin fix the start and end values, counts finished passes, then
 * writes the eased value through Apply; Finish ends the tween and runs its completion actions.
 * Read and Apply translate between the target's property and a Vector3, chosen by Kind. Tween
 * handles change these fields directly, and Reset has to run between two uses of the same object.
 */
using System.Numerics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Platform.Tweening;

/// <summary>One running tween; pooled by <see cref="TweenSystem"/> and reached through a <see cref="Tween"/> handle.</summary>
internal sealed class TweenState
{
    /// <summary>
    /// A handle copies this number when made and works only while the two match.
    /// </summary>
    public int Version;
    public bool Killed;
    public TweenKind Kind;
    public GameObject Owner = null!;
    public Image? Image;
    public Transform? Transform;
    public RectTransform? Rect;
    public Action<float>? Setter;
    public Vector3 From;
    public Vector3 To;
    public bool Relative;
    /// <summary>
    /// When set, From was given by the caller and Begin leaves both ends as they are.
    /// </summary>
    public bool FromFixed;
    public bool Started;
    public float Duration;
    public float Delay;
    public float DelayElapsed;
    public float Elapsed;
    public Ease Ease;
    public LoopType LoopType;
    /// <summary>
    /// Negative repeats for ever; 0 and 1 both play once.
    /// </summary>
    public int Loops;
    public int LoopsDone;
    public bool RealTime;
    public Action? Complete;

    public void Reset()
    {
        // Raising the version makes handles from the previous use stale, so they cannot touch the
        // next tween.
        Version++;
        Killed = false;
        Image = null;
        Transform = null;
        Rect = null;
        Setter = null;
        Owner = null!;
        From = To = Vector3.Zero;
        Relative = FromFixed = Started = false;
        Duration = Delay = DelayElapsed = Elapsed = 0f;
        Ease = Ease.Default;
        LoopType = LoopType.None;
        Loops = 1;
        LoopsDone = 0;
        RealTime = false;
        Complete = null;
    }

    /// <summary>Advances by <paramref name="dt"/>; true when the tween is over (done, killed or its target gone).</summary>
    public bool Advance(float dt)
    {
        // Returns without Finish, so a killed tween or one whose owner is destroyed runs no
        // completion actions here.
        if (Killed || Owner.IsDestroyed) return true;
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return false;
            // Time beyond the delay counts towards the tween: delay 0.5, 0.48 already waited and a
            // dt of 0.05 leave 0.03 to play.
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        if (!Started) Begin();

        Elapsed += dt;
        var infinite = Loops < 0;
        var total = LoopType == LoopType.None ? 1 : Math.Max(1, Loops);
        if (Duration <= 0f)
        {
            // Handled before the loop below, which would never end with a zero duration. An even
            // number of ping-pong passes ends back at From.
            Apply(LoopType == LoopType.PingPong && !infinite && total % 2 == 0 ? From : To);
            return Finish(infinite);
        }
        // One long step may finish several passes: with duration 0.5, three restarts and Elapsed
        // 1.2, two passes are counted and 0.2 remains, so t is 0.4.
        while (Elapsed >= Duration)
        {
            if (!infinite && LoopsDone + 1 >= total)
            {
                var backwards = LoopType == LoopType.PingPong && LoopsDone % 2 == 1;
                Apply(backwards ? From : To);
                return Finish(false);
            }
            Elapsed -= Duration;
            LoopsDone++;
        }
        var t = Elapsed / Duration;
        // Mirroring t before easing makes the way back retrace the same curve in reverse.
        if (LoopType == LoopType.PingPong && LoopsDone % 2 == 1) t = 1f - t;
        // Lerp does not clamp, so the back eases can carry the value past From or To.
        Apply(Vector3.Lerp(From, To, Eases.Evaluate(Ease, t)));
        return false;
    }

    bool Finish(bool infinite)
    {
        if (infinite) return false;
        // Set before the actions run, so handles are already inactive inside them and a Kill there
        // does nothing.
        Killed = true;
        Complete?.Invoke();
        return true;
    }

    void Begin()
    {
        Started = true;
        if (FromFixed) return;
        // Read only after the delay, so changes made to the target meanwhile count. A relative To
        // of 5 from a start of 10 becomes 15.
        From = Read();
        if (Relative) To = From + To;
    }

    public Vector3 Read()
    {
        switch (Kind)
        {
            case TweenKind.Alpha: return new Vector3(Image!.Alpha, 0f, 0f);
            case TweenKind.Scale:
            case TweenKind.ScaleX:
            case TweenKind.ScaleY:
            case TweenKind.ScaleXY: return Transform!.LocalScale;
            case TweenKind.Size: { var s = Rect!.SizeDelta; return new Vector3(s.X, s.Y, 0f); }
            case TweenKind.LocalPosition: return Transform!.LocalPosition;
            case TweenKind.Position: return Transform!.Position;
            case TweenKind.Anchored: { var a = Rect!.AnchoredPosition; return new Vector3(a.X, a.Y, 0f); }
            // A Value tween has no property to read, so its own From is returned.
            default: return From;
        }
    }

    public void Apply(Vector3 v)
    {
        switch (Kind)
        {
            case TweenKind.Alpha: Image!.Alpha = v.X; break;
            case TweenKind.Scale: Transform!.LocalScale = v; break;
            // The other axes are read afresh at each write, so tweens on separate axes can run
            // together.
            case TweenKind.ScaleX: { var s = Transform!.LocalScale; Transform.LocalScale = new Vector3(v.X, s.Y, s.Z); break; }
            case TweenKind.ScaleY: { var s = Transform!.LocalScale; Transform.LocalScale = new Vector3(s.X, v.Y, s.Z); break; }
            case TweenKind.ScaleXY: { var s = Transform!.LocalScale; Transform.LocalScale = new Vector3(v.X, v.Y, s.Z); break; }
            case TweenKind.Size: Rect!.SizeDelta = new Vector2(v.X, v.Y); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = v; break;
            case TweenKind.Position: Transform!.Position = v; break;
            case TweenKind.Anchored: Rect!.AnchoredPosition = new Vector2(v.X, v.Y); break;
            case TweenKind.Value: Setter?.Invoke(v.X); break;
        }
    }
}
