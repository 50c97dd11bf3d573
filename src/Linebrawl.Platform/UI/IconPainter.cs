/*
 * Paints one icon per call from a few filled shapes sent straight to the renderer. Draw fits a
 * circle inside the rectangle and builds a Frame from its centre, radius and angle; each case then
 * gives its points in unit coordinates, which Frame.P turns into renderer positions. Sizes and
 * line widths don't pass through P, so they are multiplied by the radius separately. An icon value
 * without a case draws nothing.
 */
using System.Numerics;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.UI;

/// <summary>Draws the simple icons inside a rectangle, in a unit box of -1..1 (y down) fitted to its shorter side.</summary>
internal static class IconPainter
{
    const float StarInner = 0.46f;

    public static void Draw(IRenderer r, ImageIcon icon, PixelRect rect, float angleDegrees, Color color)
    {
        var c = rect.Center;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // A shorter side of one pixel or less, including an empty or negative one, draws nothing.
        if (radius <= 0.5f) return;
        var a = angleDegrees * MathF.PI / 180f;
        var frame = new Frame(c, radius, MathF.Cos(a), MathF.Sin(a));
        Span<Vector2> pts = stackalloc Vector2[5];
        switch (icon)
        {
            case ImageIcon.Star:
                {
                    Span<Vector2> ring = stackalloc Vector2[10];
                    for (var i = 0; i < 10; i++)
                    {
                        // Starts at the top, since y points down, and steps 36 degrees: even
                        // indices are tips, odd ones the notches between them.
                        var ang = -MathF.PI / 2f + i * MathF.PI / 5f;
                        var rr = i % 2 == 0 ? 1f : StarInner;
                        // The tips reach 1 up but only about 0.81 down, so the 0.08 shift roughly
                        // centres the star: about -0.92 to 0.89.
                        ring[i] = frame.P(MathF.Cos(ang) * rr, MathF.Sin(ang) * rr + 0.08f);
                    }
                    // The concave outline is split into convex pieces: a pentagon of the notches,
                    // then a triangle per tip.
                    for (var i = 0; i < 5; i++) pts[i] = ring[i * 2 + 1];
                    r.DrawPolygon(pts, color);
                    Span<Vector2> tri = stackalloc Vector2[3];
                    for (var i = 0; i < 5; i++)
                    {
                        // The notch before the tip; adding 9 modulo 10 steps back one, so tip 0
                        // wraps to notch 9.
                        tri[0] = ring[(i * 2 + 9) % 10];
                        tri[1] = ring[i * 2];
                        tri[2] = ring[i * 2 + 1];
                        r.DrawPolygon(tri, color);
                    }
                    break;
                }
            case ImageIcon.Play:
                pts[0] = frame.P(-0.55f, -0.78f);
                pts[1] = frame.P(0.85f, 0f);
                pts[2] = frame.P(-0.55f, 0.78f);
                // Only three of the five slots are filled here, hence the slice.
                r.DrawPolygon(pts[..3], color);
                break;
            case ImageIcon.Pause:
                r.DrawRectangle(frame.P(-0.36f, 0f), new Vector2(0.38f, 1.5f) * radius, angleDegrees, radius * 0.08f, color);
                r.DrawRectangle(frame.P(0.36f, 0f), new Vector2(0.38f, 1.5f) * radius, angleDegrees, radius * 0.08f, color);
                break;
            case ImageIcon.Lock:
                r.DrawCircleOutline(frame.P(0f, -0.3f), radius * 0.46f, radius * 0.2f, color);
                // Drawn after the ring to cover its lower part: the body's top is at -0.2, the
                // ring's centre at -0.3.
                r.DrawRectangle(frame.P(0f, 0.35f), new Vector2(1.45f, 1.1f) * radius, angleDegrees, radius * 0.14f, color);
                r.DrawCircle(frame.P(0f, 0.3f), radius * 0.14f, Shade(color, 0.55f));
                break;
            case ImageIcon.Coin:
                r.DrawCircle(c, radius, color);
                r.DrawCircle(c, radius * 0.74f, Shade(color, 0.86f));
                r.DrawRectangle(c, new Vector2(0.22f, 0.8f) * radius, angleDegrees, radius * 0.08f, Shade(color, 1.12f));
                break;
            case ImageIcon.Cross:
                r.DrawLine(frame.P(-0.62f, -0.62f), frame.P(0.62f, 0.62f), radius * 0.3f, color, true);
                r.DrawLine(frame.P(0.62f, -0.62f), frame.P(-0.62f, 0.62f), radius * 0.3f, color, true);
                break;
            case ImageIcon.Check:
                r.DrawLine(frame.P(-0.7f, 0.05f), frame.P(-0.2f, 0.55f), radius * 0.28f, color, true);
                r.DrawLine(frame.P(-0.2f, 0.55f), frame.P(0.72f, -0.5f), radius * 0.28f, color, true);
                break;
            case ImageIcon.Arrow:
                r.DrawLine(frame.P(-0.8f, 0f), frame.P(0.2f, 0f), radius * 0.32f, color, true);
                pts[0] = frame.P(0.02f, -0.62f);
                pts[1] = frame.P(0.9f, 0f);
                pts[2] = frame.P(0.02f, 0.62f);
                r.DrawPolygon(pts[..3], color);
                break;
        }
    }

    /// <summary>
    /// Factors above 1 lighten, with channels capped at 1; alpha is kept.
    /// </summary>
    static Color Shade(Color c, float f) =>
        new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    readonly struct Frame(Vector2 centre, float radius, float cos, float sin)
    {
        /// <summary>
        /// Rotates, scales, then moves: at 90 degrees (1, 0) lands one radius below the centre.
        /// </summary>
        public Vector2 P(float x, float y) =>
            centre + new Vector2(x * cos - y * sin, x * sin + y * cos) * radius;
    }
}
