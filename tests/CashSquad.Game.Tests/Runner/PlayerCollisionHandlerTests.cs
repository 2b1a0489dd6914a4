/*
 * Checks what happens when the runner touches pick-ups, platforms, stands and cards, and how a
 * bounce back changes its speed. Most tests put an object where the runner of a CollisionScene
 * stands, step one frame so the touch is handled, then advance the clock until delayed effects are
 * in. Results are read from the wallet, squad, gun and log, and from static records such as
 * Haptics.Played. Because that state is static, it is reset before and after each test.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Physics;
using CashSquad.Game.Cards;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Physics;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;
using CashSquad.Game.Tests.Money;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Runner;

public sealed class PlayerCollisionHandlerTests : RunnerStaticsTest, IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test and each theory row, so every case
    /// starts from reset state.
    /// </summary>
    public PlayerCollisionHandlerTests() => ResetSignals();

    /// <summary>
    /// This hides the base method instead of overriding it. Naming IDisposable again on the class
    /// makes a call through the interface arrive here; without that, only the base clean-up would
    /// run.
    /// </summary>
    public new void Dispose()
    {
        ResetSignals();
        base.Dispose();
    }

    /// <summary>
    /// Truncation goes towards zero on both sides: 5 × 1.5 = 7.5 pays 7, and -5 × 1.5 = -7.5 costs
    /// 7, not 8. An amount of 0 changes nothing but still gives the warning haptic of a bad
    /// pick-up.
    /// </summary>
    [Theory]
    [InlineData(5, 1.5f, 7, HapticKind.LightImpact)]
    [InlineData(10, 1f, 10, HapticKind.LightImpact)]
    [InlineData(-5, 1.5f, -7, HapticKind.Warning)]
    [InlineData(0, 1.5f, 0, HapticKind.Warning)]
    public void A_pick_up_pays_or_costs_the_level_factor_times_its_amount_truncated(int amount, float multiplier, int change, HapticKind haptic)
    {
        var scene = new CollisionScene(multiplier, startMoney: 20);
        var pickUp = scene.AtRunner(amount >= 1
            ? MoneyPickupTemplates.CreateGoodPickup(amount, 2).GetComponent<CollectableController>()!
            : MoneyPickupTemplates.CreateBadPickup(amount).GetComponent<CollectableController>()!);

        scene.Step();
        Assert.Equal(multiplier, scene.Handler.moneyMultiplier);
        Assert.Equal([haptic], Haptics.Played);
        // Good money lands with the flying notes, a penalty is counted down: both are in after 1.5 s.
        scene.Advance(1.5f);

        Assert.Equal(20 + change, scene.Wallet.GetMoneyHeld());
        Assert.False(pickUp.collectable!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pick_up_pays_once_even_when_the_runner_comes_back_through_it()
    {
        var scene = new CollisionScene(startMoney: 0);
        var pickUp = scene.AtRunner(MoneyPickupTemplates.CreateGoodPickup(10, 1).GetComponent<CollectableController>()!);
        scene.Step();
        var position = pickUp.Transform.Position;

        // One frame spent 10 units away ends the contact, so moving back makes a new touch. If the
        // pick-up did not remember being taken, the wallet would hold 20.
        pickUp.Transform.Position = position + new System.Numerics.Vector3(0f, 0f, 10f);
        scene.Step();
        pickUp.Transform.Position = position;
        scene.Advance(1.5f);

        Assert.Equal(10, scene.Wallet.GetMoneyHeld());
        Assert.Single(Haptics.Played);
    }

    [Theory]
    // Only the touched object's layer decides: a pick-up is paid on the pick-up layer alone. On the card layer it
    // is looked at as a card, on the platform, stand and gate layers as a platform, stand or gate (each found
    // wanting), on the tutorial layer as a tutorial trigger (found wanting); any other layer is ignored.
    [InlineData(GameLayers.Collectable, 10, null)]
    [InlineData(GameLayers.Card, 0, nameof(CardController))]
    [InlineData(GameLayers.MysteryGate, 0, nameof(MysteryGateController))]
    [InlineData(GameLayers.Tutorial, 0, "InGameTutorialController")]
    [InlineData(GameLayers.Platform, 0, nameof(PlatformController))]
    [InlineData(GameLayers.Upgradable, 0, nameof(UpgradableMonsterController))]
    [InlineData(GameLayers.Follower, 0, null)]
    [InlineData("Default", 0, null)]
    public void A_touch_is_handled_by_the_layer_of_the_touched_object_only(string layer, int paid, string? missing)
    {
        var scene = new CollisionScene(startMoney: 0);
        // Each row uses the same component with the same amount, so a difference in outcome can
        // come only from the layer.
        scene.BoxAtRunner("Pick-up", layer).AddComponent<CollectableController>().amount = 10;
        using var log = Log.Capture();

        scene.Step();
        // Read straight after the touch, because the guard is long down after the 1.5 s below. It
        // goes up for the card layer even though the box has no CardController.
        Assert.Equal(layer == GameLayers.Card, scene.Handler.IsCardGuardUp);
        scene.Advance(1.5f);

        Assert.Equal(paid, scene.Wallet.GetMoneyHeld());
        Assert.Equal(paid > 0 ? [HapticKind.LightImpact] : [], Haptics.Played);
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
        Assert.Equal(missing is null ? [] : [$"The runner touched 'Pick-up' on the layer \"{layer}\", which has no {missing}; the touch is ignored."], errors);
    }

    [Theory]
    [InlineData(GameLayers.Collectable, nameof(CollectableController))]
    [InlineData(GameLayers.Platform, nameof(PlatformController))]
    [InlineData(GameLayers.Upgradable, nameof(UpgradableMonsterController))]
    public void An_object_on_a_road_layer_without_its_component_is_reported_and_ignored(string layer, string component)
    {
        var scene = new CollisionScene(startMoney: 0);
        // Gun and gameplay must be running first, or the final checks that a stray touch leaves
        // both active would show nothing.
        scene.Gameplay.StartGameplay();
        scene.BoxAtRunner("Stray box", layer);
        using var log = Log.Capture();

        scene.Step();

        Assert.True(log.Contains(LogLevel.Error, $"The runner touched 'Stray box' on the layer \"{layer}\", which has no {component}; the touch is ignored."));
        Assert.Empty(Haptics.Played);
        Assert.True(scene.Gun.IsActive);
        Assert.True(scene.Gameplay.IsActive);
    }

    [Fact]
    public void Running_into_an_unpaid_platform_stops_the_gun_and_the_runner_and_loses_the_level_after_one_and_a_half_seconds()
    {
        var scene = new CollisionScene(startMoney: 0);
        var finished = new List<(bool Success, double Time)>();
        // The finish is stored with the world's time, so the delay can be measured from the crash
        // and not only bracketed by the two advances.
        scene.Gameplay.OnGameplayFinished += success => finished.Add((success, scene.World.Time.Time));
        scene.Gameplay.StartGameplay();
        scene.Step();
        // Nothing has been paid towards this platform and the wallet is empty, so the touch counts
        // as a crash.
        var platform = scene.AtRunner(PlatformTemplate.Create(FollowerType.Hulk, 50));

        scene.Step();
        var crash = scene.World.Time.Time;

        Assert.False(scene.Gun.IsActive);
        Assert.Equal(0f, scene.Player.CurrentSpeed);
        Assert.False(platform.GetComponent<Collider>()!.Enabled);
        Assert.Equal(HapticKind.Failure, Haptics.Played[^1]);
        Assert.Empty(finished);
        // 1.4 s is just short of the delay and the further 0.2 s takes the clock to 1.6 s, just
        // past it.
        scene.Advance(1.4f);
        Assert.Empty(finished);
        scene.Advance(0.2f);
        var (success, time) = Assert.Single(finished);
        Assert.False(success);
        // The finish can only fall on a frame, so it may come up to one frame after 1.5 s; the
        // 0.001 allows for rounding.
        Assert.InRange(time - crash, 1.5 - 1e-3, 1.5 + MoneyScene.Frame + 1e-3);
    }

    [Fact]
    public void Two_platforms_run_into_at_once_lose_the_level_once()
    {
        var scene = new CollisionScene(startMoney: 0);
        var finished = 0;
        scene.Gameplay.OnGameplayFinished += _ => finished++;
        scene.Gameplay.StartGameplay();
        scene.Step();
        var left = scene.AtRunner(PlatformTemplate.Create(FollowerType.Hulk, 50));
        var right = scene.AtRunner(PlatformTemplate.Create(FollowerType.Thor, 60));
        // Shifted 0.9 to either side, the platforms do not lie on one spot, yet both are reached
        // in the same step.
        left.Transform.Position += new System.Numerics.Vector3(-0.9f, 0f, 0f);
        right.Transform.Position += new System.Numerics.Vector3(0.9f, 0f, 0f);

        scene.Step();
        // The touch is felt once, as the loss is declared once (its announcement is felt later, on its own).
        Assert.Single(Haptics.Played, static h => h == HapticKind.Failure);
        // Twice the delay of 1.5 s, so a second loss started by the other platform would have been
        // counted by now.
        scene.Advance(3f);

        Assert.Equal(1, finished);
        Assert.Single(Analytics.Events, e => e.StartsWith("Fail", StringComparison.Ordinal));
    }

    [Fact]
    public void Running_through_a_stand_hands_its_current_monster_to_the_squad()
    {
        var scene = new CollisionScene(startMoney: 0);
        var stand = scene.AtRunner(UpgradeStandTemplate.Create((FollowerType.Mushmon, 0), (FollowerType.Turtle, 10)));
        var ahead = new System.Numerics.Vector3(0f, 0f, 5f);
        // The stand waits 5 units ahead during the first frame, so it can be upgraded before the
        // runner touches it. The hit of 10 meets the Turtle's amount, which makes the Turtle the
        // current monster in place of the Mushmon.
        stand.Transform.Position += ahead;
        scene.Step();
        stand.OnMoneyHit(10);

        stand.Transform.Position -= ahead;
        scene.Step();
        scene.Advance(2f);

        Assert.True(stand.IsCollected);
        Assert.Equal([FollowerType.Turtle], scene.Squad.GetFollowerTypes());
        Assert.Empty(Haptics.Played);
    }

    [Fact]
    public void A_second_card_within_a_tenth_of_a_second_is_ignored_and_does_not_hold_the_guard_up_longer()
    {
        var scene = new CollisionScene();
        scene.BoxAtRunner("Card A", GameLayers.Card);
        scene.Step();
        var first = scene.World.Time.Time;
        Assert.True(scene.Handler.IsCardGuardUp);

        // Card B arrives while the guard from card A is still up. The later advance is measured
        // from card A's time and ends one frame after that guard should drop.
        scene.Advance(0.05f);
        scene.BoxAtRunner("Card B", GameLayers.Card);
        scene.Step();
        Assert.True(scene.Handler.IsCardGuardUp);

        // Had the second card been taken, the guard would stay up until 0.1 s after it.
        scene.Advance((float)(first + PlayerCollisionHandler.CardGuardSeconds + MoneyScene.Frame - scene.World.Time.Time));
        Assert.False(scene.Handler.IsCardGuardUp);

        scene.BoxAtRunner("Card C", GameLayers.Card);
        scene.Step();
        Assert.True(scene.Handler.IsCardGuardUp);
    }

    /// <summary>
    /// Begin is called directly, without a touch. For a factor of 1.5 the speed multiplier becomes
    /// -2.25. If the second call multiplied the current value again, it would be 3.375 and the
    /// runner would go forwards.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void Overlapping_bounce_backs_run_backwards_once_and_give_the_forward_factor_back(float factor)
    {
        var scene = new CollisionScene();
        var bounce = scene.Handler.Bounce;
        scene.Player.speedMultiplier = factor;

        bounce.Begin(scene.Player, scene.World);
        Assert.Equal(factor * -1.5f, scene.Player.speedMultiplier);
        scene.Advance(0.25f);

        // A second refusal while thrown back: still backwards at the same rate, for 0.4 s from now.
        bounce.Begin(scene.Player, scene.World);
        Assert.Equal(factor * -1.5f, scene.Player.speedMultiplier);
        // Now 0.5 s after the first call, past its 0.4 s, but only 0.25 s after the second. Still
        // running backwards shows that the second call restarted the time; the next 0.2 s brings
        // it to 0.45 s and ends it.
        scene.Advance(0.25f);
        Assert.Equal(factor * -1.5f, scene.Player.speedMultiplier);
        Assert.True(bounce.IsActive);

        scene.Advance(0.2f);
        Assert.Equal(factor, scene.Player.speedMultiplier);
        Assert.False(bounce.IsActive);

        // A later, separate bounce starts from the restored factor again.
        bounce.Begin(scene.Player, scene.World);
        scene.Advance(0.45f);
        Assert.Equal(factor, scene.Player.speedMultiplier);
    }

    private static void ResetSignals()
    {
        StaticState.ResetAll();
    }
}
