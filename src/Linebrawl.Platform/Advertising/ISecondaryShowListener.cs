namespace Linebrawl.Platform.Advertising;

/// <summary>Told by the secondary network, on its thread, what became of a shown placement.</summary>
public interface ISecondaryShowListener
{
    void OnShowFailure(string placement, SecondaryShowError error, string message);
    void OnShowStart(string placement);
    void OnShowClick(string placement);
    void OnShowComplete(string placement, ShowCompletionState state);
}
