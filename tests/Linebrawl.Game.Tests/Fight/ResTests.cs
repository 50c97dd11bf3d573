/*
 * Checks how the res component sets the main camera's size from the device's screen size. Each
 * test opens a scene with a fake device, runs frames so the component can act, and reads the
 * camera. The static FitSize must give the same number as the component for the same screen.
 */
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Game.Tests.Fight;

[Collection("Statics")]
public sealed class ResTests : IDisposable
{
    readonly RoundsFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// At 16:9 or wider the size stays 2.36. Narrower screens scale it up to keep the width in
    /// view: for 1024 x 768, 2.36 * (16/9) / (4/3) = 3.1467. The growth stops at 9:16, so 900 x
    /// 1950 gets the same 7.4588 as 1080 x 1920 instead of about 9.09.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2.36f)]
    [InlineData(1280, 720, 2.36f)]
    [InlineData(1024, 768, 3.1467f)]
    [InlineData(2520, 1080, 2.36f)]
    [InlineData(900, 1950, 7.4588f)]
    [InlineData(1080, 1920, 7.4588f)]
    public void CameraSizeFitsTheScreensShape(int width, int height, float size)
    {
        var device = new HeadlessDevice { ScreenWidth = width, ScreenHeight = height };
        Camera camera = null!;
        _fixture.Open("3", scene =>
        {
            var o = scene.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            camera = o.AddComponent<Camera>();
            scene.CreateObject("Fit").AddComponent<Linebrawl.Game.Fight.res>();
        }, device: device);

        _fixture.Steps(1);

        Assert.Equal(size, camera.Size, 0.0001f);
        Assert.Equal(size, Linebrawl.Game.Fight.res.FitSize(width, height), 0.0001f);
    }

    [Fact]
    public void CameraFollowsAScreenThatChangesShape()
    {
        var device = new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 };
        Camera camera = null!;
        _fixture.Open("3", scene =>
        {
            var o = scene.CreateObject("Main Camera");
            o.Tag = Camera.MainCameraTag;
            camera = o.AddComponent<Camera>();
            scene.CreateObject("Fit").AddComponent<Linebrawl.Game.Fight.res>();
        }, device: device);
        _fixture.Steps(1);

        device.ScreenWidth = 1024;
        device.ScreenHeight = 768;
        // The first frame has already fitted the wide screen, so this one passes only if the fit
        // is repeated after the start.
        _fixture.Steps(1);

        Assert.Equal(3.1467f, camera.Size, 0.0001f);
    }

    /// <summary>
    /// The first three rows have a camera but a zero width, height or both. The last has a usable
    /// screen and no camera, so each cause is tested alone.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1920, 0)]
    [InlineData(true, 0, 1080)]
    [InlineData(false, 1920, 1080)]
    public void WithoutACameraOrAScreenSizeTheFitChangesNothingAndLogsNothing(bool withCamera, int width, int height)
    {
        const float Untouched = 5f;
        var device = new HeadlessDevice { ScreenWidth = width, ScreenHeight = height };
        Camera? camera = null;
        _fixture.Open("3", scene =>
        {
            if (withCamera)
            {
                var o = scene.CreateObject("Main Camera");
                o.Tag = Camera.MainCameraTag;
                camera = o.AddComponent<Camera>();
                camera.Size = Untouched;
            }
            scene.CreateObject("Fit").AddComponent<Linebrawl.Game.Fight.res>();
        }, device: device);

        _fixture.Steps(2);

        if (camera != null) Assert.Equal(Untouched, camera.Size);
        else Assert.Null(Camera.FindMain(_fixture.Engine));
        Assert.DoesNotContain(_fixture.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
