using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// Holds the win and lose sound objects of the "ParticleCanvas"; showing one plays its sound.
public sealed class ParticleConfetti : Behaviour
{
    public GameObject? winsou;
    public GameObject? losesou;
}
