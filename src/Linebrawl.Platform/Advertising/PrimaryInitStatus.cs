namespace Linebrawl.Platform.Advertising;

/// <summary>What the primary network reported when it had started.</summary>
public sealed class PrimaryInitStatus
{
    public PrimaryInitStatus(bool networkReached, string description)
    {
        NetworkReached = networkReached;
        Description = description;
    }

    /// <summary>False when it started without a network: every load will fail until there is one.</summary>
    public bool NetworkReached { get; }

    public string Description { get; }
}
