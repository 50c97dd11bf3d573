namespace Linebrawl.Platform.Advertising;

/// <summary>The handle or placement behind an advertisement on screen; told on the main loop what the player did with it.</summary>
internal interface IShowingAdOwner
{
    void Clicked(ShowingAd ad);
    void WatchedToEnd(ShowingAd ad);
    void Closed(ShowingAd ad);
}
