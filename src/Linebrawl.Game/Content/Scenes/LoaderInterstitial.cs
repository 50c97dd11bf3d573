using Linebrawl.Game.Ads;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

// The interstitial the scene loader asks for on its way out of a scene: the advertising placement's own, when the pacing
// allows one.
public sealed class LoaderInterstitial : Behaviour, IInterstitialPlacement
{
    public void callads()
    {
        if (!GameObject.IsDestroying) InterstitialPacing.Show(Engine, AdCaller.callads);
    }
}
