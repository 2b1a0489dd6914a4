using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Money;

/// <summary>
/// The floating amount over a pick-up ("+10$", "-10$"), written from the pick-up's own amount on its first frame,
/// so that a stage that sets another amount shows it.
/// </summary>
public sealed class CollectableLabel : Component
{
    public CollectableController? collectable;

    public WorldText? label;

    protected override void OnFirstFrame()
    {
        if (collectable is null || label is null)
        {
            return;
        }

        var amount = collectable.amount;
        label.Text = amount > 0
            ? "+" + amount.ToString(CultureInfo.InvariantCulture) + "$"
            : amount.ToString(CultureInfo.InvariantCulture) + "$";
    }
}
