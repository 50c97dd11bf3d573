using Linebrawl.Platform.InterfaceKit;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Progress;

// Passes the level-up effect's two animation moments on to the interface kit's level-up panel.
public sealed class LevelupEffect : Behaviour
{
    public LevelUpPanel? panel;

    public void InAnimation()
    {
        if (Panel(nameof(InAnimation)) is { } p) p.InAnimation();
    }

    public void MedalActive()
    {
        if (Panel(nameof(MedalActive)) is { } p) p.MedalActive();
    }

    LevelUpPanel? Panel(string operation)
    {
        if (Alive(panel)) return panel;
        Engine.Faults.Report(this, operation, "there is no level-up panel to drive");
        return null;
    }
}
