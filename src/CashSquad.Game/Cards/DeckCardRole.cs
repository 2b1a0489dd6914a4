using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Monsters;
using CashSquad.Game.Services;
using CashSquad.Game.UI;

namespace CashSquad.Game.Cards;

/// <summary>
/// A deck card in the player's hand: a press picks it up, it follows the finger in the plane of its own depth,
/// snaps onto a free player base when the finger passes over one, and is placed there when the finger lifts (its
/// monster pops up and the lane counts it). Lifted anywhere else, or when the press is lost, it goes back to its
/// place in the deck. A placed card can be picked up again until the fight starts. The keyboard's battle keys do
/// the same without a pointer.
/// </summary>
internal sealed class DeckCardRole
{
    /// <summary>Scale of a card lying on a base.</summary>
    public const float BaseScale = 0.6f;

    /// <summary>Seconds the card takes to settle onto a base.</summary>
    public const float AlignSeconds = 0.3f;

    private readonly CardController _card;

    // The pose in the deck when the card was picked up, and the drag state.
    private Vector3 _startPosition = Vector3.Zero;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _startScale = Vector3.One;
    private bool _isDragging;
    private bool _isAlignedToBase;
    private BattleLaneController? _activeLane;
    private CardBase? _activeBase;
    private Camera? _dragCamera;
    private bool _isFightStarted;
    private bool _subscribed;
    private Action<Transform, BattleLaneController, CardBase>? _alignWithBase;
    private Action? _cancelAlignWithBase;
    private Action? _disableCollider;

    public DeckCardRole(CardController card) => _card = card;

    /// <summary>True while a finger drags the card or holds it on a base.</summary>
    public bool IsDragging => _isDragging;

    public bool IsAlignedToBase => _isAlignedToBase;

    /// <summary>The card's local pose in the deck when it was picked up.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Scale) DeckPose => (_startPosition, _startRotation, _startScale);

    /// <summary>The lane of the base the card lies on, or none.</summary>
    public BattleLaneController? ActiveLane => _activeLane;

    /// <summary>The card's first frame as a deck card: it listens to the bases and to the fight button.</summary>
    public void Begin()
    {
        _alignWithBase = AlignWithBase;
        _cancelAlignWithBase = CancelAlignWithBase;
        _disableCollider = DisableCollider;
        CardBase.OnEnteredCardBase += _alignWithBase;
        CardBase.OnExitCardBase += _cancelAlignWithBase;
        GameplayPanel.OnFightStarted += _disableCollider;
        _subscribed = true;
    }

    public void End()
    {
        if (!_subscribed)
        {
            return;
        }

        CardBase.OnEnteredCardBase -= _alignWithBase;
        CardBase.OnExitCardBase -= _cancelAlignWithBase;
        GameplayPanel.OnFightStarted -= _disableCollider;
        _subscribed = false;
    }

    /// <summary>A press on the card: picked up from the deck, or off the base it lies on.</summary>
    public void PickUp()
    {
        if (!_card.isPlayable || _isFightStarted || _isDragging)
        {
            return;
        }

        var transform = _card.Transform;
        if (_isAlignedToBase)
        {
            // Picked up from its base: the lane's side is empty again; the card keeps its recorded deck place.
            DespawnMonster();
            _isAlignedToBase = false;
        }
        else
        {
            _startPosition = transform.LocalPosition;
            _startRotation = transform.LocalRotation;
            transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            if (SquadLinks.ActiveLevelRoot is { } root)
            {
                transform.SetParent(root, keepWorldPose: true);
            }

            _startScale = transform.LocalScale;
        }

        _isDragging = true;
        _dragCamera = FindDragCamera();
        if (_card.CardCollider is { } collider)
        {
            collider.Enabled = false;
        }

        GameTrace.Report("CardPickedUp", "type", _card.followerType, "cost", _card.cost);
    }

    /// <summary>The press that picked the card up was released.</summary>
    public void Release()
    {
        if (!_card.isPlayable || !_isDragging)
        {
            return;
        }

        Drop();
    }

    /// <summary>Every frame: a dragged card follows the finger, and goes home when the press was lost.</summary>
    public void Follow()
    {
        if (!_card.isPlayable || !_isDragging || _card.World is not { } world)
        {
            return;
        }

        if (!world.Input.PointerHeld)
        {
            // The press ended without its release reaching the card (the press was lost): back to the deck.
            ReturnToDeck();
            return;
        }

        if (_isAlignedToBase || _dragCamera is null || !_dragCamera.IsAlive)
        {
            return;
        }

        var pointer = world.Input.PointerPosition;
        var transform = _card.Transform;
        var depth = _dragCamera.WorldToScreenPoint(transform.Position).Z;
        transform.Position = _dragCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
    }

    /// <summary>
    /// Puts the card from the hand onto the lane's free player base, as picking it up, dragging it onto the base
    /// and lifting the finger there would; false (and nothing changes) when the card or the base cannot take it.
    /// </summary>
    public bool PlaceOnLane(BattleLaneController lane)
    {
        ArgumentNullException.ThrowIfNull(lane);
        if (!_card.isPlayable || _isFightStarted || _isDragging || _isAlignedToBase ||
            lane.playerCardBase is not { isHoldingCard: false } cardBase || lane.isPlayerPlacementComplete)
        {
            return false;
        }

        PickUp();
        if (!_isDragging)
        {
            return false;
        }

        AlignWithBase(cardBase.cardPosition ?? cardBase.Transform, lane, cardBase);
        Drop();
        return _isAlignedToBase;
    }

