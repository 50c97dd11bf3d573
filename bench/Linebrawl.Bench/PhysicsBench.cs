using System.Diagnostics;
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Bench;

/// <summary>Steady physics steps of a fight-sized world: floor and walls, two walking kinematic fighters with shield
/// triggers, twenty dynamic pieces of debris, and four thrown triggers flying back and forth (about 30 bodies).</summary>
public sealed class PhysicsBench : ISimulationBench
{
    static int WarmUpSteps => BenchRun.Pick(500, 100);
    static double WarmUpSeconds => BenchRun.Pick(1.5, 0.2);
    static int MeasuredSteps => BenchRun.Pick(5000, 1000);
    const float Step = 0.02f;

    public string Name => "physics";

    public void Run(TextWriter output)
    {
        // A throwaway world first, stepped long enough in wall time for the runtime to optimise the step's code (tiered
        // JIT); the measured world then starts fresh, with its debris still settling.
        var warm = Stopwatch.StartNew();
        var warmWorld = Setup(out var warmMovers, out _);
        for (var step = 0; warm.Elapsed.TotalSeconds < WarmUpSeconds; step++) RunStep(warmWorld, warmMovers, step);
        Measure(output);
    }

    static PhysicsSystem Setup(out List<Transform> movers, out ContactCounter counter)
    {
        var list = new List<Transform>();
        var scenes = new SceneList().Add(0, "Stage", scene => Build(scene, list));
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadSceneNow("Stage");
        var shared = new ContactCounter();
        foreach (var m in list) m.GameObject.AddComponent(new ContactCounter { Shared = shared });
        movers = list;
        counter = shared;
        return engine.GetSystem<PhysicsSystem>();
    }

    static void Measure(TextWriter output)
    {
        var physics = Setup(out var movers, out var counter);

        var step = 0;
        for (var i = 0; i < WarmUpSteps; i++) RunStep(physics, movers, step++);

        var swept0 = physics.SweptSteps;
        var bytes0 = GC.GetAllocatedBytesForCurrentThread();
        var gc0 = GC.CollectionCount(0);
        var t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredSteps; i++) RunStep(physics, movers, step++);
        var ticks = Stopwatch.GetTimestamp() - t0;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;

        output.WriteLine($"bodies: {physics.BodyCount}, trigger contacts begun while measuring: {counter.Count}, steps with a fast body: {physics.SweptSteps - swept0}");
        BenchCheck.Require(counter.Count > 0, "the bodies must touch the triggers");
        // Thrown pieces here are moved by their transforms, as game code moves them; such a body is placed, never
        // swept, so only the falling debris could need a sweep, and it seldom moves fast enough to.
        output.WriteLine($"step: {ticks * 1e6 / Stopwatch.Frequency / MeasuredSteps:F1} µs, {bytes / (double)MeasuredSteps:F1} bytes allocated per step, gen-0 collections: {GC.CollectionCount(0) - gc0}");

        // The world's own step, without the upkeep around it: what Aether itself costs.
        bytes0 = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
        for (var i = 0; i < MeasuredSteps; i++) physics.World.Step(Step);
        ticks = Stopwatch.GetTimestamp() - t0;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        output.WriteLine("(the world's own time-of-impact pass is off for every body; fast bodies are swept by a ray that allocates nothing)");
        output.WriteLine($"the world's step alone, bodies coasting: {ticks * 1e6 / Stopwatch.Frequency / MeasuredSteps:F1} µs, {bytes / (double)MeasuredSteps:F1} bytes per step");
    }

    static void RunStep(PhysicsSystem physics, List<Transform> movers, int step)
    {
        // Fighters walk and thrown objects fly back and forth, moved by their transforms as the game moves them.
        var phase = step * Step;
        for (var i = 0; i < movers.Count; i++)
        {
            var t = movers[i];
            var x = MathF.Sin(phase * (0.7f + 0.3f * i) + i) * 3f;
            t.Position = new Vector3(x, t.Position.Y, 0f);
        }
        physics.OnPhysicsStep(Step);
    }

    static void Build(Scene scene, List<Transform> movers)
    {
        Static(scene, "floor", new Vector3(0f, -0.5f, 0f), new Vector2(20f, 1f), 8);
        Static(scene, "wallL", new Vector3(-6f, 2f, 0f), new Vector2(1f, 6f), 9);
        Static(scene, "wallR", new Vector3(6f, 2f, 0f), new Vector2(1f, 6f), 9);

        for (var side = 0; side < 2; side++)
        {
            var f = scene.CreateObject("fighter" + side);
            f.Layer = 10 + side;
            f.Transform.Position = new Vector3(side == 0 ? -1.5f : 1.5f, 0.9f, 0f);
            f.AddComponent<Rigidbody>().IsKinematic = true;
            var body = f.AddComponent<CapsuleCollider>();
            body.Radius = 0.25f;
            body.Height = 1.8f;
            var shield = f.CreateChild("shield", new Vector3(0.3f, 0.2f, 0f));
            shield.Layer = 17;
            var s = shield.AddComponent<BoxCollider>();
            s.Size = new Vector2(0.1f, 0.6f);
            s.IsTrigger = true;
            movers.Add(f.Transform);
        }

        for (var i = 0; i < 20; i++)
        {
            var d = scene.CreateObject("debris" + i);
            d.Layer = 12;
            d.Transform.Position = new Vector3(-4f + i * 0.4f, 1f + (i % 3) * 0.5f, 0f);
            d.AddComponent<Rigidbody>().Mass = 2f;
            if (i % 2 == 0) d.AddComponent<BoxCollider>().Size = new Vector2(0.3f, 0.2f);
            else d.AddComponent<CircleCollider>().Radius = 0.15f;
        }

        for (var i = 0; i < 4; i++)
        {
            var t = scene.CreateObject("thrown" + i);
            t.Layer = 4;
            t.Transform.Position = new Vector3(0f, 0.6f + i * 0.3f, 0f);
            var rb = t.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            var c = t.AddComponent<CircleCollider>();
            c.Radius = 0.1f;
            c.IsTrigger = true;
            movers.Add(t.Transform);
        }
    }

    static void Static(Scene scene, string name, Vector3 at, Vector2 size, int layer)
    {
        var o = scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().Size = size;
    }

    /// <summary>Counts trigger contacts so the measurement shows they happen.</summary>
    sealed class ContactCounter : Behaviour, ITriggerEnterHandler
    {
        public ContactCounter? Shared;
        public int Count;

        public void OnTriggerEnter(Collider other) => (Shared ?? this).Count++;
    }
}
