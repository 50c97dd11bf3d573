using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Makes a node follow a target, flat in the fight plane or in depth as well.
public sealed class LookForward : Behaviour
{
    public Transform? Target;
    public bool z;

    protected override void FixedUpdate()
    {
        if (Target == null) return;
        var to = Target.Position;
        Transform.Position = z ? to : to with { Z = 0f };
    }
}
