namespace Linebrawl.Platform.Advertising;

/// <summary>Why a placement of the secondary network did not load.</summary>
public enum SecondaryLoadError { NotInitialized, InvalidArgument, NoNetwork, NoFill }
