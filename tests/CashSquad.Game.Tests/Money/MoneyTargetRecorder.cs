using CashSquad.Engine.Core;
using CashSquad.Game.Money;

namespace CashSquad.Game.Tests.Money;

/// <summary>A priced target that writes down every payment and when it came.</summary>
public sealed class MoneyTargetRecorder : Component, IMoneyTarget
{
    public World? clock;

    /// <summary>The layer whose notes pay it.</summary>
    public string layer = "";

    public string MoneyLayer => layer;

    public List<int> Payments { get; } = [];

    public List<double> Times { get; } = [];

    public void OnMoneyHit(int amount)
    {
        Payments.Add(amount);
        Times.Add(clock?.Time.Time ?? 0d);
    }
}
