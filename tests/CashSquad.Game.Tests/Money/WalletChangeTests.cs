using System.Numerics;
using CashSquad.Engine.UI;
using CashSquad.Game.Money;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

/// <summary>Under the counter, what the wallet takes in and pays out: a green gain, a red running total of spending.</summary>
public sealed class WalletChangeTests : GameStaticsTest
{
    [Fact]
    public void Gains_and_spending_show_under_the_counter_and_fade_but_the_start_money_does_not()
    {
        var scene = new MoneyScene(40);
        var change = scene.Wallet.SceneObject.AddComponent<WalletChange>();
        change.gainText = scene.World.CreateObject("Gain").AddComponent<Text>();
        change.spendText = scene.World.CreateObject("Spent").AddComponent<Text>();
        scene.Start();
        scene.Step(2);
        Assert.Equal((0, 0), (change.ShownGain, change.ShownSpending));

        // Two payments in a row run up one total; the last one counts down over 1.2 s.
        scene.Wallet.RemoveMoney(5);
        scene.Advance(0.5f);
        scene.Wallet.RemoveMoney(5);
        scene.Advance(1.3f);
        Assert.Equal(10, change.ShownSpending);
        Assert.Equal("-10$", change.spendText.Content);
        Assert.Equal(1f, change.spendText.Color.A);

        scene.Wallet.AddMoney3D(Vector3.Zero, 30, 0);
        scene.Advance(1f);
        Assert.Equal(30, change.ShownGain);
        Assert.Equal("+30$", change.gainText.Content);

        scene.Advance(WalletChange.ShowSeconds + WalletChange.FadeSeconds + 0.1f);
        Assert.Equal((0, 0), (change.ShownGain, change.ShownSpending));
        Assert.Equal(0f, change.gainText.Color.A);
        Assert.Equal(0f, change.spendText.Color.A);
    }
}
