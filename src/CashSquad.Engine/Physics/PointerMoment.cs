/*
 * Selects which pointer handler PointerSystem's Deliver calls.
 */
namespace CashSquad.Engine.Physics;

internal enum PointerMoment
{
    Entered,
    Exited,
    Pressed,
    /// <summary>
    /// Deliver's default case, so any new value lands here too.
    /// </summary>
    Released,
}
