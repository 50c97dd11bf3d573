using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Graphics;

/// <summary>Starts particle bursts; the particles live on game time in the engine's <see cref="ParticleSystem"/>.</summary>
public static class Particles
{
    /// <summary>Throws out <paramref name="count"/> particles of a kind at a world point.</summary>
    public static void Burst(SceneWorld engine, ParticleKind kind, Vector3 at, int count, Color color) =>
        engine.GetSystem<ParticleSystem>().Burst(new ParticleBurst(kind, at, count, color));

    /// <summary>Throws out a burst described in full.</summary>
    public static void Burst(SceneWorld engine, in ParticleBurst burst) => engine.GetSystem<ParticleSystem>().Burst(burst);
}
