using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Cards;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Physics;
using CashSquad.Game.Services;

namespace CashSquad.Game.Runner;

/// <summary>
/// What the runner touches on the road, told apart by the touched object's layer and handled in a fixed order:
/// card, pick-up, mystery gate, tutorial trigger, monster platform, upgrade stand. The first layer that matches is
/// handled and nothing else happens; any other layer is ignored. This side decides the order of the effects and
/// the feedback; the touched objects do their own parts. Sits on the runner's object with the trigger capsule.
/// </summary>
public sealed partial class PlayerCollisionHandler : Component
{
    /// <summary>Seconds (game time) after a card touch during which further card touches are ignored.</summary>
    public const float CardGuardSeconds = 0.1f;

    /// <summary>Seconds (game time) from running into an unpaid platform until the level is declared lost.</summary>
    public const float PlatformFailDelay = 1.5f;

    /// <summary>Seconds (game time) from a card's last refusal until the level is declared lost.</summary>
    public const float CardFailDelay = 2f;

    /// <summary>The same, for a runner that plays in the shooting style.</summary>
    public const float ShootingCardFailDelay = 0.5f;

    public PlayerController? playerController;

    public FollowersController? followersController;

    private int _cardLayer = -1;
    private int _collectableLayer = -1;
    private int _mysteryGateLayer = -1;
    private int _tutorialLayer = -1;
    private int _platformLayer = -1;
    private int _upgradableLayer = -1;

    private bool _didInteractCardRecently;

    /// <summary>The active level's money factor on pick-ups, read on the first frame.</summary>
    public float moneyMultiplier = 1f;

    private bool _started;
    private GameManager? _manager;
    private Tween _cardGuard;
    private Action? _endCardGuard;
    private readonly BounceBack _bounceBack = new();

    /// <summary>A road card was taken: bought, or offered through a rewarded video.</summary>
    public static event Action? OnCollectedCard
    {
        add => s_onCollectedCard.Add(value);
        remove => s_onCollectedCard.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onCollectedCard = new();

    /// <summary>True for <see cref="CardGuardSeconds"/> after a card touch.</summary>
    public bool IsCardGuardUp => _didInteractCardRecently;

    /// <summary>The runner's bounce back from a refused card.</summary>
    public BounceBack Bounce => _bounceBack;


    protected override void OnFirstFrame() => Begin();

    protected override void OnDestroyed()
    {
        _cardGuard.Kill();
        _bounceBack.Cancel();
    }

    protected override void OnTriggerEntered(Component otherCollider)
    {
        // Contacts are found before the first-frame moments, so a touch in the very first frame starts the handler.
        Begin();
        var other = otherCollider.SceneObject;
        var layer = other.Layer;
        if (layer == _cardLayer)
        {
            HandleCard(otherCollider);
        }
        else if (layer == _collectableLayer)
        {
            HandleCollectable(otherCollider);
        }
        else if (layer == _mysteryGateLayer)
        {
            HandleMysteryGate(otherCollider);
        }
        else if (layer == _tutorialLayer)
        {
            HandleTutorial(otherCollider);
        }
        else if (layer == _platformLayer)
        {
            HandlePlatform(otherCollider);
        }
        else if (layer == _upgradableLayer)
        {
            HandleUpgradable(otherCollider);
        }
    }

    private void Begin()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        // A layer that is not named stays −1, which no object's layer ever is.
        _cardLayer = Layers.IndexOf(GameLayers.Card);
        _collectableLayer = Layers.IndexOf(GameLayers.Collectable);
        _mysteryGateLayer = Layers.IndexOf(GameLayers.MysteryGate);
        _tutorialLayer = Layers.IndexOf(GameLayers.Tutorial);
        _platformLayer = Layers.IndexOf(GameLayers.Platform);
        _upgradableLayer = Layers.IndexOf(GameLayers.Upgradable);
        if (Gameplay?.levelController?.activeLevelData is { } level)
        {
            moneyMultiplier = level.moneyMultiplier;
        }
    }

    private void HandleCard(Component other)
    {
        if (_didInteractCardRecently)
        {
            return;
        }

        _didInteractCardRecently = true;
        _endCardGuard ??= EndCardGuard;
        _cardGuard.Kill();
        _cardGuard = RequireWorld().Tweens.DelayedCall(CardGuardSeconds, _endCardGuard).SetTarget(this);

        var card = other.GetComponentInParent<CardController>();
        if (card is null)
        {
            ReportMissing(other, nameof(CardController));
            return;
        }

        if (card.IsCollected)
        {
            // The notes of this same step took it already: nothing to buy, nothing to refuse.
            return;
        }

        if (card.isRewarded)
        {
            GameTrace.Report("RewardedCardAsked", "type", card.followerType);
            if (Gameplay?.quillSDKManager is { } services)
            {
                services.ShowRewarded(card, NextFollowerPosition());
            }
            else
            {
                Log.Error("NotReady");
            }

            other.Enabled = false;
            RaiseCollectedCard();
            return;
        }

        var wallet = Gameplay?.currencyController as CurrencyController;
        var shooting = playerController?.isShooting ?? false;
        if (shooting || wallet is null || wallet.GetMoneyHeld() < card.cost)
        {
            RefuseCard(card, other, shooting);
            return;
        }

        GameServices.Haptics.Play(HapticKind.MediumImpact);
        other.Enabled = false;
        GameTrace.Report("CardBought", "type", card.followerType, "cost", card.cost);
        card.ActivateCard(NextFollowerPosition());
        wallet.RemoveMoney(card.cost);
        RaiseCollectedCard();
    }

