/*
 * Answers overlap and ray questions against the current physics world, in two stages. Box queries
 * gather fixtures through `Collect` into a shared list; `OverlapCircle` then narrows them by
 * layer, trigger flag and exact shape, while `Candidates` hands them on unfiltered. `Raycast` sets
 * the ray fields, lets `RayReport` update them during the cast, then builds the hit from them.
 * Since queries share this state, one must finish before the next begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AAABB = nkast.Aether.Physics2D.Collision.AABB;
using ACircleShape = nkast.Aether.Physics2D.Collision.Shapes.CircleShape;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Questions asked of the world between steps: what overlaps a circle, what a ray strikes first.</summary>
/// <remarks>Reuses its lists and callbacks, so a query allocates nothing.</remarks>
internal sealed class PhysicsQueries
{
    World _world;
    readonly List<Fixture> _candidates = new(64);
    /// <summary>
    /// Bound once in the constructor, because converting the method at each call would create a new
    /// delegate.
    /// </summary>
    readonly QueryReportFixtureDelegate _collect;
    readonly RayCastReportFixtureDelegate _rayReport;
    readonly ACircleShape _probeCircle = new(1f, 0f);

    // State of the ray being cast (the report callback reads it).
    int _rayMask;
    bool _rayTriggers;
    Fixture? _rayFixture;
    AVector2 _rayPoint;
    AVector2 _rayNormal;
    float _rayFraction;

    /// <summary>Works on <paramref name="world"/> from now on (a scene starts on a world of its own).</summary>
    public void Use(World world) => _world = world;

    public PhysicsQueries(World world)
    {
        _world = world;
        _collect = Collect;
        _rayReport = RayReport;
    }

    public int OverlapCircle(Vector2 centre, float radius, int layerMask, List<Collider> results, bool includeTriggers)
    {
        results.Clear();
        var aabb = new AAABB(new AVector2(centre.X - radius, centre.Y - radius), new AVector2(centre.X + radius, centre.Y + radius));
        _candidates.Clear();
        _world.QueryAABB(_collect, ref aabb);
        _probeCircle.Radius = radius;
        var probeXf = new ATransform(new AVector2(centre.X, centre.Y), 0f);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            // Tests against 0 rather than above it, since the bit of layer 31 makes the int
            // negative.
            if (f.Tag is not Collider c || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.IsTrigger && !includeTriggers) continue;
            f.Body.GetTransform(out var xf);
            // A box overlap is only a hint, so the real shapes are tested here; a collider with
            // several touching fixtures is still listed once.
            if (ShapeContact.Touching(_probeCircle, ref probeXf, f.Shape, ref xf) && !results.Contains(c)) results.Add(c);
        }
        _candidates.Clear();
        return results.Count;
    }

    public bool Raycast(Vector2 from, Vector2 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers)
    {
        hit = default;
        // A zero direction would normalize to NaN; `PhysicsSystem.Raycast` turns such rays away
        // beforehand.
        var dir = Vector2.Normalize(direction);
        var to = from + dir * maxDistance;
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayFixture = null;
        _rayFraction = 1f;
        _world.RayCast(_rayReport, new AVector2(from.X, from.Y), new AVector2(to.X, to.Y));
        var found = _rayFixture;
        _rayFixture = null;
        if (found == null) return false;
        // The fraction runs along a ray `maxDistance` long, so 0.25 of a ray of 8 gives distance
        // 2. The cast holds because `RayReport` stores only fixtures tagged with a Collider.
        hit = new RaycastHit((Collider)found.Tag, new Vector2(_rayPoint.X, _rayPoint.Y), new Vector2(_rayNormal.X, _rayNormal.Y), _rayFraction * maxDistance);
        return true;
    }

    /// <summary>Fills <paramref name="into"/> with the shapes whose boxes overlap <paramref name="aabb"/>.</summary>
    public void Candidates(ref AAABB aabb, List<Fixture> into)
    {
        _candidates.Clear();
        _world.QueryAABB(_collect, ref aabb);
        into.Clear();
        into.AddRange(_candidates);
        _candidates.Clear();
    }

    bool Collect(Fixture f)
    {
        _candidates.Add(f);
        return true;
    }

    float RayReport(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 makes the world ignore this fixture and carry on with the ray unshortened.
        if (f.Tag is not Collider c || (_rayMask & (1 << c.GameObject.Layer)) == 0) return -1f;
        if (c.IsTrigger && !_rayTriggers) return -1f;
        // The null check admits a first hit at the very end of the ray, where fraction 1 is not
        // below the starting 1.
        if (fraction < _rayFraction || _rayFixture == null)
        {
            _rayFixture = f;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        // Clips the ray to this hit, so shapes farther away drop out of the rest of the cast.
        return fraction;
    }
}
