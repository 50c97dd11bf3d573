/*
 * Checks that a scene's physics gives the same result whether or not another scene ran first in
 * the same engine. A pile of balls settles in a fresh host, then again in a host that has played a
 * busy scene, and the resting positions are compared.
 */
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Physics;

public sealed class SceneWorldHistoryTests
{
    // A heap of balls falling on each other and on a floor: the solver's order shows in where they come to rest.
    static void Heap(Scene s, List<Rigidbody> balls)
    {
        PhysicsFixture.Floor(s);
        // Ball 5, for example, starts at x = 0.9 - 1.3 + 0.05 = -0.35 and y = 1 + 3.5 = 4.5. The
        // small shift per ball keeps columns from stacking exactly.
        for (var i = 0; i < 12; i++)
            balls.Add(PhysicsFixture.Ball(s, new Vector3((i % 4) * 0.9f - 1.3f + i * 0.01f, 1f + i * 0.7f, 0f), "ball" + i));
    }

    static List<Vector3> Settle(HeadlessHost host, List<Rigidbody> balls)
    {
        host.RunFrames(150);
        return balls.ConvertAll(b => b.Transform.Position);
    }

    [Fact]
    public void AScenesPhysicsDoesNotDependOnTheScenesPlayedBeforeIt()
    {
        var balls = new List<Rigidbody>();
        var scenes = new SceneList()
            .Add(0, "Heap", s => Heap(s, balls))
            .Add(1, "Busy", s =>
            {
                PhysicsFixture.Floor(s);
                for (var i = 0; i < 40; i++) PhysicsFixture.Ball(s, new Vector3(i * 0.3f - 6f, 2f + i % 5, 0f), "busy" + i);
            });
        HeadlessHost Host() => new(new EngineOptions { Scenes = scenes, Log = new MemoryLog() }, 0.02f);

        var fresh = Host().Open("Heap");
        var first = Settle(fresh, balls);

        // The build action appends to this shared list, so the first host's balls must go before
        // the scene is built again.
        balls.Clear();
        var played = Host().Open("Busy");
        played.RunFrames(120);
        played.Engine.Scenes.LoadSceneNow("Heap");
        var after = Settle(played, balls);

        // Exact equality, without tolerance: even a changed solving order would show.
        Assert.Equal(first, after);
    }
}
