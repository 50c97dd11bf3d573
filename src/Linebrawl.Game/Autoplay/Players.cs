namespace Linebrawl.Game.Autoplay;

/// <summary>The players a bot can be, by the name <c>--bot</c> takes.</summary>
public static class Players
{
    /// <summary>The player of a run that names none: the careful person who goes by what is drawn.</summary>
    public const string Default = HumanPlayer.BotName;

    /// <summary>Every name, the person first, then the fixed rhythms, then the one who presses nothing.</summary>
    public static IReadOnlyList<string> Names { get; } = [.. All().Select(p => p.Name)];

    /// <summary>A new player of that name, or null when there is none.</summary>
    public static FightPlayer? Make(string name)
    {
        foreach (var p in All())
            if (string.Equals(p.Name, name, StringComparison.Ordinal)) return p;
        return null;
    }

    static IEnumerable<FightPlayer> All()
    {
        yield return new HumanPlayer();
        yield return new ReaderPlayer();
        yield return RhythmPlayer.Punches(0.35);
        yield return RhythmPlayer.Punches(0.5);
        yield return RhythmPlayer.Punches(0.8);
        yield return RhythmPlayer.Punches(1.25);
        yield return RhythmPlayer.Doubles(0.8);
        yield return RhythmPlayer.Doubles(1.5);
        yield return RhythmPlayer.Rolls(1);
        yield return RhythmPlayer.PunchAndRoll();
        yield return new IdlePlayer();
    }
}
