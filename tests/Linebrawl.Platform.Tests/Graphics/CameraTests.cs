/*
 * Checks the mapping between world units and pixels, and the choice of the main camera. Most tests
 * use the host from GraphicsScene, whose camera looks at (0, 1.5) with a half height of 2.36, and
 * pass the window size in by hand. The last one draws first and then relies on the view size the
 * camera kept from that draw.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Tests.Graphics;

public class CameraTests
{
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(2560, 1080)]
    [InlineData(1080, 1920)]
    public void SizeIsHalfTheVisibleHeightAtAnyAspect(int width, int height)
    {
        var host = GraphicsScene.Host();
        var camera = GraphicsScene.Render(host).MainCamera!;

        // The view spans y from 1.5 - 2.36 = -0.86 to 1.5 + 2.36 = 3.86. Screen y grows downwards,
        // so the upper edge is pixel 0 and the lower edge is the height.
        var top = camera.WorldToScreen(new Vector3(0f, 1.5f + 2.36f, 0f), width, height);
        var bottom = camera.WorldToScreen(new Vector3(0f, 1.5f - 2.36f, 0f), width, height);
        var right = camera.WorldToScreen(new Vector3(1f, 1.5f, 0f), width, height);
        // A point at z = 5 still lands in the exact middle, so depth does not shift it.
        var centre = camera.WorldToScreen(new Vector3(0f, 1.5f, 5f), width, height);

        Assert.Equal(0f, top.Y, 3);
        Assert.Equal(height, bottom.Y, 3);
        Assert.Equal(new Vector2(width / 2f, height / 2f), centre);
        // Square pixels: one unit across is as many pixels as one unit up.
        Assert.Equal(height / (2f * 2.36f), right.X - width / 2f, 3);
        Assert.True(right.X > centre.X, "world x must grow to the screen's right");
    }

    [Theory]
    [InlineData(1920, 1080, -3.1f, 0.2f)]
    [InlineData(640, 480, 2.5f, 3.8f)]
    [InlineData(2560, 1080, 0f, -0.5f)]
    public void WorldToScreenAndBackMeetInThePlane(int width, int height, float x, float y)
    {
        var host = GraphicsScene.Host();
        var camera = GraphicsScene.Render(host).MainCamera!;

        var screen = camera.WorldToScreen(new Vector3(x, y, 0f), width, height);
        var back = camera.ScreenToWorld(screen, width, height);

        Assert.Equal(x, back.X, 4);
        Assert.Equal(y, back.Y, 4);
        // The point comes back in the plane z = 0, although the camera itself stands at z = -10.
        Assert.Equal(0f, back.Z);
    }

    [Fact]
    public void CameraFollowsItsTransform()
    {
        var host = GraphicsScene.Host();
        var camera = GraphicsScene.Render(host).MainCamera!;
        camera.Transform.Position = new Vector3(2f, 0f, -10f);

        // The camera now stands at x = 2, y = 0, so this point is the middle of a 1000 x 500 view.
        var screen = camera.WorldToScreen(new Vector3(2f, 0f, 0f), 1000, 500);

        Assert.Equal(new Vector2(500f, 250f), screen);
    }

    [Fact]
    public void TaggedCameraIsMainEvenWhenAnotherCameFirst()
    {
        Camera? plain = null, tagged = null;
        var host = Scenes.EngineFixture.Host(scene =>
        {
            plain = GraphicsScene.AddCamera(scene, "Plain", Vector3.Zero, 3f);
            tagged = GraphicsScene.AddCamera(scene, "Tagged", Vector3.Zero, 2f, Camera.MainCameraTag);
        });

        Assert.Same(tagged, Camera.FindMain(host.Engine));
        // The tag wins only while its camera is enabled. After that the untagged one takes over,
        // and with its object inactive too the result is null.
        tagged!.Enabled = false;
        Assert.Same(plain, Camera.FindMain(host.Engine));
        plain!.GameObject.SetActive(false);
        Assert.Null(Camera.FindMain(host.Engine));
    }

    [Fact]
    public void AspectFollowsTheLastDrawnView()
    {
        var host = GraphicsScene.Host();
        var camera = GraphicsScene.Render(host).MainCamera!;

        // Drawing at 1000 x 250 sets the aspect to 1000 / 250 = 4 and gives the size that the
        // short WorldToScreen overload uses.
        GraphicsScene.Render(host).Draw(new RecordingRenderer(1000, 250));

        Assert.Equal(4f, camera.Aspect);
        Assert.Equal(new Vector2(500f, 125f), camera.WorldToScreen(new Vector3(0f, 1.5f, 0f)));
    }
}
