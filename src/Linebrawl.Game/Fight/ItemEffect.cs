using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// A burst of particles each time its object is shown (a shield spark, the bleeding), optionally gone after a while.
public sealed class ItemEffect : Behaviour
{
    public ParticleKind Kind = ParticleKind.Sparks;
    public int Count = 12;
    public Color Color = Color.White;

    /// <summary>Seconds of game time before the object removes itself; 0 keeps it.</summary>
    public float Lifetime;

    protected override void OnEnable()
    {
        if (Count > 0) Particles.Burst(Engine, Kind, Transform.Position, Count, Color);
        if (Lifetime > 0f) Destroy(GameObject, Lifetime);
    }
}
