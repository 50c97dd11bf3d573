/*
 * Builds a stage with two line-drawn fighters and a burst driver, then runs the engine at a fixed
 * 60 frames a second and draws each frame into a renderer with no window. The scene's own
 * behaviours supply the load: one rewrites limb points, the other starts particles and shakes,
 * both inside the engine's frame and so before the draw. A warm-up of whole frames comes first,
 * then the renderer's counts are reset and the measured frames begin. Only the draw is timed,
 * while allocations are kept apart for frame and draw. The closing checks reject a run that drew
 * nothing or ended without particles.
 */
using System.Diagnostics;
using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Bench;

/// <summary>World drawing of a stage with two fighters' worth of lines and shapes and steady particle bursts, into the null renderer.</summary>
public sealed class GraphicsBench : ISimulationBench
{
    /// <summary>
    /// Read at each use instead of stored, because the program creates the benches before it sets
    /// BenchRun.Quick. The choices come to 5 s or 1 s of game time.
    /// </summary>
    static int WarmUpFrames => BenchRun.Pick(300, 60);
    static int MeasuredFrames => BenchRun.Pick(600, 120);
    const float FrameTime = 1f / 60f;

    public string Name => "graphics";

    public void Run(TextWriter output)
    {
        var scenes = new SceneList().Add(0, "Stage", scene =>
        {
            StageLook.Build(scene, StageTheme.Night, 3);
            AddFighter(scene, -1f, Color.FromHtml("#2F55B0"));
            AddFighter(scene, 1f, Color.FromHtml("#B03030"));
            scene.CreateObject("Effects").AddComponent<EffectsDriver>();
        });
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadSceneNow("Stage");
        var render = engine.GetSystem<RenderSystem>();
        var renderer = new NullRenderer(1920, 1080);

        for (var i = 0; i < WarmUpFrames; i++)
        {
            engine.RunFrame(FrameTime);
            render.Draw(renderer);
        }

        // Drawing alone: the cost the window adds on top of the game's frame (driver time aside).
        renderer.ResetCounts();
        var drawTicks = 0L;
        var drawBytes = 0L;
        var frameBytes = 0L;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            // Three readings split the allocations: before to mid is the engine's frame, mid to
            // after is the draw. The counter covers this thread alone, so work moved to another
            // thread would drop out of both figures.
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(FrameTime);
            var mid = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            render.Draw(renderer);
            drawTicks += Stopwatch.GetTimestamp() - t0;
            var after = GC.GetAllocatedBytesForCurrentThread();
            frameBytes += mid - before;
            drawBytes += after - mid;
        }

