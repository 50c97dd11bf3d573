namespace Linebrawl.Platform.Advertising;

/// <summary>How a shown placement of the secondary network ended: watched to its end, or closed before.</summary>
public enum ShowCompletionState { Skipped, Completed, Unknown }
