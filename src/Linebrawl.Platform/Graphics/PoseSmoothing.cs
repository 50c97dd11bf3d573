using Linebrawl.Platform.Core;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Graphics;

/// <summary>Runs every <see cref="SmoothedPose"/>: keeps the last two physics-step poses and, only while the finished
/// frame is drawn, shows the one between them that the frame's time falls on; the exact pose is back before any game
/// code runs again, so game code (LateUpdate included) always sees the step pose.</summary>
public sealed class PoseSmoothing : EngineSystem
{
    readonly List<SmoothedPose> _poses = [];
    bool _stepped;

    /// <summary>Off by default (tests and headless runs see the exact poses); the window turns it on.</summary>
    public bool Enabled { get; set; }

    /// <summary>The poses being smoothed.</summary>
    public int Count => _poses.Count;

    internal void Add(SmoothedPose pose) => _poses.Add(pose);

    internal void Remove(SmoothedPose pose) => _poses.Remove(pose);

    protected internal override void OnAfterDraw()
    {
        for (var i = 0; i < _poses.Count; i++) _poses[i].Restore();
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        // Nothing is smoothed headless: the poses are not even kept.
        if (!Enabled)
        {
            _stepped = false;
            return;
        }
        // The first step after a pause keeps its pose twice, so no stale pose is blended with it.
        var fresh = !_stepped;
        _stepped = true;
        for (var i = 0; i < _poses.Count; i++)
        {
            _poses[i].Capture();
            if (fresh) _poses[i].Capture();
        }
    }

    protected internal override void OnBeforeDraw()
    {
        if (!Enabled || !_stepped) return;
        var clock = Engine.Clock;
        var alpha = (float)((clock.Time - clock.StepsReached) / GameClock.FixedStep);
        alpha = Math.Clamp(alpha, 0f, 1f);
        for (var i = 0; i < _poses.Count; i++)
            if (_poses[i].IsActiveAndEnabled) _poses[i].Show(alpha);
    }
}
