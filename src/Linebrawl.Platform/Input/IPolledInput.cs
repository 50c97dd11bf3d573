namespace Linebrawl.Platform.Input;

/// <summary>A device read once per drawn frame (<see cref="Poll"/>) while the game reads it once per tick
/// (<see cref="IInputSource.BeginFrame"/>): a press seen by a poll reaches exactly one tick, the next one, however many
/// ticks a drawn frame runs (none, one or several).</summary>
public interface IPolledInput : IInputSource
{
    /// <summary>Reads the device's news since the last poll; the next tick gets it.</summary>
    void Poll();
}
