namespace Linebrawl.Game.Progress;

/// <summary>The interstitial placement the scene loader asks on its way out of a scene (a component of the loaded scenes).</summary>
public interface IInterstitialPlacement
{
    /// <summary>Shows an interstitial if one can be shown.</summary>
    void callads();
}
