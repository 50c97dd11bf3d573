using System.Numerics;
using Linebrawl.Platform.Core;

namespace Linebrawl.Platform.Graphics;

/// <summary>Every particle in flight, in one pooled array, moved on game time and drawn over the world.</summary>
/// <remarks>The pool grows only when more particles fly at once than ever before; a steady game allocates nothing.</remarks>
public sealed class ParticleSystem : EngineSystem
{
    // Room for the sparks of a busy fight from the start, so a fight's first big moment grows nothing.
    const int InitialCapacity = 1024;
    /// <summary>Beyond this many at once, new particles are dropped.</summary>
    public const int MaxParticles = 8192;

    const float SparkGravity = -5f;
    const float ConfettiGravity = -2.2f;
    const float ConfettiDrag = 2.6f;
    const float DropGravity = -9.81f;
    const float FloorY = 0f;

    static readonly Color[] ConfettiColours =
    [
        Color.FromHtml("#FFD23F"), Color.FromHtml("#EE4266"), Color.FromHtml("#3BCEAC"),
        Color.FromHtml("#2F80ED"), Color.FromHtml("#FFFFFF"),
    ];

    Particle[] _items = new Particle[InitialCapacity];
    DrawRandom _random = new(0x9E3779B9u);

    /// <summary>Particles now in flight.</summary>
    public int Count { get; private set; }

    /// <summary>Places in the pool (grows by doubling, never shrinks).</summary>
    public int Capacity => _items.Length;

    /// <summary>The order of the particles among the world renderers: they draw after renderers of this order or lower.</summary>
    public int DrawAfterOrder { get; set; } = int.MaxValue;

    protected internal override void Attached()
    {
        _random = new((uint)Engine.Seed * 2654435761u + 0x6D2B79F5u);
    }

    /// <summary>Throws out a burst.</summary>
    public void Burst(in ParticleBurst burst)
    {
        for (var i = 0; i < burst.Count; i++)
        {
            if (Count == _items.Length)
            {
                if (_items.Length >= MaxParticles) return;
                Array.Resize(ref _items, Math.Min(MaxParticles, _items.Length * 2));
            }
            _items[Count++] = Make(burst, i);
        }
    }

    /// <summary>Drops every particle in flight.</summary>
    public void Clear() => Count = 0;

    protected internal override void OnAnimate(float dt)
    {
        if (dt <= 0f || Count == 0) return;
        var i = 0;
        while (i < Count)
        {
            ref var p = ref _items[i];
            p.Age += dt;
            if (p.Age >= p.Life || Step(ref p, dt))
            {
                _items[i] = _items[--Count];
                continue;
            }
            i++;
        }
    }

    protected internal override void OnSceneUnloading() => Clear();

    /// <summary>Draws the particles in flight.</summary>
    public void Draw(in WorldView view, IRenderer renderer)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var p = ref _items[i];
            var t = p.Age / p.Life;
            var fade = 1f - t * t;
            var at = view.ToScreen(p.Position);
            switch (p.Kind)
            {
                case ParticleKind.Sparks:
                {
                    // Hot streaks: white at birth, cooling to the burst colour, shorter as they slow.
                    var colour = Color.Lerp(Color.White, p.Color, MathF.Min(1f, t * 2.5f)).WithAlpha(p.Color.A * fade);
                    var tail = view.ToScreen(p.Position - p.Velocity * 0.035f);
                    renderer.DrawLine(tail, at, view.ToPixels(p.Size * (1f - 0.6f * t)), colour, true);
                    break;
                }
                case ParticleKind.Confetti:
                {
                    // A flake tumbling: its width flips with the spin.
                    var flip = MathF.Abs(MathF.Cos(p.Angle * 1.7f));
                    var size = new Vector2(view.ToPixels(p.Size) * (0.25f + 0.75f * flip), view.ToPixels(p.Size * 0.6f));
                    var alpha = t > 0.8f ? (1f - t) * 5f : 1f;
                    renderer.DrawRectangle(at, size, p.Angle * 57.29578f, 0f, p.Color.WithAlpha(p.Color.A * alpha));
                    break;
                }
                default:
                    renderer.DrawCircle(at, view.ToPixels(p.Size * 0.5f), p.Color.WithAlpha(p.Color.A * fade));
                    break;
            }
        }
    }

    // Moves one particle; true when it is gone.
    static bool Step(ref Particle p, float dt)
    {
        switch (p.Kind)
        {
            case ParticleKind.Sparks:
                p.Velocity.Y += SparkGravity * dt;
                p.Velocity *= MathF.Max(0f, 1f - 3f * dt);
                break;
            case ParticleKind.Confetti:
                p.Velocity.Y += ConfettiGravity * dt;
                p.Velocity *= MathF.Max(0f, 1f - ConfettiDrag * dt);
                p.Velocity.X += MathF.Sin(p.Age * 6f + p.Angle) * 0.6f * dt;
                p.Angle += p.Spin * dt;
                break;
            default:
                p.Velocity.Y += DropGravity * dt;
                break;
        }
        p.Position += p.Velocity * dt;
        return p.Kind == ParticleKind.Drops && p.Position.Y < FloorY && p.Velocity.Y < 0f;
    }

    Particle Make(in ParticleBurst burst, int index)
    {
        var speed = burst.Speed;
        var scale = burst.Scale;
        var at = new Vector2(burst.At.X, burst.At.Y);
        var p = new Particle { Kind = burst.Kind, Position = at, Color = burst.Color };
        switch (burst.Kind)
        {
            case ParticleKind.Sparks:
            {
                var angle = Next(0f, MathF.Tau);
                var v = Next(3f, 7.5f) * speed;
                p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
                p.Life = Next(0.16f, 0.38f);
                p.Size = Next(0.03f, 0.055f) * scale;
                break;
            }
            case ParticleKind.Confetti:
            {
                var angle = MathF.PI * 0.5f + Next(-0.7f, 0.7f);
                var v = Next(3f, 6.5f) * speed;
                p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
                p.Life = Next(1.6f, 2.6f);
                p.Size = Next(0.07f, 0.11f) * scale;
                p.Angle = Next(0f, MathF.Tau);
                p.Spin = Next(-9f, 9f);
                // Every other flake takes a festive colour beside the burst's own.
                if ((index & 1) == 1) p.Color = ConfettiColours[(int)(_random.NextUInt() % (uint)ConfettiColours.Length)].WithAlpha(burst.Color.A);
                break;
            }
            default:
            {
                var angle = MathF.PI * 0.5f + Next(-1.1f, 1.1f);
                var v = Next(1.5f, 3.8f) * speed;
                p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v;
                p.Life = Next(0.7f, 1.2f);
                p.Size = Next(0.04f, 0.08f) * scale;
                break;
            }
        }
        return p;
    }

    float Next(float min, float max) => min + _random.NextFloat() * (max - min);

    struct Particle
    {
        public ParticleKind Kind;
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Life;
        public float Size;
        public float Angle;
        public float Spin;
        public Color Color;
    }
}
