namespace Linebrawl.Platform.Advertising;

/// <summary>Why a load of the primary network failed.</summary>
public enum AdLoadError { NotInitialized, NoNetwork, NoFill }
