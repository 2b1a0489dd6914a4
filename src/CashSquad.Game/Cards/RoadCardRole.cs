using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// A card that is not in the player's hand: a road card waiting on its stage, or an enemy card on its lane (the lane
/// makes it non-playable before its first frame, so it runs these same steps). It swings, glows while taking it would
/// make a merge, shows whether the wallet can pay, and is taken by notes, by the runner with the money, or by a
/// rewarded video; a taken card flies into the squad, shrinks away and adds its monster.
/// </summary>
internal sealed class RoadCardRole
{
    /// <summary>Seconds the other road cards stay untouchable after one was taken.</summary>
    public const float ColliderPauseSeconds = 0.3f;

    /// <summary>Seconds of the body flash on a note hit.</summary>
    public const float FlashSeconds = 0.1f;

    /// <summary>Seconds the fill takes to grow for one note.</summary>
    public const float FillSeconds = 0.1f;

    /// <summary>Scale of the card half-way through its flight, and at the end of its shrink.</summary>
    public const float FlightScale = 0.65f;

    public const float ShrinkScale = 0.15f;

    /// <summary>Seconds of the final shrink, once the card lies flat over its slot.</summary>
    public const float ShrinkSeconds = 0.6f;

    private readonly CardController _card;

    private bool _isCollected;
    private int _shownCost;
    private Material? _bodyMaterial;
    private bool _subscribedToWallet;
    private bool _subscribedToRoad;
    private Action<int>? _updateCostColor;
    private Action<int>? _activateGlowIfCanMerge;
    private Action? _disableColliderTemporary;
    private Action? _enableCollider;
    private Action? _endFlash;
    private Action? _landCard;
    private Action? _hideCard;

    public RoadCardRole(CardController card) => _card = card;

    /// <summary>True once the card was taken: its flight has begun, and no note or touch can take it again.</summary>
    public bool IsCollected => _isCollected;

    /// <summary>The cost still to pay, as the cost text shows it; below 0 after an overpaying note.</summary>
    public int ShownCost => _shownCost;

    /// <summary>A rewarded card stays offered while it stands in the level being played: never granted into the next one.</summary>
    public bool IsStillOffered => _card.IsAlive && SquadLinks.ActiveLevelRoot is { } level && _card.Transform.IsChildOf(level);

    /// <summary>When the card is created: a card that pays with money watches the wallet.</summary>
    public void Create()
    {
        // The template's flags decide: a card stage may make a copy rewarded only after this.
        if (!_card.isPlayable && !_card.isRewarded)
        {
            _updateCostColor = UpdateCostColor;
            CurrencyController.OnMoneyHeldChanged += _updateCostColor;
            _subscribedToWallet = true;
        }
    }

    /// <summary>The card's first frame, once it is known not to be a deck card: the swing, the merge glow and its watchers.</summary>
    public void Begin()
    {
        StartIdleAnimation();
        ActivateGlowIfCanMerge(_card.Squad?.GetFollowerCount() ?? 0);
        _activateGlowIfCanMerge = ActivateGlowIfCanMerge;
        _disableColliderTemporary = DisableColliderTemporary;
        FollowersController.OnFollowerCountChanged += _activateGlowIfCanMerge;
        PlayerCollisionHandler.OnCollectedCard += _disableColliderTemporary;
        _subscribedToRoad = true;
    }

    public void End(World? world)
    {
        if (world is not null && _bodyMaterial is not null)
        {
            world.Tweens.Kill(_bodyMaterial);
        }

        if (_subscribedToWallet)
        {
            CurrencyController.OnMoneyHeldChanged -= _updateCostColor;
            _subscribedToWallet = false;
        }

        if (_subscribedToRoad)
        {
            FollowersController.OnFollowerCountChanged -= _activateGlowIfCanMerge;
            PlayerCollisionHandler.OnCollectedCard -= _disableColliderTemporary;
            _subscribedToRoad = false;
        }
    }

    /// <summary>The whole cost is still to pay, and the cost text says so.</summary>
    public void ShowFullCost()
    {
        _shownCost = _card.cost;
        if (_card.costText is not null)
        {
            _card.costText.Text = MoneyTexts.Of(_card.cost);
        }
    }

    public void OnMoneyHit(int amount)
    {
        if (_isCollected)
        {
            // A further note of the physics step that took the card.
            return;
        }

        FlashCardColor();
        _shownCost -= amount;
        if (_card.costText is not null)
        {
            _card.costText.Text = MoneyTexts.Of(_shownCost);
        }

        var cost = _card.cost;
        if (_card.fillController is not { } fill)
        {
            Log.Error($"Card '{_card.Name}' has no fill: notes cannot take it.");
            return;
        }

        if (!fill.Fill(cost > 0 ? amount / (float)cost : 1f, FillSeconds))
        {
            return;
        }

        if (_card.CardCollider is { } collider)
        {
            collider.Enabled = false;
        }

        GameTrace.Report("CardPaidByNotes", "type", _card.followerType, "cost", cost);
        ActivateCard(_card.Squad?.GetNextFollowerPosition() ?? Vector3.Zero);
    }

