using Linebrawl.Game.Fight;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

/// <summary>A coin of the bonus level: it falls, lies a moment on the floor and goes; a tap on it or the player's fighter
/// running into it banks its value at once.</summary>
public sealed class BonusCoin : Behaviour
{
    /// <summary>How near a tap must land, and how near the fighter's body must come, in world units.</summary>
    public const float TapRadius = 0.42f, CatchHalfWidth = 0.38f, CatchHeight = 1.9f;

    /// <summary>Seconds a coin lies on the floor before it goes.</summary>
    public const float FloorSeconds = 1.2f;

    public int Value = 10;
    public float FallSpeed = 2f;
    public BonusLevel? level;
    public CoinRain? rain;

    double _landedAt = double.NaN;

    public bool Collected { get; private set; }

    protected override void FixedUpdate()
    {
        if (Collected) return;
        var p = Transform.Position;
        if (p.Y > CoinRain.FloorY)
        {
            p.Y = MathF.Max(CoinRain.FloorY, p.Y - FallSpeed * Time.FixedDeltaTime);
            Transform.Position = p;
        }
        else if (double.IsNaN(_landedAt)) _landedAt = Time.Time;
        else if (Time.Time - _landedAt >= FloorSeconds) Destroy(GameObject);

        var runner = rain?.runner;
        if (runner != null && !runner.IsDead)
        {
            var f = runner.Transform.Position;
            if (MathF.Abs(p.X - f.X) <= CatchHalfWidth && p.Y >= f.Y - 0.1f && p.Y <= f.Y + CatchHeight) Collect();
        }
    }

    /// <summary>Banks the coin once: its value goes into the balance through the bonus level.</summary>
    public void Collect()
    {
        if (Collected) return;
        Collected = true;
        level?.AddCash(Value);
        rain?.Collected(Value);
        Engine.GetSystem<AudioSystem>().Play(SoundKind.Coin);
        Particles.Burst(Engine, ParticleKind.Sparks, Transform.Position, 10, CoinRain.Gold);
        Destroy(GameObject);
    }
}
