using nkast.Aether.Physics2D.Dynamics;

namespace Linebrawl.Platform.Physics;

/// <summary>Decides which bodies the world sweeps against tunnelling (its time-of-impact pass).</summary>
/// <remarks>The world's sweep allocates for every moving contact it checks; most steps need none.</remarks>
internal sealed class SweepControl
{
    // While no body is faster than this (units per second: 4 cm a step), nothing can tunnel and sweeping is off.
    public const float SweepSpeed = 2f;

    readonly World _world;
    bool _sweeping = true;

    public SweepControl(World world) => _world = world;

    /// <summary>Set in a step's upkeep when some rigidbody is about to move fast.</summary>
    public bool AnyFast { get; set; }

    /// <summary>Number of steps so far in which some body was fast enough to be swept.</summary>
    public long SweptSteps { get; private set; }

    /// <summary>Turns the sweep on only in steps where some body is fast.</summary>
    public void BeforeStep()
    {
        if (!AnyFast)
        {
            foreach (var b in _world.BodyList)
            {
                if (b.BodyType != BodyType.Dynamic || b.Tag is Rigidbody || !b.Awake) continue;
                if (b.LinearVelocity.LengthSquared() > SweepSpeed * SweepSpeed) { AnyFast = true; break; }
            }
        }
        if (AnyFast) SweptSteps++;
        if (AnyFast == _sweeping) return;
        _sweeping = AnyFast;
        foreach (var b in _world.BodyList) SetSweep(b);
    }

    /// <summary>Still bodies are obstacles of the sweep only while it is on.</summary>
    public void SetSweep(Body b) => b.IgnoreCCD = b.BodyType != BodyType.Dynamic && !_sweeping;
}
