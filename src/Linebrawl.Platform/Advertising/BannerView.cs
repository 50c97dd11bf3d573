namespace Linebrawl.Platform.Advertising;

/// <summary>A banner of the primary network: drawn at its position once loaded, until hidden or destroyed.</summary>
public sealed class BannerView : AdHandle
{
    volatile bool _visible = true;

    internal BannerView(PrimaryAdService network, string adUnitId, AdSize size, AdPosition position) : base(network, adUnitId)
    {
        Size = size;
        Position = position;
    }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>True unless hidden; a banner that is shown and loaded is drawn.</summary>
    public bool IsVisible => _visible && !IsDestroyed;

    /// <summary>How far the banner is darkened (0 not at all, 1 black), as a panel over the game dims what is under it.</summary>
    public float Shade
    {
        get => _shade;
        set => _shade = Math.Clamp(value, 0f, 1f);
    }

    volatile float _shade;

    private protected override string KindName => "banner";

    public void Show() => _visible = true;

    public void Hide() => _visible = false;

    public override void Destroy()
    {
        base.Destroy();
        Network.Screen.RemoveBanner(this);
    }
}
