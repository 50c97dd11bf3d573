using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.UI;

/// <summary>A filled, optionally rounded rectangle or a simple icon, drawn in its rectangle; catches the pointer by default.</summary>
public sealed class Image : Graphic
{
    public Image() => RaycastTarget = true;

    /// <summary>Corner rounding in reference units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>The icon drawn instead of the rectangle (<see cref="ImageIcon.None"/>: the rectangle).</summary>
    public ImageIcon Icon { get; set; }

    /// <summary>Turns the icon clockwise, in degrees (an arrow points right at 0).</summary>
    public float IconAngle { get; set; }

    /// <summary>Outline thickness in reference units (0: none).</summary>
    public float Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>How far a soft shadow falls below the rectangle, in reference units (0: none).</summary>
    public float Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0.1f, 0.14f, 0.25f, 0.10f);

    public override void Draw(IRenderer renderer)
    {
        var color = DrawColor;
        var outlined = Outline > 0f && OutlineColor.A * Tint.A > 0.001f;
        if (color.A <= 0.001f && !outlined) return;
        var rect = Rect.ScreenRect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        if (Icon != ImageIcon.None)
        {
            if (color.A <= 0.001f) return;
            IconPainter.Draw(renderer, Icon, rect, IconAngle, color);
            return;
        }
        var ps = Rect.PixelScale;
        var unit = MathF.Min(MathF.Abs(ps.X), MathF.Abs(ps.Y));
        var radius = MathF.Min(CornerRadius * unit, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (Shadow > 0f && color.A > 0.001f)
        {
            var shadow = ShadowColor.WithAlpha(ShadowColor.A * color.A);
            renderer.DrawRectangle(rect.Center + new Vector2(0f, Shadow * unit), rect.Size, 0f, radius, shadow);
        }
        if (color.A > 0.001f) renderer.DrawRectangle(rect.Center, rect.Size, 0f, radius, color);
        if (outlined)
            renderer.DrawRectangleOutline(rect.Center, rect.Size, radius, Outline * unit, OutlineColor.WithAlpha(Math.Clamp(OutlineColor.A * Tint.A, 0f, 1f)));
    }
}
