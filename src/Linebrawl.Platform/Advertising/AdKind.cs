namespace Linebrawl.Platform.Advertising;

/// <summary>The kinds of full-screen advertisement.</summary>
public enum AdKind { Interstitial, RewardedVideo }
