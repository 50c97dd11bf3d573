using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws an object and the nodes below it between their last two physics-step poses, so motion that only
/// changes in the steps looks smooth at any frame rate. Game code always sees the exact step pose.</summary>
/// <remarks>Works only while <see cref="PoseSmoothing.Enabled"/> (the window turns it on). The nodes are the ones
/// below the object when it starts; a node that moves to another parent or is moved by game code after a step is
/// drawn as it is.</remarks>
public sealed class SmoothedPose : Behaviour
{
    // Changes larger than these between two steps are jumps (a reset, a turn), not motion: drawn at once.
    internal const float JumpDistance = 0.5f;
    internal const float JumpCosHalfAngle = 0.7071f; // 90 degrees

    internal Transform[] Nodes = [];
    internal Transform?[] Parents = [];
    internal Vector3[] PreviousPosition = [], CurrentPosition = [], ShownPosition = [];
    internal Quaternion[] PreviousRotation = [], CurrentRotation = [], ShownRotation = [];
    internal bool[] Shown = [];
    internal bool AnyShown;

    protected internal override void Start()
    {
        // Counted first, so the node list is made once at its size.
        var n = Count(Transform);
        Nodes = new Transform[n];
        var filled = 0;
        Collect(Transform, Nodes, ref filled);
        Parents = new Transform?[n];
        PreviousPosition = new Vector3[n];
        CurrentPosition = new Vector3[n];
        ShownPosition = new Vector3[n];
        PreviousRotation = new Quaternion[n];
        CurrentRotation = new Quaternion[n];
        ShownRotation = new Quaternion[n];
        Shown = new bool[n];
        for (var i = 0; i < n; i++)
        {
            Parents[i] = Nodes[i].Parent;
            PreviousPosition[i] = CurrentPosition[i] = Nodes[i].LocalPosition;
            PreviousRotation[i] = CurrentRotation[i] = Nodes[i].LocalRotation;
        }
        Engine.GetSystem<PoseSmoothing>().Add(this);
    }

    protected internal override void OnDestroy() => Engine.FindSystem<PoseSmoothing>()?.Remove(this);

    static int Count(Transform t)
    {
        var n = 1;
        for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
        return n;
    }

    static void Collect(Transform t, Transform[] into, ref int filled)
    {
        into[filled++] = t;
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), into, ref filled);
    }

    bool Usable(int i) => !Nodes[i].GameObject.IsDestroyed && ReferenceEquals(Nodes[i].Parent, Parents[i]);

    // Once the frame is drawn: put back the exact pose wherever the drawn one is still in place.
    internal void Restore()
    {
        if (!AnyShown) return;
        for (var i = 0; i < Nodes.Length; i++)
        {
            if (!Shown[i]) continue;
            Shown[i] = false;
            if (!Usable(i)) continue;
            var node = Nodes[i];
            if (node.LocalPosition == ShownPosition[i]) node.LocalPosition = CurrentPosition[i];
            if (node.LocalRotation == ShownRotation[i]) node.LocalRotation = CurrentRotation[i];
        }
        AnyShown = false;
    }

    // At the end of each physics step: the pose just reached becomes the newest one.
    internal void Capture()
    {
        for (var i = 0; i < Nodes.Length; i++)
        {
            PreviousPosition[i] = CurrentPosition[i];
            PreviousRotation[i] = CurrentRotation[i];
            CurrentPosition[i] = Nodes[i].LocalPosition;
            CurrentRotation[i] = Nodes[i].LocalRotation;
        }
    }

    // Before the frame is drawn: show the pose <paramref name="alpha"/> of the way from the previous step to the last.
    internal void Show(float alpha)
    {
        for (var i = 0; i < Nodes.Length; i++)
        {
            if (!Usable(i)) continue;
            var node = Nodes[i];
            // Moved by game code since the step: leave it as that code put it.
            if (node.LocalPosition != CurrentPosition[i] || node.LocalRotation != CurrentRotation[i]) continue;
            var p0 = PreviousPosition[i];
            var p1 = CurrentPosition[i];
            var r0 = PreviousRotation[i];
            var r1 = CurrentRotation[i];
            if (p0 == p1 && r0 == r1) continue;
            var dot = Quaternion.Dot(r0, r1);
            if (Vector3.DistanceSquared(p0, p1) > JumpDistance * JumpDistance || MathF.Abs(dot) < JumpCosHalfAngle) continue;
            var p = Vector3.Lerp(p0, p1, alpha);
            var r = Quaternion.Slerp(r0, r1, alpha);
            node.LocalPosition = p;
            node.LocalRotation = r;
            // Read back what the node keeps, so the restore recognises it exactly.
            ShownPosition[i] = node.LocalPosition;
            ShownRotation[i] = node.LocalRotation;
            Shown[i] = true;
            AnyShown = true;
        }
    }
}
