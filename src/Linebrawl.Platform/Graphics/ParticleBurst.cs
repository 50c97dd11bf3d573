using System.Numerics;

namespace Linebrawl.Platform.Graphics;

/// <summary>One burst of particles: what, where, how many, what colour, and how fast and big compared with the kind's usual.</summary>
public readonly record struct ParticleBurst(ParticleKind Kind, Vector3 At, int Count, Color Color, float Speed = 1f, float Scale = 1f);
