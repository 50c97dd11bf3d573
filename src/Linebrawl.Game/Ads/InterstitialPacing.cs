using System.Globalization;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

/// <summary>When the screens may ask for an interstitial: only between plays, never before the player's first won level,
/// at most once for each level played (decided) since the last one, and not within <see cref="MinimumGapSeconds"/> of it.</summary>
/// <remarks>A level counts as played once it is decided, so a result is always seen before an interstitial can come, and
/// a restart from the pause earns none. The count lives for the run: a new run shows none until a level is played.</remarks>
public static class InterstitialPacing
{
    /// <summary>Seconds of real time after an interstitial before the next may show.</summary>
    public const float MinimumGapSeconds = 60f;

    static int _decided;
    static double _shownAt = double.NegativeInfinity;

    /// <summary>Levels decided since the last interstitial (or since launch).</summary>
    public static int LevelsSinceLast => _decided;

    /// <summary>Bound to a level's win and fail events: one more level played.</summary>
    public static void LevelDecided() => _decided++;

    /// <summary>True when an interstitial may show now: a level was played since the last one, the gap has passed, and the
    /// player has won a level at some time.</summary>
    public static bool Allows(SceneWorld engine) =>
        _decided > 0 && engine.Clock.UnscaledTime - _shownAt >= MinimumGapSeconds && HasWonALevel(engine);

    /// <summary>Runs <paramref name="show"/> (an interstitial placement) if the pacing allows it, and counts it once it
    /// put an advertisement on screen; true when one was shown.</summary>
    public static bool Show(SceneWorld engine, Action show)
    {
        if (!Allows(engine)) return false;
        var screen = engine.GetSystem<AdScreen>();
        var before = screen.ShownCount;
        show();
        if (screen.ShownCount == before) return false;
        _decided = 0;
        _shownAt = engine.Clock.UnscaledTime;
        return true;
    }

    /// <summary>A won level has its stars stored under its number, 0 to 3 (a skipped one unlocks the next but stores none).</summary>
    public static bool HasWonALevel(SceneWorld engine)
    {
        foreach (var (key, _) in engine.Settings.All())
            if (int.TryParse(key, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= StoredKeys.LevelCount
                && key == StoredKeys.Stars(n)) return true;
        return false;
    }

    /// <summary>Back to launch: nothing played, nothing shown.</summary>
    public static void Reset()
    {
        _decided = 0;
        _shownAt = double.NegativeInfinity;
    }

    /// <summary>Trades the process-wide count and time with another engine's (a replay's, run beside the game).</summary>
    internal static void Swap(ref int decided, ref double shownAt)
    {
        (_decided, decided) = (decided, _decided);
        (_shownAt, shownAt) = (shownAt, _shownAt);
    }
}
