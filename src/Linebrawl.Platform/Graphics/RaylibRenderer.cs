using System.Numerics;
using System.Text;
using Linebrawl.Platform.Device;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Linebrawl.Platform.Graphics;

/// <summary>Draws into the open raylib window: thick round-capped lines, rounded rectangles, fans, gradients and TrueType text.</summary>
/// <remarks>Make it after the window exists (the font is a texture). Nothing here allocates per call.</remarks>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    /// <summary>The largest size glyphs are rasterised at; larger text is scaled up from it.</summary>
    public const int FontBaseSize = 96;

    /// <summary>
    /// The sizes the font is rasterised at. Text is drawn from the smallest one at least as large as asked, with
    /// bilinear filtering: a mipmapped single atlas lets neighbouring glyphs bleed into small text.
    /// </summary>
    public static readonly int[] FontSizes = [20, 32, 48, 72, FontBaseSize];

    /// <summary>The gap between lines of one text as a share of its size.</summary>
    public const float LineGap = 0.2f;

    /// <summary>The font files tried in turn.</summary>
    public static readonly string[] FontCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/opentype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    /// <summary>The characters the game draws beyond ASCII and Latin-1.</summary>
    public const string ExtraCharacters = "–—…×★☆←→↑↓✓✗•©°’‘“”·♥▶◀■□●○";

    readonly Font[] _fonts;
    readonly bool[] _loaded;
    readonly bool[] _borrowed;
    readonly int[]? _codepoints;
    readonly bool _ownFont;
    readonly float _spacingPerSize;
    readonly List<(int X, int Y, int W, int H)> _clips = [];
    byte[] _textBytes = new byte[256];
    Vector2[] _scratch = new Vector2[64];

    /// <summary>Finds the first TrueType font that loads, or falls back to raylib's own with one log line.</summary>
    /// <remarks>Only the smallest size is rasterised here; each larger one on the first text that needs it (a few
    /// milliseconds each), so a window that shows no big text neither waits for nor holds its atlas.</remarks>
    public RaylibRenderer(ILog log)
    {
        // Fans and the capsule outlines come in either winding.
        Rlgl.DisableBackfaceCulling();
        Width = Raylib.GetScreenWidth();
        Height = Raylib.GetScreenHeight();
        var codepoints = Codepoints();
        _fonts = new Font[FontSizes.Length];
        _loaded = new bool[FontSizes.Length];
        _borrowed = new bool[FontSizes.Length];
        foreach (var path in FontCandidates)
        {
            if (!File.Exists(path) || !TryLoad(path, FontSizes[0], codepoints, out var first)) continue;
            _fonts[0] = first;
            _loaded[0] = true;
            _codepoints = codepoints;
            _ownFont = true;
            FontPath = path;
            return;
        }
        _fonts = [Raylib.GetFontDefault()];
        _loaded = [true];
        _borrowed = [false];
        // Raylib's own font wants a gap of a tenth of the size between letters.
        _spacingPerSize = 0.1f;
        log.Info("No TrueType font found; text uses raylib's default font.");
    }

    static bool TryLoad(string path, int size, int[] codepoints, out Font font)
    {
        font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
        {
            if (Raylib.IsFontValid(font)) Raylib.UnloadFont(font);
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        DropGlyphImages(font);
        return true;
    }

    /// <summary>How many font sizes are rasterised so far.</summary>
    public int FontSizesLoaded
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _loaded.Length; i++)
                if (_loaded[i] && !_borrowed[i]) n++;
            return n;
        }
    }

    /// <summary>The font file in use, or null for raylib's default font.</summary>
    public string? FontPath { get; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Sets the drawing area for the coming frame.</summary>
    public void Resize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public void Clear(Color color) => Raylib.ClearBackground(Rl(color));

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color, bool roundCaps)
    {
        if (thickness <= 0f || color.A <= 0f) return;
        var c = Rl(color);
        if (!roundCaps)
        {
            Raylib.DrawLineEx(from, to, thickness, c);
            return;
        }
        var r = thickness * 0.5f;
        var d = to - from;
        var length = d.Length();
        if (length < 1e-3f)
        {
            Raylib.DrawCircleSector(from, r, 0f, 360f, 0, c);
            return;
        }
        // One convex fan for the whole capsule, so a see-through limb has no darker caps.
        var dir = d / length;
        var normal = new Vector2(-dir.Y, dir.X);
        var half = ArcSegments(r);
        var n = 2 * (half + 1);
        var points = Scratch(n);
        var k = 0;
        for (var i = 0; i <= half; i++)
        {
            var a = MathF.PI * i / half;
            var (s, co) = MathF.SinCos(a);
            points[k++] = to + normal * (r * co) + dir * (r * s);
        }
        for (var i = 0; i <= half; i++)
        {
            var a = MathF.PI * i / half;
            var (s, co) = MathF.SinCos(a);
            points[k++] = from - normal * (r * co) - dir * (r * s);
        }
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, n, c);
    }

    public void DrawCircle(Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f || color.A <= 0f) return;
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, 0, Rl(color));
    }

    public void DrawCircleOutline(Vector2 centre, float radius, float thickness, Color color)
    {
        if (thickness <= 0f || color.A <= 0f) return;
        var inner = MathF.Max(0f, radius - thickness * 0.5f);
        Raylib.DrawRing(centre, inner, radius + thickness * 0.5f, 0f, 360f, 0, Rl(color));
    }

    public void DrawRectangle(Vector2 centre, Vector2 size, float rotationDegrees, float cornerRadius, Color color)
    {
        if (size.X <= 0f || size.Y <= 0f || color.A <= 0f) return;
        var c = Rl(color);
        var radius = MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius <= 0.25f)
        {
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, size.X, size.Y), size * 0.5f, rotationDegrees, c);
            return;
        }
        if (MathF.Abs(rotationDegrees) < 0.01f)
        {
            var rec = new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);
            Raylib.DrawRectangleRounded(rec, Roundness(size, radius), 0, c);
            return;
        }
        // A turned rounded rectangle: the four corner arcs as one convex fan.
        var seg = ArcSegments(radius) / 2 + 1;
        var n = 4 * (seg + 1);
        var points = Scratch(n);
        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var hx = size.X * 0.5f - radius;
        var hy = size.Y * 0.5f - radius;
        var k = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            var cx = corner is 0 or 3 ? hx : -hx;
            var cy = corner < 2 ? hy : -hy;
            for (var i = 0; i <= seg; i++)
            {
                var a = (corner + (float)i / seg) * (MathF.PI * 0.5f);
                var (s, co) = MathF.SinCos(a);
                var x = cx + co * radius;
                var y = cy + s * radius;
                points[k++] = centre + new Vector2(x * cos - y * sin, x * sin + y * cos);
            }
        }
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, n, c);
    }

    public void DrawRectangleOutline(Vector2 centre, Vector2 size, float cornerRadius, float thickness, Color color)
    {
        if (thickness <= 0f || color.A <= 0f || size.X <= 0f || size.Y <= 0f) return;
        var c = Rl(color);
        var radius = MathF.Min(cornerRadius, MathF.Min(size.X, size.Y) * 0.5f);
        var t = MathF.Min(thickness, MathF.Min(size.X, size.Y) * 0.5f);
        if (radius <= 0.25f)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y), t, c);
            return;
        }
        // Raylib grows a rounded outline outwards; start from the inner edge so both kinds stay inside the rectangle.
        var inner = size - new Vector2(2f * t);
        var innerRadius = MathF.Max(radius - t, 0.5f);
        if (inner.X <= 1f || inner.Y <= 1f)
        {
            DrawRectangle(centre, size, 0f, radius, color);
            return;
        }
        var rec = new Rectangle(centre.X - inner.X * 0.5f, centre.Y - inner.Y * 0.5f, inner.X, inner.Y);
        Raylib.DrawRectangleRoundedLinesEx(rec, Roundness(inner, innerRadius), 0, t, c);
    }

    public void DrawGradient(Vector2 topLeft, Vector2 size, Color top, Color bottom)
    {
        if (size.X <= 0f || size.Y <= 0f) return;
        var x = (int)MathF.Floor(topLeft.X);
        var y = (int)MathF.Floor(topLeft.Y);
        var w = (int)MathF.Ceiling(topLeft.X + size.X) - x;
        var h = (int)MathF.Ceiling(topLeft.Y + size.Y) - y;
        Raylib.DrawRectangleGradientV(x, y, w, h, Rl(top), Rl(bottom));
    }

    public void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3 || color.A <= 0f) return;
        fixed (Vector2* p = points) Raylib.DrawTriangleFan(p, points.Length, Rl(color));
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A <= 0f) return;
        // Whole pixels keep the filtered glyphs sharp.
        var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
        Raylib.SetTextLineSpacing((int)MathF.Round(size * LineGap));
        fixed (byte* p = Utf8(text)) Raylib.DrawTextEx(FontFor(size), (sbyte*)p, at, size, size * _spacingPerSize, Rl(color));
    }

    public Vector2 MeasureText(string text, float size)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f) return new Vector2(0f, size);
        Raylib.SetTextLineSpacing((int)MathF.Round(size * LineGap));
        fixed (byte* p = Utf8(text)) return Raylib.MeasureTextEx(FontFor(size), (sbyte*)p, size, size * _spacingPerSize);
    }

    public void PushClip(Vector2 topLeft, Vector2 size)
    {
        var x = (int)MathF.Floor(topLeft.X);
        var y = (int)MathF.Floor(topLeft.Y);
        var r = (int)MathF.Ceiling(topLeft.X + size.X);
        var b = (int)MathF.Ceiling(topLeft.Y + size.Y);
        if (_clips.Count > 0)
        {
            var (px, py, pw, ph) = _clips[^1];
            x = Math.Max(x, px);
            y = Math.Max(y, py);
            r = Math.Min(r, px + pw);
            b = Math.Min(b, py + ph);
        }
        var clip = (x, y, Math.Max(0, r - x), Math.Max(0, b - y));
        _clips.Add(clip);
        Raylib.BeginScissorMode(clip.x, clip.y, clip.Item3, clip.Item4);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.RemoveAt(_clips.Count - 1);
        if (_clips.Count == 0) Raylib.EndScissorMode();
        else
        {
            var (x, y, w, h) = _clips[^1];
            Raylib.BeginScissorMode(x, y, w, h);
        }
    }

    public void Dispose()
    {
        if (!_ownFont) return;
        for (var i = 0; i < _fonts.Length; i++)
            if (_loaded[i] && !_borrowed[i]) Raylib.UnloadFont(_fonts[i]);
    }

    /// <summary>ASCII, Latin-1 and <see cref="ExtraCharacters"/>.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        foreach (var rune in ExtraCharacters.EnumerateRunes())
            if (!list.Contains(rune.Value)) list.Add(rune.Value);
        return list.ToArray();
    }

    static RlColor Rl(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    static float Roundness(Vector2 size, float radius) => Math.Clamp(2f * radius / MathF.Min(size.X, size.Y), 0f, 1f);

    // Segments for half a circle of radius r so its edge strays less than half a pixel.
    static int ArcSegments(float r)
    {
        if (r <= 1f) return 4;
        var th = MathF.Acos(2f * MathF.Pow(1f - 0.5f / r, 2f) - 1f);
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / th), 4, 48);
    }

    Vector2[] Scratch(int n)
    {
        if (_scratch.Length < n) _scratch = new Vector2[Math.Max(n, _scratch.Length * 2)];
        return _scratch;
    }

    byte[] Utf8(string text)
    {
        var need = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_textBytes.Length < need) _textBytes = new byte[Math.Max(need, _textBytes.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _textBytes);
        _textBytes[n] = 0;
        return _textBytes;
    }

    Font FontFor(float size)
    {
        var i = 0;
        while (i < _fonts.Length - 1 && FontSizes[i] < size) i++;
        if (_loaded[i]) return _fonts[i];
        if (_codepoints != null && FontPath != null && TryLoad(FontPath, FontSizes[i], _codepoints, out var font))
        {
            _fonts[i] = font;
            _loaded[i] = true;
            return font;
        }
        // A size that would not load draws from the nearest smaller one; it is not tried again.
        var smaller = i;
        while (!_loaded[smaller]) smaller--;
        _fonts[i] = _fonts[smaller];
        _loaded[i] = true;
        _borrowed[i] = true;
        return _fonts[i];
    }

    // Raylib keeps a CPU copy of every glyph for drawing text into images, which the game never does.
    static void DropGlyphImages(Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image.Data = null;
        }
    }
}
