using nkast.Aether.Physics2D.Dynamics;

namespace Linebrawl.Platform.Physics;

/// <summary>Which of the 32 layers touch which: the collision filter every shape takes from its layer.</summary>
internal sealed class LayerMatrix
{
    readonly int[] _collidesWith = new int[PhysicsSystem.LayerCount];

    public LayerMatrix() => Array.Fill(_collidesWith, PhysicsSystem.AllLayers);

    /// <summary>Lets the two layers touch or not; false when nothing changed.</summary>
    public bool Set(int a, int b, bool collide)
    {
        Check(a);
        Check(b);
        var before = _collidesWith[a];
        if (collide)
        {
            _collidesWith[a] |= 1 << b;
            _collidesWith[b] |= 1 << a;
        }
        else
        {
            _collidesWith[a] &= ~(1 << b);
            _collidesWith[b] &= ~(1 << a);
        }
        return before != _collidesWith[a];
    }

    /// <summary>True when shapes on the two layers touch.</summary>
    public bool Collide(int a, int b)
    {
        Check(a);
        Check(b);
        return (_collidesWith[a] & (1 << b)) != 0;
    }

    /// <summary>The layers that <paramref name="layer"/> touches, as a mask.</summary>
    public int MaskOf(int layer) => _collidesWith[layer];

    /// <summary>Puts a shape on a layer; its filter follows the matrix.</summary>
    public void Apply(Fixture f, int layer)
    {
        Check(layer);
        f.CollisionCategories = (Category)(1 << layer);
        // Trigger shapes make no world contacts at all: their contacts are found by overlap after the step.
        f.CollidesWith = f.IsSensor ? Category.None : (Category)_collidesWith[layer];
    }

    /// <summary>Gives every solid shape of the world the filter of its layer again.</summary>
    public void Reapply(World world)
    {
        foreach (var body in world.BodyList)
            foreach (var f in body.FixtureList)
                if (!f.IsSensor) f.CollidesWith = (Category)_collidesWith[LayerOf(f)];
    }

    public static int LayerOf(Fixture f)
    {
        var bits = (uint)(int)f.CollisionCategories;
        return bits == 0 ? 0 : System.Numerics.BitOperations.TrailingZeroCount(bits);
    }

    public static void Check(int layer)
    {
        if (layer is < 0 or >= PhysicsSystem.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }
}
