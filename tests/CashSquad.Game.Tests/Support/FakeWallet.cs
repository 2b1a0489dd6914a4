/*
 * Keeps the last start amount given; null means none was set.
 */
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Support;

public sealed class FakeWallet : ILevelWallet
{
    public int? StartAmount { get; private set; }

    public void SetStartAmount(int amount) => StartAmount = amount;
}
