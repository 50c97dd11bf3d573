namespace Linebrawl.Platform.Advertising;

/// <summary>Told by the secondary network, on its thread, how a load of a placement ended.</summary>
public interface ISecondaryLoadListener
{
    void OnAdLoaded(string placement);
    void OnAdFailedToLoad(string placement, SecondaryLoadError error, string message);
}
