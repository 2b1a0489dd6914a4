/*
 * Turns the engine's contact and pointer callbacks into lines of text, so that a test can compare
 * what was received, by whom and in what order.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Physics;

/// <summary>Writes every contact and pointer moment its object receives into a shared list, as "object.moment:other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> journal = [];

    public Action<ContactRecorder, Component>? onTriggerEntered;

    /// <summary>
    /// Holds the point of the latest collision only, and stays at zero until one is reported;
    /// trigger contacts do not set it.
    /// </summary>
    public Vector3 lastContactPoint;

    protected internal override void OnTriggerEntered(Component otherCollider)
    {
        journal.Add($"{Name}.enter:{otherCollider.Name}");
        // Runs after the line is written, so a handler that destroys or disables something still
        // leaves its own enter moment in the journal.
        onTriggerEntered?.Invoke(this, otherCollider);
    }

    protected internal override void OnTriggerExited(Component otherCollider) => journal.Add($"{Name}.exit:{otherCollider.Name}");

    protected internal override void OnCollisionEntered(Component otherCollider, Vector3 contactPoint)
    {
        lastContactPoint = contactPoint;
        journal.Add($"{Name}.collide:{otherCollider.Name}");
    }

    protected internal override void OnPointerPressed(PointerEvent pointer) => journal.Add($"{Name}.pressed");

    protected internal override void OnPointerReleased(PointerEvent pointer) => journal.Add($"{Name}.released");

    protected internal override void OnPointerEntered(PointerEvent pointer) => journal.Add($"{Name}.pointer-in");

    protected internal override void OnPointerExited(PointerEvent pointer) => journal.Add($"{Name}.pointer-out");
}