    /// <summary>Takes the card off its lane back into the hand, as picking it up and dropping it away would.</summary>
    public bool ReturnFromLane()
    {
        if (!_card.isPlayable || _isFightStarted || _isDragging || !_isAlignedToBase)
        {
            return false;
        }

        PickUp();
        _isAlignedToBase = true;
        ReturnToDeck();
        return true;
    }

    private static Camera? FindDragCamera()
    {
        if (GameManager.Find()?.gameplayController?.cameraController?.brain is { } brain &&
            brain.GetComponent<Camera>() is { } camera)
        {
            return camera;
        }

        return SquadLinks.Gameplay?.World?.MainCamera as Camera;
    }

    /// <summary>The pointer entered a player base: a dragged card settles onto it unless it holds a card already.</summary>
    private void AlignWithBase(Transform targetTransform, BattleLaneController lane, CardBase cardBase)
    {
        if (!_isDragging || _isFightStarted || cardBase.isHoldingCard)
        {
            return;
        }

        _activeLane = lane;
        _activeBase = cardBase;
        _isAlignedToBase = true;
        GameServices.Haptics.Play(HapticKind.LightImpact);
        var transform = _card.Transform;
        transform.Position = targetTransform.Position;
        transform.TweenScale(BaseScale, AlignSeconds);
        transform.TweenLocalRotation(new Vector3(90f, 0f, 0f), AlignSeconds);
        _card.ActivateGlow();
        _card.HideCostAndImage();
        GameTrace.Report("CardSnapped", "type", _card.followerType, "lane", lane.Name);
    }

    /// <summary>The pointer left a base: the card is under the finger again at its deck size, face up.</summary>
    private void CancelAlignWithBase()
    {
        if (!_isDragging)
        {
            return;
        }

        _card.ShowCostAndImage();
        _card.DeactivateGlow();
        var world = _card.LiveWorld;
        var transform = _card.Transform;
        world.Tweens.Kill(transform);
        if (_card.DeckTransform is { } deck && deck.SceneObject.IsAlive)
        {
            transform.SetParent(deck, keepWorldPose: true);
            transform.LocalScale = Vector3.One;
            transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            if (_dragCamera is not null && _dragCamera.IsAlive)
            {
                var pointer = world.Input.PointerPosition;
                var depth = _dragCamera.WorldToScreenPoint(deck.Position).Z;
                transform.Position = _dragCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
            }

            if (SquadLinks.ActiveLevelRoot is { } root)
            {
                transform.SetParent(root, keepWorldPose: true);
            }
        }

        _isAlignedToBase = false;
        _activeBase = null;
    }

    /// <summary>The finger lifted: placed on the base it lies on, else back in the deck.</summary>
    private void Drop()
    {
        if (_card.CardCollider is { } collider)
        {
            collider.Enabled = true;
        }

        if (_isAlignedToBase && _activeLane is not null && _activeBase is { isHoldingCard: false })
        {
            var monster = _card.SpawnMonster();
            _isDragging = false;
            GameTrace.Report("CardPlaced", "type", _card.followerType, "cost", _card.cost, "lane", _activeLane.Name);
            _activeLane.PlacePlayerCard(_card, monster);
            return;
        }

        ReturnToDeck();
    }

    /// <summary>The card goes back to its recorded place in the deck, with its recorded size and turn.</summary>
    private void ReturnToDeck()
    {
        if (_isAlignedToBase)
        {
            _card.ShowCostAndImage();
            _card.DeactivateGlow();
        }

        var transform = _card.Transform;
        _card.World?.Tweens.Kill(transform);
        transform.LocalScale = _startScale;
        if (_card.DeckTransform is { } deck && deck.SceneObject.IsAlive)
        {
            transform.SetParent(deck, keepWorldPose: true);
        }

        transform.LocalPosition = _startPosition;
        transform.LocalRotation = _startRotation;
        _isDragging = false;
        _isAlignedToBase = false;
        _activeBase = null;
        _activeLane = null;
        if (_card.CardCollider is { } collider && !_isFightStarted)
        {
            collider.Enabled = true;
        }

        GameTrace.Report("CardReturned", "type", _card.followerType);
    }

    /// <summary>Picked up from its base: its monster goes and the lane's side is cleared.</summary>
    private void DespawnMonster()
    {
        _card.RemoveMonster();
        _activeLane?.RemovePlayerCard();
        _activeBase = null;
    }

    /// <summary>The fight started: no deck card can be picked up, and a card still in the finger goes back to the deck.</summary>
    private void DisableCollider()
    {
        _isFightStarted = true;
        if (_card.CardCollider is { } collider)
        {
            collider.Enabled = false;
        }

        if (_isDragging)
        {
            ReturnToDeck();
        }
    }
}
