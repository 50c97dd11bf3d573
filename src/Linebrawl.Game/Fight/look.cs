/*
 * Turns its object toward tar in FixedUpdate, following a moving target, and leaves the rotation
 * alone while tar is null.
 */
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

#pragma warning disable CS8981 // the game's own lower-case component name
// Keeps a node turned toward a target.
public sealed class look : Behaviour
#pragma warning restore CS8981
{
    public Transform? tar;

    protected override void FixedUpdate()
    {
        if (tar == null) return;
        Transform.LookAt(tar.Position);
    }
}
