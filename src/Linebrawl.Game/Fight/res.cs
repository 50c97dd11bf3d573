#pragma warning disable CS8981 // the game's own lower-case component name
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Sizes the fight camera to the screen's shape so both fighters stay in view.
public sealed class res : Behaviour
{
    const float BaseSize = 2.36f;
    const float Landscape = 1.7777778f;
    const float Portrait = 0.5625f;

    protected override void Start() => Fit();

    protected override void LateUpdate() => Fit();

    /// The orthographic size for a screen of that shape: up to 16:9 the visible half-width stays fixed.
    public static float FitSize(float width, float height)
    {
        var r = Math.Clamp(width / height, Portrait, Landscape);
        return BaseSize / r * Landscape;
    }

    void Fit()
    {
        var w = Device.ScreenWidth;
        var h = Device.ScreenHeight;
        if (w <= 0 || h <= 0) return;
        var camera = Camera.FindMain(Engine);
        if (camera != null) camera.Size = FitSize(w, h);
    }
}
