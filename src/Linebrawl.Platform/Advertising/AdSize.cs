namespace Linebrawl.Platform.Advertising;

/// <summary>A banner's size in points (a point is drawn larger on a larger window).</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50 points.</summary>
    public static AdSize Banner => new(320, 50);

    /// <summary>A banner anchored to a screen edge in landscape: the given width, a height of a tenth of it within 32 to 90 points.</summary>
    public static AdSize AnchoredAdaptiveLandscape(int width)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        return new AdSize(width, Math.Clamp(width / 10, 32, 90));
    }
}
