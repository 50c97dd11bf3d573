using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Replays;

namespace Linebrawl.Game.Progress;

/// <summary>A replay played for the player to watch: a fight on an engine of its own, run tick by tick and drawn into
/// the window, which nothing of the game it is watched in reaches, and which reaches nothing of it.</summary>
public interface IReplayShow : IDisposable
{
    /// <summary>The replay being shown.</summary>
    Replay Replay { get; }

    /// <summary>Ticks played so far.</summary>
    int Tick { get; }

    /// <summary>True once the fight is over as the replay goes (or its recording ran out).</summary>
    bool Over { get; }

    /// <summary>True while the replayed game's time stands still (its player had paused).</summary>
    bool Stopped { get; }

    /// <summary>Faults of game code the replay met so far.</summary>
    long Faults { get; }

    /// <summary>Runs the next tick.</summary>
    void Step();

    /// <summary>Draws the replayed fight's picture, world and interface, over the whole window.</summary>
    void Draw(IRenderer renderer);

    /// <summary>From now on the replayed game's interface is not drawn (its result is the viewer's to tell).</summary>
    void HideInterface();
}
