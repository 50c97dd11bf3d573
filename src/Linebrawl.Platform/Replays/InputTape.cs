namespace Linebrawl.Platform.Replays;

/// <summary>The input of a run of ticks as the changes each tick saw, in tick order: what a replay presses again.</summary>
public sealed class InputTape
{
    readonly List<TapeEvent> _events;

    public InputTape(int capacity = 0) => _events = new List<TapeEvent>(capacity);

    /// <summary>The changes in tick order.</summary>
    public IReadOnlyList<TapeEvent> Events => _events;

    /// <summary>Ticks the tape covers (0 to <see cref="Ticks"/> - 1), changes or not.</summary>
    public int Ticks { get; private set; }

    /// <summary>Adds a change to tick <see cref="TapeEvent.Tick"/>, which may not lie before the last one.</summary>
    public void Add(in TapeEvent e)
    {
        if (e.Tick < 0 || (_events.Count > 0 && e.Tick < _events[^1].Tick))
            throw new ArgumentOutOfRangeException(nameof(e), e.Tick, "Changes go on a tape in tick order.");
        _events.Add(e);
        if (e.Tick >= Ticks) Ticks = e.Tick + 1;
    }

    /// <summary>Makes the tape cover <paramref name="ticks"/> ticks: more (ticks without changes) or fewer (the later changes go).</summary>
    public void CoverTicks(int ticks)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(ticks);
        var keep = _events.Count;
        while (keep > 0 && _events[keep - 1].Tick >= ticks) keep--;
        _events.RemoveRange(keep, _events.Count - keep);
        Ticks = ticks;
    }

    /// <summary>Forgets everything, keeping the room.</summary>
    public void Clear()
    {
        _events.Clear();
        Ticks = 0;
    }

    /// <summary>A copy of this tape (the recorder's own tape goes on being reused).</summary>
    public InputTape Copy()
    {
        var copy = new InputTape(_events.Count);
        copy._events.AddRange(_events);
        copy.Ticks = Ticks;
        return copy;
    }
}
