namespace Linebrawl.Platform.Advertising;

/// <summary>An interstitial or a rewarded video of the primary network: loaded, then shown once over the game.</summary>
public abstract class FullScreenAd : AdHandle, IShowingAdOwner
{
    // Set on the main loop; IsShowing and Destroy may read it from any thread.
    volatile ShowingAd? _showing;

    private protected FullScreenAd(PrimaryAdService network, string adUnitId) : base(network, adUnitId) { }

    public abstract AdKind Kind { get; }

    /// <summary>True while this advertisement is on screen.</summary>
    public bool IsShowing => _showing is { IsClosed: false };

    /// <summary>The player closed it (on the network's thread).</summary>
    public event EventHandler? Closed;

    /// <summary>Shows the loaded advertisement over the game; with nothing loaded (or another one up) nothing is shown and the log says why.</summary>
    /// <remarks>From another thread the show is handed to the main loop.</remarks>
    public void Show()
    {
        if (!Network.OnMainThread)
        {
            Network.MainLoop.Post(Show);
            return;
        }
        if (Network.Screen.IsShowing)
        {
            Network.Log.Info($"{Network.DisplayName}: not showing {Describe()}: another advertisement is on screen.");
            return;
        }
        if (!TryConsume())
        {
            Network.Log.Info($"{Network.DisplayName}: not showing {Describe()}: it is not loaded.");
            return;
        }
        var ad = new ShowingAd(Kind, Network.DisplayName, Network.Settings, this);
        _showing = ad;
        Network.Screen.TryShow(ad);
    }

    public override void Destroy()
    {
        base.Destroy();
        var showing = _showing;
        if (showing is { IsClosed: false })
        {
            if (Network.OnMainThread) Network.Screen.Dismiss(showing);
            else Network.MainLoop.Post(() => Network.Screen.Dismiss(showing));
        }
    }

    void IShowingAdOwner.Clicked(ShowingAd ad) { }

    void IShowingAdOwner.WatchedToEnd(ShowingAd ad)
    {
        if (ad.Kind == AdKind.RewardedVideo) Network.Reporter.Report("reward", () => RewardEarned(ad));
    }

    void IShowingAdOwner.Closed(ShowingAd ad) => Network.Reporter.Report("closed", () => Closed?.Invoke(this, EventArgs.Empty));

    private protected virtual void RewardEarned(ShowingAd ad) { }
}
