namespace Linebrawl.Platform.Advertising;

/// <summary>Where a banner sits on the screen, centred across its width.</summary>
public enum AdPosition { Top, Bottom }
