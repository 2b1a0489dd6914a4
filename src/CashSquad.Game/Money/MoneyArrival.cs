namespace CashSquad.Game.Money;

/// <summary>Money on its way to the wallet, added when its notes arrive; reused so that earning makes no garbage.</summary>
internal sealed class MoneyArrival
{
    private readonly CurrencyController _wallet;

    public MoneyArrival(CurrencyController wallet)
    {
        _wallet = wallet;
        Callback = Run;
    }

    public Action Callback { get; }

    public int Amount { get; set; }

    private void Run() => _wallet.FinishArrival(this);
}
