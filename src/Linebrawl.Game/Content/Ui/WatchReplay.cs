using Linebrawl.Game.Progress;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Ui;

// What a "Watch replay" button does: opens the viewer on its replay, or on the fight it belongs to once that is kept.
public sealed class WatchReplay : Behaviour
{
    public Replay? replay;
    public FightReplay? fight;

    /// <summary>The replay this button would show now, or null.</summary>
    public Replay? Replay => replay ?? (Alive(fight) ? fight!.Kept : null);

    public void Watch()
    {
        if (Replay is { } r) ReplayScreen.Open(Engine, r);
    }
}
