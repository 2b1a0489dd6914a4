namespace CashSquad.Game.Money;

/// <summary>
/// A priced thing on the road that fired notes pay towards: a road card (layer "Card"), a monster platform
/// ("Platform") or an upgrade stand ("Upgradable"). The component sits on the object of the collider a note touches
/// (or above it).
/// </summary>
public interface IMoneyTarget
{
    /// <summary>The layer whose notes pay this target ("Card", "Platform" or "Upgradable"); a note on another layer never does.</summary>
    string MoneyLayer { get; }

    /// <summary>A note worth <paramref name="amount"/> money hit this target.</summary>
    void OnMoneyHit(int amount);
}
