using System.Numerics;

namespace Linebrawl.Platform.Advertising;

/// <summary>Where the parts of a full-screen advertisement and of a banner sit in a window; drawing and hit tests share it.</summary>
public readonly record struct AdLayout(
    int Width, int Height, float Scale, AdRect Card, AdRect Badge, Vector2 CloseCentre, float CloseRadius, AdRect CloseHitArea,
    AdRect ProgressBar, Vector2 CaptionCentre)
{
    /// <summary>A point of banner size is this share of the window's height (a landscape phone is about 360 points high).</summary>
    public const float BannerPointsPerHeight = 1f / 540f;

    /// <summary>The smallest close target in pixels, so it can be hit on a small window too.</summary>
    public const float MinimumCloseTarget = 44f;

    /// <summary>The layout of a full-screen advertisement in a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public static AdLayout For(int width, int height)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        var s = MathF.Min(w / 1280f, h / 720f);
        var badge = new AdRect(24f * s, 22f * s, 330f * s, 44f * s);
        var radius = 26f * s;
        var closeCentre = new Vector2(w - 52f * s, 44f * s);
        var target = MathF.Max(MinimumCloseTarget, 2f * radius + 16f * s);
        var closeHit = new AdRect(closeCentre.X - target / 2f, closeCentre.Y - target / 2f, target, target);
        var cardWidth = MathF.Min(w - 120f * s, 860f * s);
        var cardHeight = MathF.Min(h - 250f * s, 420f * s);
        var card = new AdRect((w - cardWidth) / 2f, 110f * s, cardWidth, cardHeight);
        var bar = new AdRect(card.X, card.Bottom + 34f * s, card.Width, 10f * s);
        var caption = new Vector2(w / 2f, bar.Bottom + 40f * s);
        return new AdLayout(w, h, s, card, badge, closeCentre, radius, closeHit, bar, caption);
    }

    /// <summary>Where a banner of <paramref name="size"/> points sits at <paramref name="position"/>, centred across the window.</summary>
    public static AdRect Banner(int width, int height, AdSize size, AdPosition position)
    {
        var w = Math.Max(1, width);
        var h = Math.Max(1, height);
        var scale = h * BannerPointsPerHeight;
        if (size.Width * scale > w) scale = w / (float)size.Width;
        var bw = size.Width * scale;
        var bh = size.Height * scale;
        var y = position == AdPosition.Top ? 0f : h - bh;
        return new AdRect((w - bw) / 2f, y, bw, bh);
    }
}
