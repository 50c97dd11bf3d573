using System.Numerics;
using Linebrawl.Platform.Scenes;
using Transform = Linebrawl.Platform.Scenes.Transform;

namespace Linebrawl.Platform.Physics;

/// <summary>Poses in the x-y plane as the physics world sees them: a position and a turn about z in radians.</summary>
internal static class PoseMath
{
    public const float Deg = MathF.PI / 180f;
    public const float ShapeEpsilon = 1e-4f;

    public static void ReadPose(Transform t, out Vector2 position, out float angle)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        angle = Rotations.AngleZ(t.Rotation) * Deg;
    }

    public static Vector2 Scale(Transform t)
    {
        var s = t.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public static bool Near(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= ShapeEpsilon && MathF.Abs(a.Y - b.Y) <= ShapeEpsilon;

    public static float WrapAngle(float radians)
    {
        var r = MathF.IEEERemainder(radians, 2f * MathF.PI);
        return r <= -MathF.PI ? r + 2f * MathF.PI : r;
    }
}
