using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Replays;

/// <summary>One recorded fight: what it started from (the game's version, the seeds, the clock, the saved keys), the
/// input of every tick, and how it ended. Playing the input again from the same start gives the same fight.</summary>
public sealed class Replay
{
    /// <summary>The version of the file format this game reads and writes.</summary>
    public const int FormatVersion = 1;

    /// <summary>The version of the game that recorded it; another version may fight differently.</summary>
    public required string GameVersion { get; init; }

    /// <summary>Real seconds of one tick.</summary>
    public required float TickSeconds { get; init; }

    /// <summary>The engine's seed (what the picture's own numbers and the simulated ad networks start from).</summary>
    public required int RunSeed { get; init; }

    /// <summary>The seed the fight's numbers start from.</summary>
    public required int Seed { get; init; }

    /// <summary>Where the game clock stood as the fight began.</summary>
    public required ClockState Clock { get; init; }

    /// <summary>What the game says about the fight (the level, the play's number), in order.</summary>
    public required IReadOnlyList<KeyValuePair<string, string>> About { get; init; }

    /// <summary>Every saved key and its value as the fight began.</summary>
    public required IReadOnlyList<KeyValuePair<string, int>> Settings { get; init; }

    /// <summary>The input, tick by tick.</summary>
    public required InputTape Tape { get; init; }

    /// <summary>How the fight ended, in the game's words; empty when the recording stopped before an end (a fault).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Result { get; init; } = [];

    /// <summary>The file it was read from or saved to, if any.</summary>
    public string? Path { get; set; }

    /// <summary>True when the recording reached the fight's end.</summary>
    public bool Finished => Result.Count > 0;

    /// <summary>The value of an <see cref="About"/> entry, or null.</summary>
    public string? AboutValue(string name) => Find(About, name);

    /// <summary>The value of a <see cref="Result"/> entry, or null.</summary>
    public string? ResultValue(string name) => Find(Result, name);

    static string? Find(IReadOnlyList<KeyValuePair<string, string>> list, string name)
    {
        for (var i = 0; i < list.Count; i++)
            if (string.Equals(list[i].Key, name, StringComparison.Ordinal)) return list[i].Value;
        return null;
    }
}
