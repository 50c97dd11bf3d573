using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>A circle in the object's x-y plane.</summary>
public sealed class CircleCollider : Collider
{
    const float MinimumRadius = 0.001f;

    float _radius = 0.5f;

    /// <summary>Radius in the object's local units (scaled by the larger of the x and y scales).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; SizeChanged(); }
    }

    internal override bool HasShape => true;

    internal override Vector2 Extent(Vector2 scale) => new(MathF.Max(_radius * MathF.Max(scale.X, scale.Y), MinimumRadius), 0f);

    internal override Fixture? Build(Body body, Vector2 extent, Vector2 centre, float angle) =>
        body.CreateCircle(extent.X, 1f, new AVector2(centre.X, centre.Y));
}
