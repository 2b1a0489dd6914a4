/*
 * Checks the wallet's timing: payments that count down one by one, earnings that land in one piece
 * after a delay, and the notes that fly to the counter meanwhile. Most tests open a MoneyScene
 * through Started, which records each balance signal with its time, then call the wallet and
 * advance the clock. Balance, signal and counter text are checked apart because they can differ,
 * as with a negative balance.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Game.Money;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

public sealed class CurrencyControllerTests : GameStaticsTest
{
    /// <summary>
    /// Filled by the handler that Started adds; xUnit makes a new instance per case, so each begins
    /// with an empty list.
    /// </summary>
    private readonly List<(double Time, int Balance)> _changes = [];

    public CurrencyControllerTests() => StaticState.ResetAll();

    /// <summary>
    /// Subscribes only after the scene has started, so signals raised during the start are not
    /// recorded and the list holds just what the test causes.
    /// </summary>
    private MoneyScene Started(int money)
    {
        var scene = new MoneyScene(money).Start();
        CurrencyController.OnMoneyHeldChanged += balance => _changes.Add((scene.Now, balance));
        return scene;
    }

    private static string CounterText(MoneyScene scene) => scene.Wallet.currencyText!.Content;

    [Fact]
    public void Removing_counts_down_one_per_step_evenly_over_the_payment_time()
    {
        var scene = Started(20);
        var calledAt = scene.Now;

        scene.Wallet.RemoveMoney(5);
        // The call itself takes nothing; the first unit goes on the next update.
        Assert.Equal(20, scene.Wallet.GetMoneyHeld());
        scene.Advance(1.5f);

        Assert.Equal([19, 18, 17, 16, 15], _changes.ConvertAll(static c => c.Balance));
        // The payment time of 1.2 s is split by the amount: 1.2 / 5 = 0.24 s between steps, the
        // first at once.
        double[] expected = [0, 0.24, 0.48, 0.72, 0.96];
        for (var i = 0; i < expected.Length; i++)
        {
            // The first step runs on the next update; each step lands in the first frame at or after its time.
            Assert.InRange(_changes[i].Time - calledAt, expected[i], expected[i] + MoneyScene.Frame + 1e-6);
        }

        Assert.Equal("15", CounterText(scene));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void Removing_nothing_or_less_changes_nothing(int amount)
    {
        var scene = Started(20);

        scene.Wallet.RemoveMoney(amount);
        scene.Advance(2f);

        Assert.Empty(_changes);
        Assert.Equal(20, scene.Wallet.GetMoneyHeld());
    }

    /// <summary>
    /// The second payment starts while the first is still running. As each step subtracts from the
    /// current balance, neither overwrites the other: 10 - 4 - 8 = -2 in twelve signals. It also
    /// shows that a payment does not stop at zero.
    /// </summary>
    [Fact]
    public void Steps_of_overlapping_payments_each_take_one_from_the_balance_of_their_moment()
    {
        var scene = Started(10);

        scene.Wallet.RemoveMoney(4);
        scene.Advance(0.5f);
        scene.Wallet.RemoveMoney(8);
        scene.Advance(2f);

        Assert.Equal(-2, scene.Wallet.GetMoneyHeld());
        Assert.Equal(12, _changes.Count);
    }

    /// <summary>
    /// The number of notes is only for show: with none or ten of them, the balance rises by the
    /// same 35.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Earning_adds_the_whole_amount_after_nine_tenths_of_a_second_with_the_arrival_effect(int notes)
    {
        var scene = Started(20);
        var calledAt = scene.Now;
        var burst = scene.Wallet.moneyFinishedParticle!;

        scene.Wallet.AddMoney3D(new Vector3(0f, 0f, 5f), 35, notes);
        // The two waits enclose the arrival: 0.875 s is just short of 0.9 s, and the 0.0625 s that
        // follow go just past it.
        scene.Advance(0.875f);
        Assert.Equal(20, scene.Wallet.GetMoneyHeld());
        Assert.Equal(0, burst.PlayCount);
        scene.Advance(0.0625f);

        var change = Assert.Single(_changes);
        Assert.Equal(55, change.Balance);
        Assert.InRange(change.Time - calledAt, 0.9, 0.9 + MoneyScene.Frame + 1e-6);
        Assert.Equal(1, burst.PlayCount);
        Assert.Equal("55", CounterText(scene));
    }

    [Fact]
    public void Flying_notes_grow_then_land_at_the_counter_one_after_another_and_go_back_to_their_pool()
    {
        var scene = Started(20);
        var pool = scene.ScreenNotePool;
        var calledAt = scene.Now;
        var arrivals = new Dictionary<int, double>();

        scene.Wallet.AddMoney3D(Vector3.Zero, 10, 10);
        var notes = new List<Money3D>();
        scene.World.FindAll(notes);
        Assert.Equal(10, notes.Count);
        scene.Advance(0.5f);
        Assert.All(notes, static n => Assert.True(n.Transform.LocalScale.X > 0.5f));
        // Steps single frames so that each arrival is timed to its frame. The 64 frames add a
        // second to the half already passed, enough for the last note, due at 0.95 + 0.015 x 9 =
        // 1.085 s; the limit ends the loop if a note never lands.
        for (var frame = 0; frame < 64 && arrivals.Count < 10; frame++)
        {
            scene.Step();
            for (var i = 0; i < notes.Count; i++)
            {
                // Being back in the pool is the sign of landing, and only the first frame in which
                // it is seen counts.
                if (!arrivals.ContainsKey(i) && pool.Contains(notes[i].SceneObject))
                {
                    arrivals[i] = scene.Now - calledAt;
                    Assert.Equal(Vector3.Zero, notes[i].Transform.LocalPosition);
                    Assert.InRange(notes[i].Transform.LocalScale.X, 0.19f, 0.21f);
                }
            }
        }

        Assert.Equal(10, arrivals.Count);
        Assert.Equal(10, pool.IdleCount);
        // Note i of a burst arrives 0.95 + 0.015 i seconds after it set off.
        for (var i = 0; i < 10; i++)
        {
            var expected = 0.95 + (0.015 * i);
            Assert.InRange(arrivals[i], expected, expected + (2 * MoneyScene.Frame));
        }
    }

    [Fact]
    public void A_negative_balance_reads_zero_on_the_counter_but_the_signal_carries_it()
    {
        var scene = Started(2);

        scene.Wallet.RemoveMoney(5);
        scene.Advance(1.5f);

        Assert.Equal(-3, _changes[^1].Balance);
        Assert.Equal(-3, scene.Wallet.GetMoneyHeld());
        Assert.Equal("0", CounterText(scene));
    }

    /// <summary>
    /// AddMoney moves notes but no money: the balance signal stays silent, and the effect plays
    /// between 1.75 and 1.875 s after the call.
    /// </summary>
    [Fact]
    public void Flat_notes_only_fly_and_the_arrival_effect_follows_after_the_flight()
    {
        var scene = Started(20);
        var burst = scene.Wallet.moneyFinishedParticle!;

        scene.Wallet.AddMoney(Vector3.Zero, 4);
        scene.Advance(1.75f);
        Assert.Equal(0, burst.PlayCount);
        scene.Advance(0.125f);

        Assert.Equal(1, burst.PlayCount);
        Assert.Empty(_changes);
        Assert.Equal(4, scene.ScreenNotePool.IdleCount);
    }

    [Fact]
    public void Each_loaded_level_starts_from_its_own_start_money_once_and_drops_what_the_last_level_left_pending()
    {
        var scene = Started(20);
        Assert.Equal("20", CounterText(scene));
        scene.Wallet.RemoveMoney(10);
        scene.Wallet.AddMoney3D(Vector3.Zero, 50, 0);
        // Lets the payment begin, so that both a running count-down and a waiting earning are
        // pending when the next level loads.
        scene.Step();
        _changes.Clear();

        // The start amount must be set before the load signal, which makes it the balance.
        scene.Wallet.SetStartAmount(70);
        scene.Levels.OnLevelLoaded?.Invoke(2);
        // Two seconds outlast both the payment and the earning delay, so a leftover of either
        // would add a signal after the 70.
        scene.Advance(2f);

        Assert.Equal([70], _changes.ConvertAll(static c => c.Balance));
        Assert.Equal(70, scene.Wallet.GetMoneyHeld());
    }

    [Fact]
    public void The_developer_key_rains_ten_notes_worth_ten()
    {
        var scene = Started(20);

        // The key is down for a single frame, which must bring the ten notes once: 20 + 10 = 30.
        scene.World.Input.SetKey(Engine.Input.Key.V, true);
        scene.Step();
        scene.World.Input.SetKey(Engine.Input.Key.V, false);
        scene.Advance(1f);

        Assert.Equal(30, scene.Wallet.GetMoneyHeld());
    }
}