        var particles = engine.GetSystem<ParticleSystem>();
        output.WriteLine($"renderers: {render.Renderers.Count}, primitives per frame: {renderer.DrawCalls / (double)MeasuredFrames:F0}, particles in flight at the end: {particles.Count} (pool {particles.Capacity})");
        // Ticks become nanoseconds through the timer's frequency: 1,200,000 ticks at 10,000,000 a
        // second over 600 frames give 200,000 ns a frame.
        output.WriteLine($"draw: {drawTicks * 1e9 / Stopwatch.Frequency / MeasuredFrames:F0} ns per frame, {drawBytes / (double)MeasuredFrames:F1} bytes allocated per frame");
        output.WriteLine($"engine frame (bursts, shake, limb updates): {frameBytes / (double)MeasuredFrames:F1} bytes allocated per frame");
        BenchCheck.Require(renderer.DrawCalls > 0 && render.Renderers.Count > 0, "the world must draw");
        // The last burst is at most 29 frames old here, just under half a second, so a longer
        // burst period or shorter-lived particles could fail this check.
        BenchCheck.Require(particles.Count > 0, "the bursts must leave particles in flight");
    }

    static void AddFighter(Scene scene, float x, Color colour)
    {
        var root = scene.CreateObject("Fighter");
        root.Transform.Position = new Vector3(x, 0f, 0f);
        var pose = root.AddComponent<PoseDriver>();
        // The sign of x also picks the facing, so the fighters at -1 and 1 look towards each
        // other.
        pose.Facing = x < 0f ? 1f : -1f;
        for (var i = 0; i < PoseDriver.LimbCount; i++)
        {
            var limb = root.CreateChild("Limb").AddComponent<LineDisplay>();
            limb.Width = 0.11f;
            limb.Color = colour;
            limb.Order = 10;
            // The segment's values are placeholders. PoseDriver.Update overwrites points 0 and 1
            // by index, so the line needs both before the first frame.
            limb.SetSegment(Vector3.Zero, Vector3.UnitY);
            pose.Limbs.Add(limb);
        }
        var head = root.CreateChild("Head", new Vector3(0f, 1.72f, 0f)).AddComponent<ShapeDisplay>();
        head.Size = new Vector2(0.34f);
        head.Color = colour;
        head.Order = 11;
        var shadow = root.CreateChild("Shadow").AddComponent<ShapeDisplay>();
        shadow.Shape = ShapeKind.Capsule;
        shadow.Size = new Vector2(0.12f, 0.9f);
        shadow.Color = Color.Black.WithAlpha(0.2f);
        // The capsule is built 0.12 wide and 0.9 tall, and a quarter turn lays it flat.
        shadow.Transform.LocalRotation = Rotations.AroundZ(90f);
        var glove = root.CreateChild("Glove", new Vector3(0.5f, 1.4f, 0f)).AddComponent<ShapeDisplay>();
        glove.Shape = ShapeKind.RoundedBox;
        glove.Size = new Vector2(0.16f, 0.14f);
        glove.Outline = 0.02f;
        glove.Order = 12;
    }

    // Moves every limb each frame as an animation would.
    sealed class PoseDriver : Behaviour
    {
        public const int LimbCount = 12;
        public readonly List<LineDisplay> Limbs = [];
        public float Facing = 1f;

        protected internal override void Update()
        {
            var root = Transform.Position;
            var t = (float)Time.Time;
            for (var i = 0; i < Limbs.Count; i++)
            {
                // Each limb swings up to 0.3 radians either way, one radian of phase after the
                // limb before it, so the points differ from frame to frame. The far end stays 0.4
                // from the near one at any angle. Limb 11 starts 0.55 ahead of the root and 1.52
                // above it.
                var a = 0.3f * MathF.Sin(t * 3f + i);
                var from = root + new Vector3(0.05f * i * Facing, 0.2f + 0.12f * i, 0f);
                var points = Limbs[i].Points;
                points[0] = from;
                points[1] = from + new Vector3(MathF.Cos(a) * 0.4f * Facing, MathF.Sin(a) * 0.4f, 0f);
            }
        }
    }

    // Hits and wins at a steady pace: sparks and drops often, confetti now and then, a shake with each hit.
    sealed class EffectsDriver : Behaviour
    {
        protected internal override void Update()
        {
            var frame = Time.FrameCount;
            // Every 150 frames ask for 180 particles: five rounds of 18 sparks and 6 drops, plus
            // 60 confetti. As 150 is a multiple of 30, confetti lands on a frame that already has
            // the other bursts, which makes it the heaviest.
            if (frame % 30 == 0)
            {
                Particles.Burst(Engine, ParticleKind.Sparks, new Vector3(0f, 1.4f, 0f), 18, Color.FromHtml("#FFB347"));
                Particles.Burst(Engine, ParticleKind.Drops, new Vector3(0.3f, 1.5f, 0f), 6, Color.FromHtml("#5DADE2"));
                Engine.GetSystem<RenderSystem>().Shake(0.06f, 0.25f);
            }
            if (frame % 150 == 0) Particles.Burst(Engine, ParticleKind.Confetti, new Vector3(-1.5f, 1f, 0f), 60, Color.FromHtml("#FFD23F"));
        }
    }
}
