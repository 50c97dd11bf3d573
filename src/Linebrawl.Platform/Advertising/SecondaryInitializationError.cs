namespace Linebrawl.Platform.Advertising;

/// <summary>Why the secondary network could not start.</summary>
public enum SecondaryInitializationError { InvalidArgument, NoNetwork }
