using Linebrawl.Platform.Core;
using nkast.Aether.Physics2D.Dynamics;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Finds the trigger shapes that began to touch something in a step and tells both objects.</summary>
/// <remarks>Contacts are found by shape overlap after the step, so every pair of body kinds reports, placed bodies included.
/// A trigger riding on a body that moved more than half its own size in the step is tested along the way it went, so a
/// fast throw cannot pass through a fighter between two steps.</remarks>
internal sealed class TriggerContacts
{
    // Enough for a trigger to cross the stage in one step; beyond it the samples thin out.
    const int MaxSweepSamples = 32;

    readonly PhysicsQueries _queries;
    readonly LayerMatrix _layers;
    readonly List<Fixture> _candidates = new(64);
    readonly List<(Collider Trigger, Collider Other)> _entered = new(32);
    // Room for the contacts of a crowded stage from the start, so the sets do not grow during play.
    HashSet<(int, int)> _touching = new(256);
    HashSet<(int, int)> _touchingNext = new(256);

    public TriggerContacts(PhysicsQueries queries, LayerMatrix layers)
    {
        _queries = queries;
        _layers = layers;
    }

    /// <summary>Finds this step's contacts among <paramref name="colliders"/>, then reports the new ones.</summary>
    public void Update(List<Collider> colliders, Engine engine)
    {
        Find(colliders);
        Dispatch(engine);
    }

    /// <summary>Forgets contacts waiting to be reported (the scene goes away).</summary>
    public void Clear() => _entered.Clear();

    void Find(List<Collider> colliders)
    {
        _touchingNext.Clear();
        _entered.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger || t.Fixture == null || t.HostBody == null) continue;
            // The fixture's own box is not kept up to date for bodies that are placed, so it is worked out here.
            t.HostBody.GetTransform(out var xfT);
            t.Fixture.Shape.ComputeAABB(out var aabb, ref xfT, 0);
            var samples = 1;
            var xfFrom = xfT;
            if (t.HasStepFrom)
            {
                xfFrom = new ATransform(new AVector2(t.StepFrom.X, t.StepFrom.Y), t.StepFromAngle);
                var moved = (xfT.p - xfFrom.p).Length();
                var e = aabb.Extents;
                var half = MathF.Max(MathF.Min(e.X, e.Y), 1e-3f);
                if (moved > half)
                {
                    samples = Math.Min(MaxSweepSamples, (int)MathF.Ceiling(moved / half));
                    t.Fixture.Shape.ComputeAABB(out var fromBox, ref xfFrom, 0);
                    aabb.Combine(ref fromBox);
                }
            }
            _queries.Candidates(ref aabb, _candidates);
            for (var j = 0; j < _candidates.Count; j++)
            {
                var f = _candidates[j];
                if (f.Tag is not Collider o || o == t || o.GameObject == t.GameObject) continue;
                // Shapes of one body do not touch each other.
                if (t.Owner != null && o.Owner == t.Owner) continue;
                if ((_layers.MaskOf(t.SeenLayer) & (1 << o.SeenLayer)) == 0) continue;
                f.Body.GetTransform(out var xfO);
                if (!TouchingOnTheWay(t.Fixture, ref xfFrom, ref xfT, samples, f, ref xfO)) continue;
                var key = t.Id < o.Id ? (t.Id, o.Id) : (o.Id, t.Id);
                if (_touchingNext.Add(key) && !_touching.Contains(key)) _entered.Add((t, o));
            }
        }
        _candidates.Clear();
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    // Where the trigger is now, then at even steps back along the way it came.
    static bool TouchingOnTheWay(Fixture trigger, ref ATransform from, ref ATransform to, int samples, Fixture other, ref ATransform xfOther)
    {
        if (ShapeContact.Touching(trigger.Shape, ref to, other.Shape, ref xfOther)) return true;
        for (var s = 1; s < samples; s++)
        {
            var k = s / (float)samples;
            var xf = new ATransform(from.p + (to.p - from.p) * k, to.q);
            if (ShapeContact.Touching(trigger.Shape, ref xf, other.Shape, ref xfOther)) return true;
        }
        return false;
    }

    void Dispatch(Engine engine)
    {
        for (var i = 0; i < _entered.Count; i++)
        {
            var (a, b) = _entered[i];
            // An earlier contact of this step may have hidden or removed one of them.
            if (a.Id == 0 || b.Id == 0 || !a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            engine.DispatchTriggerEnter(a.GameObject, b);
            engine.DispatchTriggerEnter(b.GameObject, a);
        }
        _entered.Clear();
    }
}
