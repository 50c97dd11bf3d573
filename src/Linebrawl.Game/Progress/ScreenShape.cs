namespace Linebrawl.Game.Progress;

/// <summary>The screen's shape as the camera and canvas adjustments judge it.</summary>
public static class ScreenShape
{
    /// <summary>From this rounded aspect on, a screen counts as wide (the 32-bit float nearest to 1.9).</summary>
    public const float WideAspect = 1.9f;

    /// <summary>Width over height in 32-bit floating point, rounded to 2 decimals (ties to even) in 64 bits and narrowed back.</summary>
    public static float RoundedAspect(int width, int height)
    {
        var aspect = (float)width / height;
        return (float)Math.Round((double)aspect, 2, MidpointRounding.ToEven);
    }

    /// <summary>True when the rounded aspect is at least <see cref="WideAspect"/>.</summary>
    public static bool IsWide(int width, int height) => RoundedAspect(width, height) >= WideAspect;
}
