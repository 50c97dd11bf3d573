namespace Linebrawl.Platform.Advertising;

/// <summary>A failed load of the primary network: why, in a word and in a sentence.</summary>
public sealed class AdLoadFailure : EventArgs
{
    public AdLoadFailure(AdLoadError error, string message)
    {
        Error = error;
        Message = message;
    }

    public AdLoadError Error { get; }
    public string Message { get; }
}
