using nkast.Aether.Physics2D.Dynamics;
using AAABB = nkast.Aether.Physics2D.Collision.AABB;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Keeps fast rigidbodies from passing through still shapes, without the world's own time-of-impact pass.</summary>
/// <remarks>The world's pass copies both shapes' outlines for every contact it checks (new arrays each step), so every body
/// is left out of it. Only a rigidbody that would move further in one step than half its own thickness can tunnel; for it a
/// ray along its path finds the nearest still shape it collides with, and the step is shortened to end where it touches.
/// The speed taken off comes back after the step, so the contact solver meets the impact in the next step. Fighters and
/// ragdoll limbs are slow against the stage's thick floor and walls and are never swept.</remarks>
internal sealed class SweepControl
{
    // Below this speed (units per second: 4 cm a step) nothing is swept at all.
    public const float SweepSpeed = 2f;

    // Closer than this the body already touches: the contact solver has it.
    const float TouchGap = 0.01f;

    World _world;
    readonly RayCastReportFixtureDelegate _report;
    readonly List<(Rigidbody Body, AVector2 Taken)> _shortened = new(16);
    bool _any;

    // The body being swept (the ray's callback reads them).
    Body? _self;
    Fixture? _solid;
    float _nearest;

    /// <summary>Works on <paramref name="world"/> from now on (a scene starts on a world of its own).</summary>
    public void Use(World world) => _world = world;

    public SweepControl(World world)
    {
        _world = world;
        _report = Report;
    }

    /// <summary>Number of steps so far in which some body was fast enough to be swept.</summary>
    public long SweptSteps { get; private set; }

    /// <summary>Number of steps shortened so far because a fast body would have passed a shape.</summary>
    public long ShortenedSteps { get; private set; }

    /// <summary>Every body stays out of the world's own time-of-impact pass.</summary>
    public void SetSweep(Body b) => b.IgnoreCCD = true;

    /// <summary>Sweeps a dynamic rigidbody about to move fast this step, at <paramref name="expected"/> (its speed with this step's forces).</summary>
    public void Guard(Rigidbody rb, System.Numerics.Vector2 expected, float dt)
    {
        _any = true;
        var b = rb.Body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        var v = new AVector2(expected.X, expected.Y);
        var speed = v.Length();
        var travel = speed * dt;
        var half = HalfThickness(b, out var solid);
        if (solid == null || travel <= half) return;

        var from = b.WorldCenter;
        var dir = v / speed;
        var reach = travel + half;
        _self = b;
        _solid = solid;
        _nearest = float.MaxValue;
        _world.RayCast(_report, from, from + dir * reach);
        _self = null;
        _solid = null;
        if (_nearest == float.MaxValue) return;

        var free = _nearest * reach - half;
        if (free <= TouchGap || free >= travel) return;
        // The step's forces still act: the speed it starts with is cut so that, with them, it ends touching.
        var now = b.LinearVelocity;
        var kept = now - v * (1f - free / travel);
        b.LinearVelocity = kept;
        _shortened.Add((rb, now - kept));
        ShortenedSteps++;
    }

    /// <summary>Counts the step as swept when some body was fast.</summary>
    public void BeforeStep()
    {
        if (_any) SweptSteps++;
        _any = false;
    }

    /// <summary>Gives the shortened bodies their speed back.</summary>
    public void AfterStep()
    {
        for (var i = 0; i < _shortened.Count; i++)
        {
            var (rb, taken) = _shortened[i];
            if (rb.Body is { } b) b.LinearVelocity += taken;
        }
        _shortened.Clear();
    }

    // Half the smallest width of the body's solid shapes, and one of them (for its collision filter).
    static float HalfThickness(Body b, out Fixture? solid)
    {
        solid = null;
        var half = float.MaxValue;
        var identity = ATransform.Identity;
        var fixtures = b.FixtureList;
        for (var i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            if (f.IsSensor) continue;
            f.Shape.ComputeAABB(out AAABB box, ref identity, 0);
            var e = box.Extents;
            half = MathF.Min(half, MathF.Min(e.X, e.Y));
            solid ??= f;
        }
        return half;
    }

    float Report(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.IsSensor || f.Body == _self || f.Body.BodyType == BodyType.Dynamic || !Collide(_solid!, f)) return -1f;
        if (fraction < _nearest) _nearest = fraction;
        return fraction;
    }

    static bool Collide(Fixture a, Fixture b)
    {
        if (a.CollisionGroup == b.CollisionGroup && a.CollisionGroup != 0) return a.CollisionGroup > 0;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }
}