    /// <summary>The runner cannot buy the card: it is thrown back, or, once the card has refused it often enough, the level is lost.</summary>
    private void RefuseCard(CardController card, Component other, bool shooting)
    {
        card.failCount++;
        var hitsBeforeFail = (_manager ??= GameManager.Find())?.cardHitsBeforeFail ?? 1;
        if (card.failCount < hitsBeforeFail)
        {
            GameServices.Haptics.Play(HapticKind.Warning);
            GameTrace.Report("CardRefused", "type", card.followerType, "failCount", card.failCount);
            if (playerController is not null)
            {
                _bounceBack.Begin(playerController, RequireWorld());
            }

            return;
        }

        other.Enabled = false;
        GameTrace.Report("CardFailed", "type", card.followerType, "failCount", card.failCount);
        playerController?.StopPlayer(0f, true);
        playerController?.animationController?.AnimateHit();
        DeclareLoss(FailReason.RefusedCard, shooting ? ShootingCardFailDelay : CardFailDelay);
    }

    /// <summary>
    /// The runner's touch loses the level, unless the level is over already (a card and a platform, or two platforms,
    /// touched in one step): it is lost, told and felt once.
    /// </summary>
    private void DeclareLoss(FailReason reason, float delay)
    {
        if (Gameplay is not { IsFinishDeclared: false } gameplay)
        {
            return;
        }

        LevelFailure.Report(reason);
        gameplay.FinishGameplay(false, delay, null, false);
        GameServices.Haptics.Play(HapticKind.Failure);
    }

    private Vector3 NextFollowerPosition() => followersController?.GetNextFollowerPosition() ?? Vector3.Zero;

    private void EndCardGuard() => _didInteractCardRecently = false;

    private void HandleCollectable(Component other)
    {
        var pickUp = other.GetComponentInParent<CollectableController>();
        if (pickUp is null)
        {
            ReportMissing(other, nameof(CollectableController));
            return;
        }

        // A pick-up pays once: should the runner come back through it (a bounce), it is already spent.
        other.Enabled = false;
        var money = CollectableController.ScaleAmount(pickUp.amount, moneyMultiplier);
        var wallet = Gameplay?.currencyController as CurrencyController;
        if (pickUp.amount < 1)
        {
            GameServices.Haptics.Play(HapticKind.Warning);
            playerController?.animationController?.PlayBadCollectParticle();
            pickUp.AnimateCollect();
            wallet?.RemoveMoney(-money);
        }
        else
        {
            GameServices.Haptics.Play(HapticKind.LightImpact);
            pickUp.AnimateCollect();
            wallet?.AddMoney3D(other.Transform.Position, money, pickUp.animationAmount);
        }

        GameTrace.Report("PickupCollected", "target", pickUp.Name, "amount", money);
    }

    private void HandleMysteryGate(Component other)
    {
        var gate = other.GetComponentInParent<MysteryGateController>();
        if (gate is null)
        {
            ReportMissing(other, nameof(MysteryGateController));
            return;
        }

        // A gate opens once: touching it again (it grows round the runner as it opens) neither stops the runner
        // nor turns the wheel a second time.
        if (gate.IsUsed)
        {
            return;
        }

        GameTrace.Report("GateReached", "target", gate.Name);
        playerController?.StopPlayerWithIdleAnim();
        gate.AnimateBoxOpen();
    }

    private static void HandleTutorial(Component other)
    {
        // the screens' InGameTutorialController, named so in the log as the level's designers know it
        if (other.GetComponentInParent<IRoadTutorial>() is not { } tutorial || tutorial is not Component tutorialObject)
        {
            ReportMissing(other, "InGameTutorialController");
            return;
        }

        // A trigger teaches once: its collider goes before the tip shows.
        if (tutorialObject.GetComponent<Engine.Physics.Collider>() is { } trigger)
        {
            trigger.Enabled = false;
        }

        other.Enabled = false;
        tutorial.ShowTutorial();
    }

    private void HandlePlatform(Component other)
    {
        if (other.GetComponentInParent<PlatformController>() is null)
        {
            ReportMissing(other, nameof(PlatformController));
            return;
        }

        other.Enabled = false;
        if (playerController?.moneyGun is MoneyGunController gun)
        {
            gun.StopFiring();
        }

        playerController?.StopPlayer(0f, true);
        playerController?.animationController?.AnimateHit();
        DeclareLoss(FailReason.UnpaidPlatform, PlatformFailDelay);
        GameTrace.Report("PlatformCrash", "target", other.Name);
    }

    private static void HandleUpgradable(Component other)
    {
        var stand = other.GetComponentInParent<UpgradableMonsterController>();
        if (stand is null)
        {
            ReportMissing(other, nameof(UpgradableMonsterController));
            return;
        }

        GameTrace.Report("StandReached", "target", stand.Name);
        stand.OnCollect();
    }

    private static void ReportMissing(Component other, string component) =>
        Log.Error($"The runner touched '{other.Name}' on the layer \"{Layers.NameOf(other.SceneObject.Layer)}\", which has no {component}; the touch is ignored.");

    /// <summary>The main scene's gameplay controller, through the game manager found on the first touch; null in a scene without one.</summary>
    private GameplayController? Gameplay => (_manager ??= GameManager.Find())?.gameplayController;

    private static void Raise(Action? signal)
    {
        GameTrace.Report(nameof(OnCollectedCard));
        signal?.Invoke();
    }

    /// <summary>Raises <see cref="OnCollectedCard"/>; the road cards call it through their purchase.</summary>
    internal static void RaiseCollectedCard() => Raise(s_onCollectedCard.Handlers);
}
