using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services;

namespace CashSquad.Game.Monsters;

/// <summary>
/// Put on a mystery gate's pin when the stopping turn starts: every peg that comes into contact with the pin
/// gives a light haptic tick.
/// </summary>
public sealed class PinTicker : Component
{
    protected override void OnCollisionEntered(Component otherCollider, Vector3 contactPoint)
    {
        GameServices.Haptics.Play(HapticKind.LightImpact);
        GameTrace.Report("GateTick", "peg", otherCollider.Name);
    }
}
