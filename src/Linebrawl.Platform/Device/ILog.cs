namespace Linebrawl.Platform.Device;

/// <summary>The platform log: diagnostic lines, never shown to the player.</summary>
public interface ILog
{
    void Info(string line);
    void Warning(string line);
    void Error(string line);
}
