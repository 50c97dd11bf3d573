namespace Linebrawl.Platform.Advertising;

/// <summary>A full-screen advertisement of the primary network shown between screens.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(PrimaryAdService network, string adUnitId) : base(network, adUnitId) { }

    public override AdKind Kind => AdKind.Interstitial;

    private protected override string KindName => "interstitial";
}
