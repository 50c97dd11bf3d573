/*
 * Times the animation system and counts its allocations, first inside whole engine frames and then
 * stepped alone. Run builds one controller, shares it among figures made of a single chain of
 * joints, warms up, and measures the same number of frames both ways. Steer changes the animators'
 * parameters before each frame, so transitions, triggers and direct plays keep occurring.
 * HitListener counts the events the punch clip sends, and the run fails if none arrive. The frame
 * number carries on from phase to phase, so the steering pattern is not restarted.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Platform.Animation;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Bench;

/// <summary>20 animated figures of 15 joints each: allocation and time per frame of the animation system in steady state.</summary>
public sealed class AnimationBench : ISimulationBench
{
    const int Figures = 20;
    const int Frames = 600;
    static int WarmUpFrames => BenchRun.Pick(2000, 200);
    // The runtime compiles hot code a second time, optimised, only after a while: warm up for at least this long.
    static double WarmUpSeconds => BenchRun.Pick(2.0, 0.2);
    const float FrameTime = 1f / 60f;

    /// <summary>
    /// These names serve both as the joints' object names and as the clips' track names, so the
    /// hierarchy and the clips stay matched as long as both take them from here.
    /// </summary>
    static readonly string[] JointNames =
    [
        "hips", "spine", "neck", "head", "shoulderL", "elbowL", "handL", "shoulderR", "elbowR", "handR",
        "kneeL", "footL", "kneeR", "footR", "weapon",
    ];

    public string Name => "animation";


    public void Run(TextWriter output)
    {
        var controller = BuildController();
        var animators = new List<Animator>();
        var scenes = new SceneList().Add(0, "Bench", scene =>
        {
            for (var f = 0; f < Figures; f++)
            {
                var root = scene.CreateObject("Figure" + f);
                // Figures stand half a unit apart, from -5 to 4.5; the odd ones are turned half
                // round.
                root.Transform.LocalPosition = new Vector3(f * 0.5f - 5f, 0f, 0f);
                if (f % 2 == 1) root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var parent = root.Transform;
                for (var j = 0; j < JointNames.Length; j++)
                {
                    // A chain is the worst case for the search and for the world-matrix refresh.
                    var joint = parent.GameObject.CreateChild(JointNames[j], new Vector3(0f, 0.1f, 0f));
                    parent = joint.Transform;
                }
                // The listener sits on the same object as the animator, where the count at the end
                // looks for it.
                root.AddComponent<HitListener>();
                var a = root.AddComponent<Animator>();
                a.Controller = controller;
                a.ApplyRootMotion = true;
                animators.Add(a);
            }
        });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = new MemoryLog() }, FrameTime);
        host.Open("Bench");

        var warm = Stopwatch.StartNew();
        // Warm-up goes on until both the frame count and the time are reached, so a fast machine
        // runs more frames than WarmUpFrames.
        var frame = 0;
        while (frame < WarmUpFrames || warm.Elapsed.TotalSeconds < WarmUpSeconds) Frame(host, animators, frame++);

        var watch = new Stopwatch();
        var animWatch = new Stopwatch();
        // Looked up before the counters are read, so the lookup is in neither measurement.
        var system = host.Engine.GetSystem<AnimationSystem>();
        // The second collection frees what the finalizers let go of, so garbage from the set-up
        // and warm-up is less likely to cause collections in the measured frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        // Collections of older generations count here too, since they also collect generation 0.
        var gcBefore = GC.CollectionCount(0);
        watch.Start();
        for (var i = 0; i < Frames; i++) Frame(host, animators, frame + i);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var gcs = GC.CollectionCount(0) - gcBefore;

        // The animation system alone, stepped directly.
        var animBytesBefore = GC.GetAllocatedBytesForCurrentThread();
        animWatch.Start();
        for (var i = 0; i < Frames; i++)
        {
            // Steering is inside this measurement as it is in the engine frames, so the gap
            // between the two figures is the rest of the engine's frame.
            Steer(animators, frame + Frames + i);
            system.OnAnimate(FrameTime);
        }
        animWatch.Stop();
        var animBytes = GC.GetAllocatedBytesForCurrentThread() - animBytesBefore;

        // The listeners have counted since the first warm-up frame, so this total covers more than
        // the measured frames.
        var events = 0L;
        foreach (var a in animators) events += a.GetComponent<HitListener>()!.Calls;
        output.WriteLine($"figures: {Figures} x {JointNames.Length} joints, {Frames} frames of {FrameTime * 1000f:0.00} ms");
        output.WriteLine($"engine frame:      {watch.Elapsed.TotalMicroseconds / Frames,8:0.0} us/frame, {(double)bytes / Frames,8:0.0} bytes/frame, gen0 collections {gcs}");
        output.WriteLine($"animation system:  {animWatch.Elapsed.TotalMicroseconds / Frames,8:0.0} us/frame, {(double)animBytes / Frames,8:0.0} bytes/frame");
        output.WriteLine($"events delivered:  {events}");
        BenchCheck.Require(events > 0, "the clips' animation events must reach their listeners");
    }

    static void Frame(HeadlessHost host, List<Animator> animators, int frame)
    {
        Steer(animators, frame);
        host.RunFrame();
    }

    // What the fight does to its animators: sets parameters every frame, fires attacks now and then.
    static void Steer(List<Animator> animators, int frame)
    {
        for (var i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            // Close flips every 50 frames, shifted by the figure's index: figure 0 flips at frame
            // 50, figure 19 at frame 31, so they do not all change state together.
            a.SetBool("Close", ((frame + i) / 50) % 2 == 0);
            a.SetFloat("Pace", 1f + 0.25f * (i % 3));
            // A cycle of 90 frames, shifted by 7 per figure: figure 0 attacks at frames 0 and 90,
            // figure 1 at frame 83. Half a cycle after its attack, every fourth figure rolls.
            var phase = (frame + i * 7) % 90;
            if (phase == 0) a.SetTrigger("Attack");
            else if (phase == 45 && i % 4 == 0) a.Play("Roll");
        }
    }

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Bench")
            .AddParameter("Close", AnimatorParameterType.Bool)
            .AddParameter("Pace", AnimatorParameterType.Float, 1f)
            .AddParameter("Attack", AnimatorParameterType.Trigger);

        var idle = new AnimationClip("Idle", 1.2f, true);
        var walk = new AnimationClip("Walk", 0.8f, true).RootMotion((0f, Vector2.Zero), (0.8f, new Vector2(0.6f, 0f)));
        // The event names must match HitListener's methods. The root moves forward until 0.3 s,
        // when HitClose fires, and then holds its place.
        var punch = new AnimationClip("punch", 0.5f)
            .Event(0.15f, "HitOpen", "handR:1").Event(0.3f, "HitClose")
            .RootMotion((0f, Vector2.Zero), (0.3f, new Vector2(0.15f, 0f)), (0.5f, new Vector2(0.15f, 0f)));
        var roll = new AnimationClip("Roll", 0.6f)
            .Rotate("", (0f, 0f), (0.6f, 360f))
            .RootMotion((0f, Vector2.Zero), (0.6f, new Vector2(-0.8f, 0f)));
        for (var j = 0; j < JointNames.Length; j++)
        {
            var n = JointNames[j];
            // Gives each joint its own angles, from 0 at the hips to 42 at the weapon. Idle and
            // walk end on the key they began with, so their loops close without a jump.
            var k = j * 3f;
            idle.Rotate(n, (0f, k), (0.6f, k + 4f), (1.2f, k));
            walk.Rotate(n, (0f, -20f + k), (0.2f, 0f), (0.4f, 20f - k), (0.6f, 0f), (0.8f, -20f + k));
            punch.Rotate(n, (0f, k), (0.15f, 80f - k), (0.3f, 90f - k), (0.5f, k));
            // The 0.1 equals the spacing Run gives the joints, so the roll starts and ends with
            // them in their built places.
            roll.Move(n, (0f, new Vector3(0f, 0.1f, 0f)), (0.3f, new Vector3(0.02f, 0.08f, 0f)), (0.6f, new Vector3(0f, 0.1f, 0f)));
        }

        var sIdle = c.AddState("Idle", idle);
        var sWalk = c.AddState("Walk", walk);
        // Steer sets Pace to 1, 1.25 or 1.5, so the figures walk at three speeds and drift out of
        // step.
        sWalk.SpeedParameter = "Pace";
        var sPunch = c.AddState("punch", punch);
        var sRoll = c.AddState("Roll", roll);
        sIdle.AddTransition(sWalk).When("Close", AnimatorConditionMode.IfNot).SetDuration(0.15f);
        sWalk.AddTransition(sIdle).When("Close", AnimatorConditionMode.If).SetDuration(0.15f);
        // Starting from any state, an attack can also break into a walk or a roll.
        c.AddAnyStateTransition(sPunch).When("Attack", AnimatorConditionMode.If).SetDuration(0.05f);
        sPunch.AddTransition(sIdle).SetExitTime(1f).SetDuration(0.1f);
        // No transition leads into Roll; it is entered only by Steer's direct Play call.
        sRoll.AddTransition(sIdle).SetExitTime(0.9f).SetDuration(0.1f);
        return c;
    }

    /// <summary>Takes the strike events the punch sends.</summary>
    sealed class HitListener : Behaviour
    {
        public long Calls;
        /// <summary>
        /// Counts only when the limb text arrived, so a lost event parameter lowers the total; a
        /// punch played to its end adds two calls.
        /// </summary>
        public void HitOpen(string limb) => Calls += limb.Length > 0 ? 1 : 0;
        public void HitClose() => Calls++;
    }
}
