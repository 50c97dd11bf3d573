namespace Linebrawl.Platform.Advertising;

/// <summary>What a rewarded video that was watched to its end earned, as the network's dashboard sets it.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }
    public double Amount { get; }
}
