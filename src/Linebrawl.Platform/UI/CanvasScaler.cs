using System.Numerics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.UI;

/// <summary>Scales a canvas so that a layout made for a reference resolution fits any window, matching width, height or a blend.</summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The resolution layouts are made for.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 follows the width, 1 the height; between blends them in log space.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The least share of the reference width and of its height that stays in view, however far the
    /// window's shape is from the reference's: past it, the blend gives way and the layout shrinks to fit.</summary>
    /// <remarks>A blend alone shows 43% of the reference height in a 1920x200 window and 41% of its width in a
    /// 320x1080 one, cutting off the title and the buttons; within the usual shapes (4:3 to 21:9) it holds as it is.</remarks>
    public float MinVisibleShare { get; set; } = DefaultMinVisibleShare;

    /// <summary>The default of <see cref="MinVisibleShare"/>.</summary>
    public const float DefaultMinVisibleShare = 0.7f;

    /// <summary>Pixels per reference unit for a window of <paramref name="width"/> by <paramref name="height"/>.</summary>
    public float ScaleFor(int width, int height) => Scale(width, height, ReferenceResolution, MatchWidthOrHeight, MinVisibleShare);

    /// <summary>The blended scale, limited so that at least <paramref name="minVisibleShare"/> of the reference width
    /// and height stay in view.</summary>
    public static float Scale(int width, int height, Vector2 reference, float match, float minVisibleShare)
    {
        var blend = Scale(width, height, reference, match);
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f || !(minVisibleShare > 0f)) return blend;
        var share = Math.Min(minVisibleShare, 1f);
        var fit = MathF.Min(width / (reference.X * share), height / (reference.Y * share));
        return MathF.Min(blend, fit);
    }

    /// <summary>The scale: 2 to the power of the blend of log2(w/refW) and log2(h/refH).</summary>
    public static float Scale(int width, int height, Vector2 reference, float match)
    {
        if (width <= 0 || height <= 0 || reference.X <= 0f || reference.Y <= 0f) return 1f;
        var m = Math.Clamp(match, 0f, 1f);
        var lw = MathF.Log2(width / reference.X);
        var lh = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, lw + (lh - lw) * m);
    }
}
