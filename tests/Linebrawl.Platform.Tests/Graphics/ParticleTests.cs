/*
 * Checks the life of particles from burst to removal: they age with game time, share one pool that
 * is reused and has an upper limit, and vanish at the floor or on a scene load. Each test builds a
 * host, throws a burst through Particles and reads the count from the engine's ParticleSystem
 * after running some frames. A small overlay at the end of the class marks where overlays come in
 * the drawing order.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.Graphics;

public class ParticleTests
{
    [Theory]
    [InlineData(ParticleKind.Sparks, 0.5f)]
    [InlineData(ParticleKind.Drops, 1.5f)]
    [InlineData(ParticleKind.Confetti, 3f)]
    public void ParticlesAreGoneAfterTheirLife(ParticleKind kind, float seconds)
    {
        var host = GraphicsScene.Host();
        var particles = host.Engine.GetSystem<ParticleSystem>();

        Particles.Burst(host.Engine, kind, new Vector3(0f, 1f, 0f), 30, Color.White);
        // The whole burst is alive at once, before any frame has run.
        Assert.Equal(30, particles.Count);
        host.RunSeconds(seconds);

        Assert.Equal(0, particles.Count);
    }

    [Fact]
    public void ParticlesWaitWhileGameTimeStands()
    {
        var host = GraphicsScene.Host();
        var particles = host.Engine.GetSystem<ParticleSystem>();
        // With a time scale of 0 the frames still run but game time stands, so 2 seconds of them
        // age nothing. Sparks are otherwise gone within 0.5 seconds.
        host.Engine.Clock.TimeScale = 0f;

        Particles.Burst(host.Engine, ParticleKind.Sparks, new Vector3(0f, 1f, 0f), 10, Color.White);
        host.RunSeconds(2f);
        Assert.Equal(10, particles.Count);

        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.5f);
        Assert.Equal(0, particles.Count);
    }

    [Fact]
    public void RepeatedBurstsReuseThePool()
    {
        var host = GraphicsScene.Host();
        var particles = host.Engine.GetSystem<ParticleSystem>();
        Particles.Burst(host.Engine, ParticleKind.Sparks, Vector3.Zero, 100, Color.White);
        host.RunSeconds(0.5f);
        // Read after the first burst has died, so it is the size the pool needed for 100
        // particles. Each later burst also dies before the next one starts, so a growing capacity
        // would mean that freed places are not used again.
        var capacity = particles.Capacity;

        for (var i = 0; i < 20; i++)
        {
            Particles.Burst(host.Engine, ParticleKind.Sparks, Vector3.Zero, 100, Color.White);
            host.RunSeconds(0.5f);
        }

        Assert.Equal(capacity, particles.Capacity);
        Assert.Equal(0, particles.Count);
    }

    [Fact]
    public void PoolGrowsForABigBurstAndStopsAtItsLimit()
    {
        var host = GraphicsScene.Host();
        var particles = host.Engine.GetSystem<ParticleSystem>();

        Particles.Burst(host.Engine, ParticleKind.Confetti, Vector3.Zero, 1000, Color.White);
        Assert.Equal(1000, particles.Count);
        // With 1000 already alive, this asks for 1000 more than the limit. The surplus is dropped
        // without an error and the count stops at MaxParticles.
        Particles.Burst(host.Engine, ParticleKind.Confetti, Vector3.Zero, ParticleSystem.MaxParticles, Color.White);

        Assert.Equal(ParticleSystem.MaxParticles, particles.Count);
    }

    [Fact]
    public void ParticlesDrawAfterTheWorldAndBeforeOverlays()
    {
        // The line has order 100, yet the particles must still be drawn after it: they follow the
        // whole world and are not sorted in among its orders.
        var host = GraphicsScene.Host(scene => GraphicsScene.AddLine(scene, 0.5f, 100));
        var system = GraphicsScene.Render(host);
        system.AddOverlay(new MarkOverlay());
        Particles.Burst(host.Engine, ParticleKind.Drops, new Vector3(0f, 1f, 0f), 3, Color.FromHtml("#3366FF"));
        host.RunFrame();
        var r = new RecordingRenderer();

        system.Draw(r);

        // Text calls are listed by their text and the others by their kind, so the overlay shows
        // up as "overlay".
        var kinds = r.Calls.ConvertAll(c => c.Text ?? c.Kind);
        Assert.Equal(["Clear", "RoundLine", "Circle", "Circle", "Circle", "overlay"], kinds);
    }

    [Fact]
    public void DropsEndAtTheFloor()
    {
        var host = GraphicsScene.Host();
        var particles = host.Engine.GetSystem<ParticleSystem>();

        // Thrown with no speed they fall at once, long before their life is up.
        Particles.Burst(host.Engine, new ParticleBurst(ParticleKind.Drops, new Vector3(0f, 0.05f, 0f), 20, Color.White, Speed: 0f));
        host.RunSeconds(0.2f);

        Assert.Equal(0, particles.Count);
    }

    [Fact]
    public void SceneLoadClearsTheParticles()
    {
        var host = GraphicsScene.Host();
        var particles = host.Engine.GetSystem<ParticleSystem>();
        Particles.Burst(host.Engine, ParticleKind.Confetti, Vector3.Zero, 50, Color.White);

        host.Engine.Scenes.LoadScene("Other");
        // The count is read after one more frame, which leaves room for the load to be carried out
        // inside the frame and not in the call.
        host.RunFrame();

        Assert.Equal(0, particles.Count);
    }

    sealed class MarkOverlay : IOverlayDrawer
    {
        public int OverlayOrder => 0;

        public void DrawOverlay(IRenderer renderer) => renderer.DrawText("overlay", Vector2.Zero, 10f, Color.White);
    }
}
