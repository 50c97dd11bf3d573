using Linebrawl.Platform.Replays;

namespace Linebrawl.Game.Progress;

/// <summary>How the screens of a game make the show of a replay: the game's start-up says (the replay's engine is made
/// above the screens, where the game's start-up lives).</summary>
public sealed class ReplayShows(Func<Replay, IReplayShow> open)
{
    /// <summary>The running game's, or null before the game has started.</summary>
    public static ReplayShows? Current;

    /// <summary>Makes the show of <paramref name="replay"/>.</summary>
    /// <exception cref="ReplayRefusedException">The replay cannot be played (it names no level of this game).</exception>
    public IReplayShow Open(Replay replay) => open(replay);
}
