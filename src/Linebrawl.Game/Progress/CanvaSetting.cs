using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Progress;

// Fits the menu canvas to the screen (match the height on wide screens, the width otherwise), and opens the three pages.
public sealed class CanvaSetting : Behaviour
{
    public const float WideMatch = 1f;
    public const float NarrowMatch = 0f;

    public CanvasScaler? canvas;
    /// <summary>The pages this run opens (the settings file beside the saves; placeholders by default).</summary>
    public GameConfig config = GameConfig.Current;

    protected override void Awake()
    {
        canvas = GetComponent<CanvasScaler>();
        if (canvas == null) return;
        var (w, h) = (Device.ScreenWidth, Device.ScreenHeight);
        if (w <= 0 || h <= 0) return;
        canvas.MatchWidthOrHeight = ScreenShape.IsWide(w, h) ? WideMatch : NarrowMatch;
    }

    public bool Rateus() => Device.OpenUrl(config.StorePage);

    public bool MoreGames() => Device.OpenUrl(config.MoreGames);

    public bool PrivacyPolicy() => Device.OpenUrl(config.PrivacyPolicy);
}