    public void GrantReward(Vector3 targetPosition)
    {
        GameTrace.Report("RewardedCardGranted", "type", _card.followerType);
        ActivateCard(targetPosition);
    }

    public void ActivateCard(Vector3 targetPosition)
    {
        if (_isCollected)
        {
            return;
        }

        _isCollected = true;
        KillAnimations();
        var transform = _card.Transform;
        if (_card.Squad?.GetComponent<ISquadRunner>()?.FollowerCarrier is { } carrier)
        {
            transform.SetParent(carrier, keepWorldPose: true);
        }

        transform.TweenLocalPosition(targetPosition, _card.moveDuration);
        transform.TweenScale(FlightScale, _card.moveDuration * 0.5f);
        if (_card.card is not null)
        {
            _card.card.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        var euler = transform.LocalEulerAngles;
        _landCard ??= LandCard;
        transform.TweenLocalRotation(new Vector3(90f, euler.Y, euler.Z), _card.moveDuration).OnComplete(_landCard);
    }

    public void FlashCardColor()
    {
        if (MotionSettings.IsReducedMotion || OwnBodyMaterial() is not { } material)
        {
            return;
        }

        var tweens = _card.LiveWorld.Tweens;
        tweens.Kill(material);
        _endFlash ??= EndFlash;
        tweens.To(material, static m => m.Color, static (m, c) => m.Color = c, _card.hitColor, FlashSeconds).OnComplete(_endFlash);
    }

    /// <summary>Any road card was taken: this one stays untouchable for a moment, unless it is off already.</summary>
    private void DisableColliderTemporary()
    {
        if (_card.CardCollider is not { Enabled: true } collider)
        {
            return;
        }

        collider.Enabled = false;
        _enableCollider ??= EnableColliderAgain;
        _card.LiveWorld.Tweens.DelayedCall(ColliderPauseSeconds, _enableCollider).SetTarget(_card);
    }

    private void EnableColliderAgain()
    {
        // A card taken meanwhile keeps its collider off.
        if (_card.CardCollider is { } collider && !_isCollected)
        {
            collider.Enabled = true;
        }
    }

    private void StartIdleAnimation()
    {
        if (!_card.isIdleAnimationActive || _card.card is not { } body)
        {
            return;
        }

        body.LocalEulerAngles = new Vector3(0f, _card.startRotation, 0f);
        body.TweenLocalRotation(new Vector3(0f, _card.endRotation, 0f), _card.rotateDuration).SetEase(_card.rotateEase).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The card glows while taking it would make a merge in the squad; the stick figure never merges.</summary>
    private void ActivateGlowIfCanMerge(int count)
    {
        _ = count;
        var kind = _card.followerType;
        if (kind != FollowerType.Stickman && _card.Squad is { } squad && squad.FindLastIndexOfType(kind) != -1)
        {
            _card.ActivateGlow();
        }
        else
        {
            _card.DeactivateGlow();
        }
    }

    private void KillAnimations()
    {
        if (_card.card is not null)
        {
            _card.LiveWorld.Tweens.Kill(_card.card);
        }
    }

    private void UpdateCostColor(int moneyHeld)
    {
        if (_card.costBackground is not null)
        {
            _card.costBackground.Color = moneyHeld < _card.cost ? _card.redColor : _card.greenColor;
        }
    }

    /// <summary>The flight is over: the card lies flat over its slot, shrinks away and the monster joins.</summary>
    private void LandCard()
    {
        _hideCard ??= HideCard;
        _card.Transform.TweenScale(ShrinkScale, ShrinkSeconds).OnComplete(_hideCard);
        GameTrace.Report("CardCollected", "type", _card.followerType);
        _card.Squad?.AddFollower(_card.followerType, null, false);
    }

    private void HideCard() => _card.SceneObject.SetActive(false);

    private void EndFlash()
    {
        if (_bodyMaterial is not null)
        {
            _bodyMaterial.Color = Color.White;
        }
    }

    /// <summary>The body's material as this card's own copy, so a flash never reaches other cards of the template.</summary>
    private Material? OwnBodyMaterial()
    {
        if (_card.renderer?.Material is not { } current)
        {
            return null;
        }

        if (current != _bodyMaterial)
        {
            _bodyMaterial = current.Clone();
            _card.renderer.Material = _bodyMaterial;
        }

        return _bodyMaterial;
    }
}
