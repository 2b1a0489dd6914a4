/*
 * Checks what a pick-up is worth and what the player sees when it is collected. The first two
 * tests follow the amount: it is scaled by the level's money factor, cut to a whole number and
 * passed to the wallet of a MoneyScene. The last one wires a pick-up by hand and follows
 * AnimateCollect through the effect pools and the delayed hiding.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Particles;
using CashSquad.Game.Money;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

public sealed class CollectableControllerTests : GameStaticsTest
{
    /// <summary>
    /// xUnit creates a new instance for each case, so the static game state is reset before every
    /// one.
    /// </summary>
    public CollectableControllerTests() => StaticState.ResetAll();

    /// <summary>
    /// Truncation treats gains and losses alike: 5 x 1.5 = 7.5 gives 7 and -7.5 gives -7, where
    /// rounding down would give -8. A small amount can vanish: 3 x 0.2 = 0.6 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 7)]
    [InlineData(-5, 1.5f, -7)]
    [InlineData(0, 1.5f, 0)]
    [InlineData(10, 1f, 10)]
    [InlineData(7, 0.5f, 3)]
    [InlineData(-7, 0.5f, -3)]
    [InlineData(3, 0.2f, 0)]
    public void The_level_money_factor_scales_a_pick_up_truncated_towards_zero(int amount, float multiplier, int expected)
    {
        var pickUp = new SceneObject("Pick-up").AddComponent<CollectableController>();
        pickUp.amount = amount;

        Assert.Equal(expected, pickUp.GetScaledAmount(multiplier));
        // The limit is below one, so zero counts as bad for the wallet, although collecting a zero
        // pick-up plays the good effect.
        Assert.Equal(amount < 1, pickUp.IsBadForWallet);
    }

    [Fact]
    public void A_good_pick_up_of_five_at_one_and_a_half_lands_seven_and_a_bad_one_takes_seven()
    {
        var scene = new MoneyScene(20).Start();

        scene.Wallet.AddMoney3D(Vector3.Zero, CollectableController.ScaleAmount(5, 1.5f), 1);
        // Earned money reaches the balance only after nine tenths of a second, so the wait must be
        // longer than that.
        scene.Advance(1f);
        Assert.Equal(27, scene.Wallet.GetMoneyHeld());

        // The runner removes the negated scaled amount of a bad pick-up.
        scene.Wallet.RemoveMoney(-CollectableController.ScaleAmount(-5, 1.5f));
        scene.Advance(1.5f);
        Assert.Equal(20, scene.Wallet.GetMoneyHeld());
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(0, false)]
    [InlineData(-10, true)]
    public void Collecting_plays_the_matching_effect_where_the_pick_up_is_and_hides_it_a_moment_later(int amount, bool badEffect)
    {
        var scene = new MoneyScene(20);
        var root = scene.World.CreateObject("Pick-up");
        root.Transform.Position = new Vector3(1f, 0f, 8f);
        var visible = scene.World.CreateObject("Stack", root.Transform);
        var glow = scene.World.CreateObject("Glow", root.Transform).AddComponent<ParticleSystem>();
        var pickUp = root.AddComponent<CollectableController>();
        pickUp.amount = amount;
        pickUp.collectable = visible.Transform;
        pickUp.glowParticle = glow;
        scene.Start();

        pickUp.AnimateCollect();

        Assert.False(glow.IsEmitting);
        var good = scene.Effects.collectableActivatePool!;
        var bad = scene.Effects.badCollectableActivatePool!;
        // Each pool starts with one idle effect; the one that was played from drops to 0 and the
        // other keeps its 1.
        Assert.Equal(badEffect ? 1 : 0, good.IdleCount);
        Assert.Equal(badEffect ? 0 : 1, bad.IdleCount);
        var effects = new List<ParticleSystem>();
        scene.World.FindAll(effects);
        Assert.Contains(effects, e => e.IsEmitting && e.Transform.Position == new Vector3(1f, 0f, 8f));
        Assert.True(visible.ActiveSelf);
        // Two frames of 1/64 s are still too early for hiding; a further 1/16 s is enough.
        scene.Step(2);
        Assert.True(visible.ActiveSelf);
        scene.Advance(0.0625f);
        Assert.False(visible.ActiveSelf);
    }
}
