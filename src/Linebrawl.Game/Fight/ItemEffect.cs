using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Fight;

// A burst of particles and a sound each time its object is shown (a break, a throw, the bleeding), optionally gone after a while.
public sealed class ItemEffect : Behaviour
{
    public ParticleKind Kind = ParticleKind.Sparks;
    public int Count = 12;
    public Color Color = Color.White;

    /// <summary>A sound played with the burst, or none.</summary>
    public SoundKind? Sound;

    /// <summary>Seconds of game time before the object removes itself; 0 keeps it.</summary>
    public float Lifetime;

    protected override void OnEnable()
    {
        if (Count > 0) Particles.Burst(Engine, Kind, Transform.Position, Count, Color);
        if (Sound is { } sound) Engine.GetSystem<AudioSystem>().Play(sound);
        if (Lifetime > 0f) Destroy(GameObject, Lifetime);
    }
}
