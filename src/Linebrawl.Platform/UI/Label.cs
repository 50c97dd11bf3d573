using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.UI;

/// <summary>Text drawn in its rectangle: aligned, wrapped at word breaks, and shrunk when it would not fit.</summary>
public sealed class Label : Graphic
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.15f;

    // Each shrinking step; small enough to look smooth, few enough to stay cheap.
    const float ShrinkStep = 0.92f;

    readonly List<string> _lines = [];
    readonly List<float> _widths = [];
    string? _laidText;
    float _laidFontSize = -1f;
    float _laidWidth = -1f;
    float _laidHeight = -1f;
    bool _laidWrap;
    bool _laidShrink;
    float _fontPx;
    float _fontRef;

    public string Text { get; set; } = "";

    /// <summary>Font size in reference pixels (the canvas scale applies).</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Breaks lines between words to fit the width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Shrinks the text when it would not fit, down to <see cref="MinFontSize"/>.</summary>
    public bool AutoShrink { get; set; } = true;

    public float MinFontSize { get; set; } = 12f;

    /// <summary>Draws a text caret after the text (text fields blink it).</summary>
    public bool ShowCaret { get; set; }

    /// <summary>The font size in pixels used by the last drawing.</summary>
    public float DrawnFontSize => _fontPx;

    /// <summary>The lines of the last drawing.</summary>
    /// <remarks>Widths are measured at the reference font size, which assumes text width grows in step with size.</remarks>
    public IReadOnlyList<string> Lines => _lines;

    public override void Draw(IRenderer renderer)
    {
        var color = DrawColor;
        var rect = Rect.ScreenRect;
        var ps = Rect.PixelScale;
        var unit = MathF.Min(MathF.Abs(ps.X), MathF.Abs(ps.Y));
        if (FontSize * unit < 1f || rect.Width <= 0f) return;
        // Lines are laid out in reference units, so a scale tween moves no line breaks and costs no new layout.
        Layout(renderer, Rect.Size);
        _fontPx = _fontRef * unit;
        if (color.A <= 0.001f) return;

        var lineH = _fontPx * LineSpacing;
        var total = Math.Max(1, _lines.Count) * lineH;
        var vertical = (int)Alignment / 3;
        var horizontal = (int)Alignment % 3;
        var top = vertical switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - total) * 0.5f,
            _ => rect.Bottom - total,
        };
        var inset = (lineH - _fontPx) * 0.5f;
        var lastX = Left(rect, horizontal, 0f);
        for (var i = 0; i < _lines.Count; i++)
        {
            var w = _widths[i] * unit;
            var x = Left(rect, horizontal, w);
            // Whole pixels keep the glyphs sharp.
            renderer.DrawText(_lines[i], new Vector2(MathF.Round(x), MathF.Round(top + i * lineH + inset)), _fontPx, color);
            lastX = x + w;
        }
        if (ShowCaret)
        {
            var row = Math.Max(0, _lines.Count - 1);
            var caretTop = top + row * lineH + inset;
            var caretX = _lines.Count == 0 ? Left(rect, horizontal, 0f) : lastX;
            var cw = MathF.Max(2f, _fontPx * 0.07f);
            renderer.DrawRectangle(new Vector2(caretX + cw * 1.5f, caretTop + _fontPx * 0.5f), new Vector2(cw, _fontPx), 0f, 0f, color);
        }
    }

    static float Left(PixelRect rect, int horizontal, float width) => horizontal switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) * 0.5f,
        _ => rect.Right - width,
    };

    void Layout(IRenderer renderer, Vector2 box)
    {
        var width = MathF.Abs(box.X);
        var height = MathF.Abs(box.Y);
        if (ReferenceEquals(_laidText, Text) && _laidFontSize == FontSize && _laidWidth == width && _laidHeight == height
            && _laidWrap == Wrap && _laidShrink == AutoShrink) return;
        _laidText = Text;
        _laidFontSize = FontSize;
        _laidWidth = width;
        _laidHeight = height;
        _laidWrap = Wrap;
        _laidShrink = AutoShrink;

        var size = FontSize;
        var min = MathF.Min(FontSize, MinFontSize);
        while (true)
        {
            var widest = BuildLines(renderer, size, Wrap ? width : float.PositiveInfinity);
            var total = _lines.Count * size * LineSpacing;
            if (!AutoShrink || (widest <= width + 0.5f && total <= height + 0.5f) || size <= min) break;
            size = MathF.Max(min, size * ShrinkStep);
        }
        _fontRef = size;
    }

    float BuildLines(IRenderer renderer, float px, float maxWidth)
    {
        _lines.Clear();
        _widths.Clear();
        var text = Text;
        var widest = 0f;
        var start = 0;
        while (start <= text.Length)
        {
            var end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            var paragraph = text.Substring(start, end - start);
            if (float.IsPositiveInfinity(maxWidth) || paragraph.IndexOf(' ') < 0) Add(renderer, paragraph, px, ref widest);
            else WrapParagraph(renderer, paragraph, px, maxWidth, ref widest);
            start = end + 1;
        }
        return widest;
    }

    void WrapParagraph(IRenderer renderer, string paragraph, float px, float maxWidth, ref float widest)
    {
        var words = paragraph.Split(' ');
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || renderer.MeasureText(candidate, px).X <= maxWidth) current = candidate;
            else
            {
                Add(renderer, current, px, ref widest);
                current = word;
            }
        }
        Add(renderer, current, px, ref widest);
    }

    void Add(IRenderer renderer, string line, float px, ref float widest)
    {
        var w = line.Length == 0 ? 0f : renderer.MeasureText(line, px).X;
        _lines.Add(line);
        _widths.Add(w);
        widest = MathF.Max(widest, w);
    }
}
