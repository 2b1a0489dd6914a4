using System.Numerics;

namespace CashSquad.Engine.Physics;

/// <summary>What a ray struck: the collider, the world point, the surface normal there and the distance along the ray (world units).</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
