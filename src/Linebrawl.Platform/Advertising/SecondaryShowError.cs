namespace Linebrawl.Platform.Advertising;

/// <summary>Why a placement of the secondary network could not be shown.</summary>
public enum SecondaryShowError { NotInitialized, InvalidArgument, NotReady, AlreadyShowing }
