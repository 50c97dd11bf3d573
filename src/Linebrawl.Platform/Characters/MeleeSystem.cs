using System.Numerics;
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;

namespace Linebrawl.Platform.Characters;

/// <summary>Resolves the fighters' open strikes in every physics step: the striking point against the other side's torso and head.</summary>
/// <remarks>A window lands at most once on each target. A rolling, standing-up or dead target is not struck.</remarks>
public sealed class MeleeSystem : EngineSystem
{
    /// <summary>Least and most damage one strike does, weapon included.</summary>
    public const int MinDamage = 1;
    public const int MaxDamage = 198;

    /// <summary>Radius of the striking point, in units of the striker's scale.</summary>
    public const float StrikeRadius = 0.08f;

    /// <summary>Half thickness of the torso and radius of the head, in units of the target's scale.</summary>
    public const float TorsoRadius = 0.15f;
    public const float HeadRadius = 0.16f;

    /// <summary>Sideways speed a hit gives its target (units/s), plus a little per point of damage.</summary>
    public const float KnockbackSpeed = 1.3f;
    public const float KnockbackPerDamage = 0.004f;
    public const float KnockbackUp = 0.0f;

    /// <summary>Damage from which a strike sounds and looks heavy.</summary>
    public const int HeavyDamage = 40;

    /// <summary>Sparks at the point of contact, more for heavy and killing blows.</summary>
    public const int Sparks = 9;
    public const int HeavySparks = 18;
    public static readonly Color SparkColor = new(1f, 0.88f, 0.55f);

    /// <summary>The drawn picture shakes a little on heavy and killing blows (world units, seconds).</summary>
    public const float ShakeAmplitude = 0.06f;
    public const float HeavyShakeAmplitude = 0.12f;
    public const float ShakeSeconds = 0.18f;

    readonly List<FighterBase> _fighters = [];
    // Each side's fighters in the same order: the side searches, asked by every fighter each step, walk only one side.
    readonly List<FighterBase> _players = [];
    readonly List<FighterBase> _computers = [];
    AudioSystem? _audio;
    RenderSystem? _render;

    /// <summary>The fighters taking part, in the order they were enabled.</summary>
    public IReadOnlyList<FighterBase> Fighters => _fighters;

    /// <summary>After each landed strike: striker, target, point of contact, damage.</summary>
    public event Action<FighterBase, FighterBase, Vector3, int>? HitLanded;

    /// <summary>The fighters of one side, in the order they were enabled.</summary>
    public IReadOnlyList<FighterBase> Side(bool playerSide) => playerSide ? _players : _computers;

    internal void Add(FighterBase f)
    {
        if (_fighters.Contains(f)) return;
        _fighters.Add(f);
        (f.IsPlayerSide ? _players : _computers).Add(f);
    }

    internal void Remove(FighterBase f)
    {
        _fighters.Remove(f);
        (f.IsPlayerSide ? _players : _computers).Remove(f);
    }

    /// <summary>The nearest living fighter of the other side, by distance along x, or null.</summary>
    public FighterBase? NearestEnemy(FighterBase of)
    {
        FighterBase? best = null;
        var bestD = float.MaxValue;
        var x = of.Transform.Position.X;
        var others = of.IsPlayerSide ? _computers : _players;
        for (var i = 0; i < others.Count; i++)
        {
            var f = others[i];
            if (f.IsDead || !f.IsActiveAndEnabled) continue;
            var d = MathF.Abs(f.Transform.Position.X - x);
            if (d < bestD)
            {
                bestD = d;
                best = f;
            }
        }
        return best;
    }

