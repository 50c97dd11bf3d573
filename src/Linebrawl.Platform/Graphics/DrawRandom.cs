namespace Linebrawl.Platform.Graphics;

/// <summary>A small xorshift32 sequence for what is only drawn (particles, shake), so drawing never moves the game's random numbers.</summary>
internal struct DrawRandom
{
    uint _state;

    /// <summary>Starts the sequence at <paramref name="state"/> (0, which xorshift cannot leave, becomes 1).</summary>
    public DrawRandom(uint state) => _state = state == 0 ? 1 : state;

    public uint NextUInt()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A number from 0 up to (not including) 1.</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);
}
