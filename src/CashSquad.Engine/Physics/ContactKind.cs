/*
 * Result of ColliderTable.Classify, where a trigger on either side outranks a collision.
 */
namespace CashSquad.Engine.Physics;

internal enum ContactKind
{
    None,
    Trigger,
    Collision,
}
