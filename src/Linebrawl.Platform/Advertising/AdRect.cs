using System.Numerics;

namespace Linebrawl.Platform.Advertising;

/// <summary>An axis-aligned rectangle in window pixels, for advertisement layout and hit areas.</summary>
public readonly record struct AdRect(float X, float Y, float Width, float Height)
{
    public Vector2 TopLeft => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Centre => new(X + Width / 2f, Y + Height / 2f);
    public float Bottom => Y + Height;
    public float Right => X + Width;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}
