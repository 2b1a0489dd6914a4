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
/// place in the deck. A placed card can be picked up again until the fight starts.
/// </summary>
public sealed partial class CardController
{
    /// <summary>Scale of a card lying on a base.</summary>
    public const float BaseScale = 0.6f;

    /// <summary>Seconds the card takes to settle onto a base.</summary>
    public const float AlignSeconds = 0.3f;

    private BattleLaneController? _activeLane;
    private CardBase? _activeBase;
    private Camera? _dragCamera;
    private bool _isFightStarted;
    private Action<Transform, BattleLaneController, CardBase>? _alignWithBase;
    private Action? _cancelAlignWithBase;
    private Action? _disableCollider;

    /// <summary>The lane of the base the card lies on, or none.</summary>
    public BattleLaneController? ActiveLane => _activeLane;

    protected override void OnPointerPressed(PointerEvent pointer)
    {
        if (!isPlayable || _isFightStarted || _isDragging)
        {
            return;
        }

        if (_isAlignedToBase)
        {
            // Picked up from its base: the lane's side is empty again; the card keeps its recorded deck place.
            DespawnMonster();
            _isAlignedToBase = false;
        }
        else
        {
            _startPosition = Transform.LocalPosition;
            _startRotation = Transform.LocalRotation;
            Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            if (SquadLinks.ActiveLevelRoot is { } root)
            {
                Transform.SetParent(root, keepWorldPose: true);
            }

            _startScale = Transform.LocalScale;
        }

        _isDragging = true;
        _dragCamera = FindDragCamera();
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        GameTrace.Report("CardPickedUp", "type", followerType, "cost", cost);
    }

    protected override void OnPointerReleased(PointerEvent pointer)
    {
        if (!isPlayable || !_isDragging)
        {
            return;
        }

        Drop();
    }

    protected override void OnUpdate()
    {
        if (!isPlayable || !_isDragging || World is not { } world)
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
        var depth = _dragCamera.WorldToScreenPoint(Transform.Position).Z;
        Transform.Position = _dragCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
    }

    partial void FindDeck() => _deckTransform = GetComponentInParent<DeckController>()?.Transform;

    partial void SubscribeDeckHandlers()
    {
        _alignWithBase = AlignWithBase;
        _cancelAlignWithBase = CancelAlignWithBase;
        _disableCollider = DisableCollider;
        CardBase.OnEnteredCardBase += _alignWithBase;
        CardBase.OnExitCardBase += _cancelAlignWithBase;
        GameplayPanel.OnFightStarted += _disableCollider;
    }

    partial void UnsubscribeDeckHandlers()
    {
        CardBase.OnEnteredCardBase -= _alignWithBase;
        CardBase.OnExitCardBase -= _cancelAlignWithBase;
        GameplayPanel.OnFightStarted -= _disableCollider;
    }

    private static Camera? FindDragCamera()
    {
        if (GameManager.HasInstance && GameManager.Instance.gameplayController?.cameraController?.brain is { } brain &&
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
        Transform.Position = targetTransform.Position;
        Transform.TweenScale(BaseScale, AlignSeconds);
        Transform.TweenLocalRotation(new Vector3(90f, 0f, 0f), AlignSeconds);
        ActivateGlow();
        HideCostAndImage();
        GameTrace.Report("CardSnapped", "type", followerType, "lane", lane.Name);
    }

    /// <summary>The pointer left a base: the card is under the finger again at its deck size, face up.</summary>
    private void CancelAlignWithBase()
    {
        if (!_isDragging)
        {
            return;
        }

        ShowCostAndImage();
        DeactivateGlow();
        RequireWorld().Tweens.Kill(Transform);
        if (_deckTransform is not null && _deckTransform.SceneObject.IsAlive)
        {
            Transform.SetParent(_deckTransform, keepWorldPose: true);
            Transform.LocalScale = Vector3.One;
            Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            if (_dragCamera is not null && _dragCamera.IsAlive)
            {
                var pointer = RequireWorld().Input.PointerPosition;
                var depth = _dragCamera.WorldToScreenPoint(_deckTransform.Position).Z;
                Transform.Position = _dragCamera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
            }

            if (SquadLinks.ActiveLevelRoot is { } root)
            {
                Transform.SetParent(root, keepWorldPose: true);
            }
        }

        _isAlignedToBase = false;
        _activeBase = null;
    }

    /// <summary>The finger lifted: placed on the base it lies on, else back in the deck.</summary>
    private void Drop()
    {
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        if (_isAlignedToBase && _activeLane is not null && _activeBase is { isHoldingCard: false })
        {
            var monster = SpawnMonster();
            _isDragging = false;
            GameTrace.Report("CardPlaced", "type", followerType, "cost", cost, "lane", _activeLane.Name);
            _activeLane.PlacePlayerCard(this, monster);
            return;
        }

        ReturnToDeck();
    }

    /// <summary>The card goes back to its recorded place in the deck, with its recorded size and turn.</summary>
    private void ReturnToDeck()
    {
        if (_isAlignedToBase)
        {
            ShowCostAndImage();
            DeactivateGlow();
        }

        World?.Tweens.Kill(Transform);
        Transform.LocalScale = _startScale;
        if (_deckTransform is not null && _deckTransform.SceneObject.IsAlive)
        {
            Transform.SetParent(_deckTransform, keepWorldPose: true);
        }

        Transform.LocalPosition = _startPosition;
        Transform.LocalRotation = _startRotation;
        _isDragging = false;
        _isAlignedToBase = false;
        _activeBase = null;
        _activeLane = null;
        if (_collider is not null && !_isFightStarted)
        {
            _collider.Enabled = true;
        }

        GameTrace.Report("CardReturned", "type", followerType);
    }

    /// <summary>Picked up from its base: its monster goes and the lane's side is cleared.</summary>
    private void DespawnMonster()
    {
        if (Exists(_spawnedFollower))
        {
            World.Destroy(_spawnedFollower!.SceneObject);
        }

        _spawnedFollower = null;
        _activeLane?.RemovePlayerCard();
        _activeBase = null;
    }

    /// <summary>The fight started: no deck card can be picked up, and a card still in the finger goes back to the deck.</summary>
    private void DisableCollider()
    {
        _isFightStarted = true;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        if (_isDragging)
        {
            ReturnToDeck();
        }
    }
}
