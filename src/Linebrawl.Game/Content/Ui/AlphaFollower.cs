using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Content.Ui;

// Lets the texts on an animated image fade with it: each frame they take its alpha.
public sealed class AlphaFollower : Behaviour
{
    public Graphic? source;
    public readonly List<Graphic> followers = [];

    protected override void LateUpdate()
    {
        if (source == null) return;
        foreach (var g in followers) g.Alpha = source.Alpha;
    }
}
