namespace Linebrawl.Platform.Advertising;

/// <summary>Told by the secondary network, on its thread, whether it started.</summary>
public interface ISecondaryInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(SecondaryInitializationError error, string message);
}
