/*
 * Tells contact changes apart: triggers have enter and exit, collisions only enter.
 */
namespace CashSquad.Engine.Physics;

internal enum ContactMoment
{
    TriggerEntered,
    TriggerExited,
    CollisionEntered,
}
