using Linebrawl.Platform.Graphics;

namespace Linebrawl.Smoke.Walk;

/// <summary>A picture of the whole screen and the questions the walk's checks ask of it.</summary>
public sealed class Shot(int width, int height, byte[] rgb)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (rgb[i], rgb[i + 1], rgb[i + 2]);
    }

    /// <summary>The share of pixels (sampled every 4th in each direction) of a region within <paramref name="tolerance"/>
    /// of <paramref name="colour"/>; the region is in shares of the screen, the whole screen by default.</summary>
    public float Share(Color colour, float tolerance = 0.08f, float left = 0f, float top = 0f, float right = 1f, float bottom = 1f)
    {
        int hits = 0, all = 0;
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y += 4)
        for (var x = (int)(left * Width); x < (int)(right * Width); x += 4)
        {
            all++;
            var (r, g, b) = At(x, y);
            if (MathF.Abs(r / 255f - colour.R) <= tolerance && MathF.Abs(g / 255f - colour.G) <= tolerance && MathF.Abs(b / 255f - colour.B) <= tolerance) hits++;
        }
        return all == 0 ? 0f : (float)hits / all;
    }

    /// <summary>The box (in shares of the screen) around the pixels of a region within <paramref name="tolerance"/> of
    /// <paramref name="colour"/>, every pixel looked at (thin text in a small window has few); null when fewer than
    /// <paramref name="least"/> of them match.</summary>
    public Box? Find(Color colour, float tolerance, float left, float top, float right, float bottom, int least = 12)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, hits = 0;
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y++)
        for (var x = (int)(left * Width); x < (int)(right * Width); x++)
        {
            var (r, g, b) = At(x, y);
            if (MathF.Abs(r / 255f - colour.R) > tolerance || MathF.Abs(g / 255f - colour.G) > tolerance || MathF.Abs(b / 255f - colour.B) > tolerance) continue;
            hits++;
            (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
        }
        return hits < least ? null : new Box((float)minX / Width, (float)minY / Height, (float)(maxX + 1) / Width, (float)(maxY + 1) / Height);
    }

    /// <summary>Mean brightness (0 to 1) of a region in shares of the screen.</summary>
    public float Brightness(float left = 0f, float top = 0f, float right = 1f, float bottom = 1f)
    {
        double sum = 0;
        var n = 0;
        for (var y = (int)(top * Height); y < (int)(bottom * Height); y += 4)
        for (var x = (int)(left * Width); x < (int)(right * Width); x += 4)
        {
            var (r, g, b) = At(x, y);
            sum += (0.2126 * r + 0.7152 * g + 0.0722 * b) / 255.0;
            n++;
        }
        return n == 0 ? 0f : (float)(sum / n);
    }

    /// <summary>The share of sampled pixels that are pure black (what a window that draws nothing there shows).</summary>
    public float BlackShare(float left = 0f, float top = 0f, float right = 1f, float bottom = 1f) =>
        Share(new Color(0f, 0f, 0f), 0.01f, left, top, right, bottom);

    /// <summary>Writes the picture as a PNG.</summary>
    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = Raylib_cs.Raylib.GenImageColor(Width, Height, new Raylib_cs.Color(0, 0, 0, 255));
        try
        {
            for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b) = At(x, y);
                Raylib_cs.Raylib.ImageDrawPixel(ref image, x, y, new Raylib_cs.Color(r, g, b, (byte)255));
            }
            Raylib_cs.Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}

/// <summary>A box in shares of the screen.</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;

    public override string ToString() => FormattableString.Invariant($"({Left:0.000}, {Top:0.000})-({Right:0.000}, {Bottom:0.000})");
}
