using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>How world points land in window pixels for one drawn frame: the camera's centre (shake included) and scale.</summary>
public readonly struct WorldView
{
    public WorldView(Vector2 centre, float pixelsPerUnit, int width, int height)
    {
        Centre = centre;
        PixelsPerUnit = pixelsPerUnit;
        Width = width;
        Height = height;
    }

    /// <summary>The world point at the middle of the window.</summary>
    public Vector2 Centre { get; }

    /// <summary>Window pixels per world unit.</summary>
    public float PixelsPerUnit { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The view of a camera of half height <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public static WorldView For(Vector2 centre, float size, int width, int height) =>
        new(centre, height / (2f * MathF.Max(size, 1e-4f)), width, height);

    /// <summary>Window pixels (y down) of a world point; z is ignored (the camera looks along +z).</summary>
    public Vector2 ToScreen(Vector3 world) =>
        new(Width * 0.5f + (world.X - Centre.X) * PixelsPerUnit, Height * 0.5f - (world.Y - Centre.Y) * PixelsPerUnit);

    /// <summary>Window pixels (y down) of a world point in the plane.</summary>
    public Vector2 ToScreen(Vector2 world) =>
        new(Width * 0.5f + (world.X - Centre.X) * PixelsPerUnit, Height * 0.5f - (world.Y - Centre.Y) * PixelsPerUnit);

    /// <summary>The world point in the plane z = 0 under a window pixel.</summary>
    public Vector3 ToWorld(Vector2 screen) =>
        new(Centre.X + (screen.X - Width * 0.5f) / PixelsPerUnit, Centre.Y - (screen.Y - Height * 0.5f) / PixelsPerUnit, 0f);

    /// <summary>A world length in pixels.</summary>
    public float ToPixels(float worldLength) => worldLength * PixelsPerUnit;
}