    protected internal override void OnPhysicsStep(float dt)
    {
        for (var i = 0; i < _fighters.Count; i++)
        {
            var striker = _fighters[i];
            var w = striker.Window;
            if (!w.IsOpen) continue;
            if (striker.IsDead || !striker.IsActiveAndEnabled || !striker.WindowStillPlaying())
            {
                w.Close();
                continue;
            }
            var point = Flat(striker.StrikePoint());
            // The strike sweeps from where it was last step, so a fast foot cannot pass through a body between steps.
            var from = w.HasLastPoint ? w.LastPoint : point;
            w.LastPoint = point;
            w.HasLastPoint = true;
            var strikeR = StrikeRadius * striker.Transform.LossyScale.X;
            for (var j = 0; j < _fighters.Count; j++)
            {
                var target = _fighters[j];
                if (target.IsPlayerSide == striker.IsPlayerSide || !target.IsHittable || w.Struck.Contains(target)) continue;
                if (!Touches(target, from, point, strikeR)) continue;
                w.Struck.Add(target);
                Land(striker, target, point, w);
                if (!w.IsOpen) break;
            }
            if (w.ClosesAfterTest) w.Close();
        }
    }

    void Land(FighterBase striker, FighterBase target, Vector3 point, HitWindow w)
    {
        var damage = Math.Clamp(w.Damage + striker.WeaponBonus(w), MinDamage, MaxDamage);
        var dir = MathF.Sign(target.Transform.Position.X - striker.Transform.Position.X);
        if (dir == 0) dir = striker.FacingX >= 0f ? 1 : -1;
        var push = new Vector3(dir * (KnockbackSpeed + damage * KnockbackPerDamage), KnockbackUp, 0f);
        striker.StrikeLanded();
        target.ReceiveHit(damage, push);
        Feel(target, point, damage);
        HitLanded?.Invoke(striker, target, point, damage);
    }

    void Feel(FighterBase target, Vector3 point, int damage)
    {
        _audio ??= Engine.GetSystem<AudioSystem>();
        _render ??= Engine.GetSystem<RenderSystem>();
        var heavy = damage >= HeavyDamage || target.IsDead;
        _audio.Play(heavy ? SoundKind.HeavyHit : SoundKind.Punch, heavy ? 1f : 0.8f);
        Particles.Burst(Engine, ParticleKind.Sparks, point, heavy ? HeavySparks : Sparks, SparkColor);
        _render.Shake(heavy ? HeavyShakeAmplitude : ShakeAmplitude, ShakeSeconds);
    }

    /// <summary>A swing's sound as a strike window opens.</summary>
    internal void Swing()
    {
        _audio ??= Engine.GetSystem<AudioSystem>();
        _audio.Play(SoundKind.Whoosh, SwingVolume);
    }

    const float SwingVolume = 0.35f;

    /// <summary>True when a circle at <paramref name="point"/> touches the target's torso or head.</summary>
    public static bool Touches(FighterBase target, Vector3 point, float radius) => Touches(target, point, point, radius);

    /// <summary>True when a circle swept from <paramref name="from"/> to <paramref name="to"/> touches the target's torso or head.</summary>
    public static bool Touches(FighterBase target, Vector3 from, Vector3 to, float radius)
    {
        var scale = target.Transform.LossyScale.X;
        target.HurtShape(out var hips, out var neck, out var head);
        var torsoR = TorsoRadius * scale + radius;
        if (SegmentDistanceSquared(from, to, hips, neck) <= torsoR * torsoR) return true;
        var headR = HeadRadius * scale + radius;
        return PointSegmentDistanceSquared(head, from, to) <= headR * headR;
    }

    static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    // Both segments lie in the fight plane (z = 0).
    static float SegmentDistanceSquared(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (SegmentsCross(a, b, c, d)) return 0f;
        return MathF.Min(MathF.Min(PointSegmentDistanceSquared(a, c, d), PointSegmentDistanceSquared(b, c, d)),
            MathF.Min(PointSegmentDistanceSquared(c, a, b), PointSegmentDistanceSquared(d, a, b)));
    }

    static bool SegmentsCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var d1 = Cross(c, d, a);
        var d2 = Cross(c, d, b);
        var d3 = Cross(a, b, c);
        var d4 = Cross(a, b, d);
        return ((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f));
    }

    static float Cross(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    internal static Vector3 Flat(Vector3 v) => new(v.X, v.Y, 0f);
}
