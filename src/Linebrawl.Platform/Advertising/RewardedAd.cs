namespace Linebrawl.Platform.Advertising;

/// <summary>A rewarded video of the primary network: it earns its reward only when watched to its end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    /// <summary>What one watched video earns, as the network's dashboard sets it.</summary>
    public static readonly AdReward Reward = new("Reward", 1);

    internal RewardedAd(PrimaryAdService network, string adUnitId) : base(network, adUnitId) { }

    public override AdKind Kind => AdKind.RewardedVideo;

    /// <summary>The video was watched to its end (on the network's thread, before it is closed).</summary>
    public event EventHandler<AdReward>? UserEarnedReward;

    private protected override string KindName => "rewarded video";

    private protected override void RewardEarned(ShowingAd ad) => UserEarnedReward?.Invoke(this, Reward);
}
