using System.Numerics;

namespace Linebrawl.Platform.Physics;

/// <summary>What a ray struck first: the collider, the point, the surface normal and the distance from the ray's start.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance);
