using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Graphics;

/// <summary>An orthographic camera looking along +z from its object's position; <see cref="Size"/> is half the visible height.</summary>
/// <remarks>The camera's rotation is not used: the game's views are straight side views.</remarks>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    const int DefaultWidth = 1920;
    const int DefaultHeight = 1080;

    RenderSystem? _system;
    int _lastWidth = DefaultWidth;
    int _lastHeight = DefaultHeight;

    /// <summary>Half the visible height in world units.</summary>
    public float Size { get; set; } = 5f;

    /// <summary>The colour behind everything (the top of the gradient when <see cref="BackgroundBottom"/> is set).</summary>
    public Color Background { get; set; } = new(0.19f, 0.23f, 0.31f);

    /// <summary>When set, the background is a vertical gradient from <see cref="Background"/> at the top to this at the bottom.</summary>
    public Color? BackgroundBottom { get; set; }

    /// <summary>Width over height of the last drawn view (16:9 before the first frame).</summary>
    public float Aspect => (float)_lastWidth / _lastHeight;

    /// <summary>The last drawn view's width in pixels.</summary>
    public int PixelWidth => _lastWidth;

    /// <summary>The last drawn view's height in pixels.</summary>
    public int PixelHeight => _lastHeight;

    /// <summary>The main camera: the first enabled one tagged "MainCamera", else the first enabled one, else null.</summary>
    public static Camera? FindMain(SceneWorld engine) => engine.FindSystem<RenderSystem>()?.MainCamera;

    /// <summary>The view this camera gives of a window of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public WorldView ViewFor(int width, int height)
    {
        var p = Transform.Position;
        return WorldView.For(new Vector2(p.X, p.Y), Size, Math.Max(1, width), Math.Max(1, height));
    }

    /// <summary>Window pixels (y down) of a world point in a window of <paramref name="width"/> x <paramref name="height"/>.</summary>
    public Vector2 WorldToScreen(Vector3 world, int width, int height) => ViewFor(width, height).ToScreen(world);

    /// <summary>Window pixels of a world point in the last drawn view.</summary>
    public Vector2 WorldToScreen(Vector3 world) => WorldToScreen(world, _lastWidth, _lastHeight);

    /// <summary>The world point in the plane z = 0 under a window pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, int width, int height) => ViewFor(width, height).ToWorld(screen);

    /// <summary>The world point under a pixel of the last drawn view.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(screen, _lastWidth, _lastHeight);

    /// <summary>Window pixels per world unit in a window <paramref name="height"/> pixels high.</summary>
    public float PixelsPerUnit(int height) => height / (2f * MathF.Max(Size, 1e-4f));

    /// <summary>Called by the render system with the size it draws at.</summary>
    internal void NoteViewSize(int width, int height)
    {
        _lastWidth = Math.Max(1, width);
        _lastHeight = Math.Max(1, height);
    }

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<RenderSystem>();
        _system.AddCamera(this);
    }

    protected internal override void OnDisable() => Leave();

    protected internal override void OnDestroy() => Leave();

    void Leave()
    {
        _system?.RemoveCamera(this);
        _system = null;
    }
}
