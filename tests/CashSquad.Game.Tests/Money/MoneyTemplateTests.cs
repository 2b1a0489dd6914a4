/*
 * Checks that the templates for pick-ups, the money gun, the counter panel and the effect pools
 * still work once they are copied into a world. Each test makes a template, instantiates it, runs
 * some frames and looks at the copy, since references, pools and amounts must survive the copying.
 * Three of the tests put the copy into a MoneyScene, which has a gun, wallet and effects
 * controller of its own, so they have to tell the copy's parts from the scene's.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.UI;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Physics;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Money;

public sealed class MoneyTemplateTests : GameStaticsTest
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the reset comes before every one of them.
    /// </summary>
    public MoneyTemplateTests() => StaticState.ResetAll();

    [Theory]
    [InlineData(10, true, "+10$")]
    [InlineData(25, true, "+25$")]
    [InlineData(-10, false, "-10$")]
    public void Pick_ups_sit_on_the_collectable_layer_and_label_their_own_amount(int amount, bool good, string label)
    {
        var world = new World();
        var template = good ? MoneyPickupTemplates.CreateGoodPickup() : MoneyPickupTemplates.CreateBadPickup();
        // Set on the template before copying, so the label has to be made from the amount the copy
        // carries: 25 becomes "+25$" and -10 becomes "-10$".
        template.GetComponent<CollectableController>()!.amount = amount;

        var copy = world.Instantiate(template);
        world.Step(0.25f);

        Assert.Equal(Layers.IndexOf(GameLayers.Collectable), copy.Layer);
        Assert.True(copy.GetComponent<BoxCollider>()!.isTrigger);
        var pickUp = copy.GetComponent<CollectableController>()!;
        Assert.NotNull(pickUp.collectable);
        Assert.True(pickUp.glowParticle!.IsEmitting);
        Assert.Equal(label, copy.GetComponentInChildren<WorldText>()!.Text);
    }

    [Fact]
    public void The_gun_on_a_runner_copy_fires_template_notes_that_pay_a_platform_and_splash()
    {
        var scene = new MoneyScene(1000);
        var runnerTemplate = new SceneObject("Runner");
        var gunObject = new SceneObject("MoneyGun");
        // The hierarchy is built outside any world with local poses, so the gun and its muzzle
        // keep their offsets wherever the runner copy is placed.
        gunObject.Transform.SetParent(runnerTemplate.Transform, keepWorldPose: false);
        gunObject.Transform.LocalPosition = new Vector3(0.3f, 1f, 0.2f);
        var muzzle = new SceneObject("FirePoint");
        muzzle.Transform.SetParent(gunObject.Transform, keepWorldPose: false);
        muzzle.Transform.LocalPosition = new Vector3(0f, 0.02f, 0.34f);
        var gunTemplate = MoneyNoteTemplates.EquipMoneyGun(gunObject, muzzle.Transform);
        var runner = scene.World.Instantiate(runnerTemplate);
        var gun = runner.GetComponentInChildren<MoneyGunController>()!;
        // The copy must have its own gun, and its pool is full straight after copying, before any
        // frame has run.
        Assert.NotSame(gunTemplate, gun);
        Assert.Equal(MoneyNoteTemplates.GunPoolSize, gun.moneyPool!.IdleCount);
        var platform = scene.AddTarget(GameLayers.Platform, 5f);
        scene.Start();
        scene.Advance(0.5f);

        scene.Gameplay.StartGameplay();
        // The scene's own gun starts firing too, so a payment alone doesn't show which gun it came
        // from. The splash checked below does, as the scene's plain notes are built without one.
        Assert.True(scene.StepUntil(() => platform.Payments.Count > 0, 2f));

        Assert.Equal(5, platform.Payments[0]);
        var splashes = new List<Engine.Particles.ParticleSystem>();
        scene.World.FindAll(splashes);
        Assert.Contains(splashes, static s => s.Name == "Splash" && s.IsEmitting);

        // The splash played beside the flattened note and went back into it with the note.
        gun.StopFiring();
        // Both guns must be quiet for the final check. A note is back 1.1 s after its hit, so 2 s
        // without new shots is enough for the last one to return.
        scene.Gun.StopFiring();
        scene.Advance(2f);
        splashes.Clear();
        // Inactive objects are included because the splashes lie in the pool with their notes by
        // now.
        scene.World.FindAll(splashes, includeInactive: true);
        Assert.All(splashes.FindAll(static s => s.Name == "Splash"), static s => Assert.Equal("BankNote", s.Transform.Parent!.SceneObject.Name));
        Assert.Same(scene.Wallet, GameManager.Find()?.gameplayController?.currencyController);
    }

    [Fact]
    public void The_counter_panel_counts_and_its_notes_land_on_the_icon()
    {
        var scene = new MoneyScene(0);
        var canvas = scene.World.CreateObject("Screen").AddComponent<Canvas>();
        var panel = scene.World.Instantiate(MoneyCounterTemplates.CreateCurrencyPanel(), canvas.Transform);
        var wallet = panel.GetComponentInChildren<CurrencyController>()!;
        // Has to be set before Start, as the first frame puts the start amount on the counter. The
        // scene's own wallet starts at 0 and stays out of these checks.
        wallet.startAmount = 40;
        scene.Start();

        Assert.Equal("40", wallet.currencyText!.Content);
        Assert.Equal(MoneyCounterTemplates.ScreenNotePoolSize, wallet.moneyPool!.IdleCount);
        wallet.AddMoney3D(new Vector3(0f, 0f, 10f), 15, 6);
        scene.Advance(1.25f);

        // 40 + 15 = 55. By now, 80 frames after the call, the flying notes are all back in the
        // pool and the finishing burst has played once, not once for each note.
        Assert.Equal("55", wallet.currencyText.Content);
        Assert.Equal(MoneyCounterTemplates.ScreenNotePoolSize, wallet.moneyPool.IdleCount);
        Assert.Equal(1, wallet.moneyFinishedParticle!.PlayCount);
    }

    [Fact]
    public void The_pool_controller_copy_registers_itself_and_plays_each_effect_from_its_own_pool()
    {
        var scene = new MoneyScene();
        var controller = scene.World.Instantiate(MoneyEffectTemplates.CreateParticlePoolController()).GetComponent<ParticlePoolController>()!;
        scene.Start();

        // The scene's own Effects is a second controller in the same world, so this tells which of
        // the two the gameplay controller has.
        Assert.Same(controller, scene.Gameplay.particlePoolController);
        var up = EulerAngles.ToQuaternion(new Vector3(-90f, 0f, 0f));
        controller.PlayCollectableActivate(Vector3.One, up, 1f, false);
        controller.PlayCollectableActivate(Vector3.One, up, 1f, true);
        controller.PlayBadCollectableActivateDrop(Vector3.One, up, 1f);

        // No frame runs between the calls and these checks, so no effect can have returned yet.
        // Each pool must be short by exactly one: two calls served by the same pool would leave it
        // short by two and another pool full.
        Assert.Equal(MoneyEffectTemplates.PoolSize - 1, controller.collectableActivatePool!.IdleCount);
        Assert.Equal(MoneyEffectTemplates.PoolSize - 1, controller.badCollectableActivatePool!.IdleCount);
        Assert.Equal(MoneyEffectTemplates.PoolSize - 1, controller.badCollectableActivateDropPool!.IdleCount);
    }
}
