/*
 * Checks that a camera shake is an offset applied while drawing the world, which leaves
 * transforms, line points and overlays alone. Each test calls Shake with a strength in world units
 * and a length in seconds, runs frames so that the offset is worked out, and then reads the
 * system's state or the recorded picture.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.Graphics;

public class ShakeTests
{
    [Fact]
    public void ShakeMovesThePictureButNoTransform()
    {
        LineDisplay? line = null;
        // The line starts at the camera's centre, so without a shake its first end is drawn at
        // (800, 450) in the default 1600 x 900 view.
        var host = GraphicsScene.Host(scene => line = GraphicsScene.AddLine(scene, 0.5f, 0, new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1.5f, 0f)));
        var system = GraphicsScene.Render(host);
        var camera = system.MainCamera!;
        var cameraBefore = camera.Transform.Position;
        var lineBefore = line!.Transform.Position;

        system.Shake(0.2f, 0.5f);
        host.RunFrame();
        var r = new RecordingRenderer();
        system.Draw(r);

        Assert.True(system.IsShaking);
        Assert.NotEqual(Vector2.Zero, system.ShakeOffset);
        // The strength is the upper bound for the length of the offset; the small extra allows for
        // rounding.
        Assert.True(system.ShakeOffset.Length() <= 0.2f + 1e-5f);
        Assert.NotEqual(new Vector2(800f, 450f), r.OfKind("RoundLine")[0].A);
        Assert.Equal(cameraBefore, camera.Transform.Position);
        Assert.Equal(lineBefore, line.Transform.Position);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), line.Points[0]);
    }

    [Fact]
    public void ShakeLeavesOverlaysWhereTheyAre()
    {
        var host = GraphicsScene.Host();
        var system = GraphicsScene.Render(host);
        var overlay = new DotOverlay();
        system.AddOverlay(overlay);

        system.Shake(0.3f, 1f);
        host.RunFrame();
        var r = new RecordingRenderer();
        system.Draw(r);

        Assert.Equal(new Vector2(10f, 10f), r.OfKind("Circle")[0].A);
    }

    [Fact]
    public void ShakeEndsAfterItsSecondsAndThePictureSettles()
    {
        var host = GraphicsScene.Host(scene => GraphicsScene.AddLine(scene, 0.5f, 0, new Vector3(0f, 1.5f, 0f)));
        var system = GraphicsScene.Render(host);

        system.Shake(0.2f, 0.25f);
        // Runs 0.05 seconds past the end of the shake. The offset must then be exactly zero, with
        // no remainder left in the picture.
        host.RunSeconds(0.3f);
        var r = new RecordingRenderer();
        system.Draw(r);

        Assert.False(system.IsShaking);
        Assert.Equal(Vector2.Zero, system.ShakeOffset);
        Assert.Equal(new Vector2(800f, 450f), r.OfKind("RoundLine")[0].A);
    }

    [Fact]
    public void AWeakShakeDoesNotCutAStrongOneShort()
    {
        var host = GraphicsScene.Host();
        var system = GraphicsScene.Render(host);

        system.Shake(0.3f, 1f);
        // The weak shake alone would be over after 0.1 seconds. At 0.5 seconds the picture can
        // still be shaking only if the first one kept its full second.
        system.Shake(0.05f, 0.1f);
        host.RunSeconds(0.5f);

        Assert.True(system.IsShaking);
    }

    sealed class DotOverlay : IOverlayDrawer
    {
        public int OverlayOrder => 0;

        public void DrawOverlay(IRenderer renderer) => renderer.DrawCircle(new Vector2(10f, 10f), 4f, Color.White);
    }
}
