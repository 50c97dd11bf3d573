using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// Fits the menu camera to the screen: a closer view on wide screens.
public sealed class CameraSetting : Behaviour
{
    public const float WideSize = 2f;
    public const float NarrowSize = 3f;

    public Camera? cam;

    protected override void Awake()
    {
        cam = GetComponent<Camera>();
        if (cam == null) return;
        var (w, h) = (Device.ScreenWidth, Device.ScreenHeight);
        // A window with no area (minimised) has no shape to fit.
        if (w <= 0 || h <= 0) return;
        cam.Size = ScreenShape.IsWide(w, h) ? WideSize : NarrowSize;
    }
}
