/*
 * Picks which overlap and ray routine ShapeTests runs for a collider.
 */
namespace CashSquad.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
