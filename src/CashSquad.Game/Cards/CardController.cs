using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;
using CashSquad.Engine.Video;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Services;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// A monster card. One class, three roles: a road card (<see cref="isPlayable"/> false) that the player pays for
/// with notes, by running into it with the money, or with a rewarded video, and that then flies into the squad;
/// a deck card (<see cref="isPlayable"/> true) dragged onto a battle lane at the finish; and an enemy card, which
/// its lane makes non-playable before its first frame and drives itself.
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The card's display name field is named as the card data is written.")]
public sealed partial class CardController : Component, IMoneyTarget, IRewardedCard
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

    /// <summary>The body: the child with the visible card; it swings while waiting and turns over when taken.</summary>
    public Transform? card;

    public WorldText? nameText;
    public WorldText? powerText;

    /// <summary>The cost still to pay, as a plain number.</summary>
    public WorldText? costText;

    public SpriteRenderer? characterImage;

    /// <summary>The plate behind the cost: green when the wallet can pay, red when it cannot.</summary>
    public SpriteRenderer? costBackground;

    /// <summary>The plate a rewarded card shows instead of the cost.</summary>
    public SpriteRenderer? rewardedBackground;

    /// <summary>The body material of a rewarded card.</summary>
    public Material? rewardedMaterial;

    public ParticleSystem? cardGlowParticle;

    /// <summary>The body mesh; its material flashes when a note hits.</summary>
    public MeshRenderer? renderer;

    public FillController? fillController;
    public RawImage? videoRenderer;
    public VideoPlayer? videoPlayer;

    /// <summary>The kind of monster the card stands for and gives.</summary>
    public FollowerType followerType;

    /// <summary>Display name.</summary>
    public string name = "";

    /// <summary>The game's own name for the monster, shown instead of <see cref="name"/> when the game asks for it.</summary>
    public string IPSafeName = "";

    /// <summary>Price in money; on a battle lane also the card's strength.</summary>
    public int cost;

    /// <summary>The monster's power, kept with the card's data; the card shows its strength (<see cref="cost"/>) instead.</summary>
    public int power;

    public bool isVideoCard;

    /// <summary>The monster picture.</summary>
    public Sprite? sprite;

    public VideoClip? video;

    /// <summary>Cost plate colour while the wallet holds at least <see cref="cost"/>.</summary>
    public Color greenColor;

    /// <summary>Cost plate colour while the wallet holds less than <see cref="cost"/>.</summary>
    public Color redColor;

    /// <summary>Flash colour of the body on a note hit.</summary>
    public Color hitColor;

    public bool isPlayable;
    public bool isRewarded;
    public bool isIdleAnimationActive;

    /// <summary>Body yaw at one end of the idle swing, degrees.</summary>
    public float startRotation;

    /// <summary>Body yaw at the other end of the idle swing, degrees.</summary>
    public float endRotation;

    /// <summary>Seconds of one swing from end to end.</summary>
    public float rotateDuration;

    public Ease rotateEase;

    /// <summary>Seconds of the flight into the squad.</summary>
    public float moveDuration;

    /// <summary>
    /// A battle card: lying on a lane it keeps its picture and strength (its monster stands at its foot) and turns
    /// its name to the camera at <see cref="laneNameSize"/>, floating <see cref="laneNameLift"/> over the face.
    /// </summary>
    public bool keepsFaceOnLane;

    public float laneNameSize;
    public float laneNameLift;

    private FollowersController? _followersController;

    /// <summary>The deck that holds this card, or none.</summary>
    private Transform? _deckTransform = null;

    private Collider? _collider;

    /// <summary>How often the runner ran into this card without being able to buy it; never reset.</summary>
    public int failCount;

    // The pose in the deck when the card was picked up, and the drag state: set by the deck card's drag code.
    private Vector3 _startPosition = Vector3.Zero;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _startScale = Vector3.One;
    private bool _isDragging = false;
    private bool _isAlignedToBase = false;
    private FollowerController? _spawnedFollower;

    private bool _isCollected;
    private bool _isNameOnLane;
    private float _flatNameSize;
    private Vector3 _flatNamePosition;
    private bool _subscribedToWallet;
    private bool _subscribedToRoad;
    private bool _subscribedToDeck;
    private int _shownCost;
    private Material? _bodyMaterial;
    private Action<int>? _updateCostColor;
    private Action<int>? _activateGlowIfCanMerge;
    private Action? _disableColliderTemporary;
    private Action? _enableCollider;
    private Action? _endFlash;
    private Action? _landCard;
    private Action? _hideCard;

    /// <summary>True once the card was taken: its flight has begun, and no note or touch can take it again.</summary>
    public bool IsCollected => _isCollected;

    /// <summary>The cost still to pay, as the cost text shows it; below 0 after an overpaying note.</summary>
    public int ShownCost => _shownCost;

    /// <summary>True while the merge glow is on.</summary>
    public bool IsGlowing => cardGlowParticle is not null && cardGlowParticle.SceneObject.ActiveSelf;

    /// <summary>The card's own collider, found on its first frame.</summary>
    public Collider? CardCollider => _collider;

    /// <summary>The monster standing on the card, or none.</summary>
    public FollowerController? SpawnedFollower => _spawnedFollower;

    /// <summary>The deck that holds the card, found on its first frame; none for road and enemy cards.</summary>
    public Transform? DeckTransform => _deckTransform;

    /// <summary>True while a finger drags the card or holds it on a base.</summary>
    public bool IsDragging => _isDragging;

    public bool IsAlignedToBase => _isAlignedToBase;

    /// <summary>The card's local pose in the deck when it was picked up.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Scale) DeckPose => (_startPosition, _startRotation, _startScale);

    /// <summary>Notes on the "Card" layer pay it.</summary>
    public string MoneyLayer => PhysicsLayers.Card;

    /// <summary>A note worth <paramref name="amount"/> hit the card: it pays towards it, and the note that completes the fill takes it.</summary>
    public void OnMoneyHit(int amount)
    {
        if (_isCollected)
        {
            // A further note of the physics step that took the card.
            return;
        }

        FlashCardColor();
        _shownCost -= amount;
        if (costText is not null)
        {
            costText.Text = MoneyTexts.Of(_shownCost);
        }

        if (fillController is null)
        {
            Log.Error($"Card '{Name}' has no fill: notes cannot take it.");
            return;
        }

        if (!fillController.Fill(cost > 0 ? amount / (float)cost : 1f, FillSeconds))
        {
            return;
        }

        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        GameTrace.Report("CardPaidByNotes", "type", followerType, "cost", cost);
        ActivateCard(_followersController?.GetNextFollowerPosition() ?? Vector3.Zero);
    }

    /// <summary>
    /// The flight into the squad: the card rides on the runner's follower carrier to <paramref name="targetPosition"/>
    /// (a local position there), turns flat and shrinks, adds one follower of its kind and goes. A card flies once.
    /// </summary>
    public void ActivateCard(Vector3 targetPosition)
    {
        if (_isCollected)
        {
            return;
        }

        _isCollected = true;
        KillAnimations();
        if (_followersController?.GetComponent<ISquadRunner>()?.FollowerCarrier is { } carrier)
        {
            Transform.SetParent(carrier, keepWorldPose: true);
        }

        Transform.TweenLocalPosition(targetPosition, moveDuration);
        Transform.TweenScale(FlightScale, moveDuration * 0.5f);
        if (card is not null)
        {
            card.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }

        var euler = Transform.LocalEulerAngles;
        _landCard ??= LandCard;
        Transform.TweenLocalRotation(new Vector3(90f, euler.Y, euler.Z), moveDuration).OnComplete(_landCard);
    }

    /// <summary>A rewarded card stays offered while it stands in the level being played: never granted into the next one.</summary>
    bool IRewardedCard.IsStillOffered => IsAlive && SquadLinks.ActiveLevelRoot is { } level && Transform.IsChildOf(level);

    void IRewardedCard.GrantReward(Vector3 targetPosition)
    {
        GameTrace.Report("RewardedCardGranted", "type", followerType);
        ActivateCard(targetPosition);
    }

    /// <summary>The body flashes in <see cref="hitColor"/> for a moment, then turns white again.</summary>
    public void FlashCardColor()
    {
        if (MotionSettings.IsReducedMotion || OwnBodyMaterial() is not { } material)
        {
            return;
        }

        var tweens = RequireWorld().Tweens;
        tweens.Kill(material);
        _endFlash ??= EndFlash;
        tweens.To(material, static m => m.Color, static (m, c) => m.Color = c, hitColor, FlashSeconds).OnComplete(_endFlash);
    }

    public void ActivateGlow()
    {
        if (cardGlowParticle is null)
        {
            return;
        }

        cardGlowParticle.SceneObject.SetActive(true);
        cardGlowParticle.Play();
    }

    public void DeactivateGlow() => cardGlowParticle?.SceneObject.SetActive(false);

    /// <summary>
    /// The card lies on a lane: a road card hides its cost plate and picture (its monster shows instead); a battle
    /// card keeps its face, strength and picture, and turns its name to the camera.
    /// </summary>
    public void HideCostAndImage() => SetCostAndImageShown(false);

    /// <summary>
    /// Creates the monster that stands on the card, once: while one stands there, answers null. The monster pops up
    /// and cannot be touched.
    /// </summary>
    public FollowerController? SpawnMonster()
    {
        if (Exists(_spawnedFollower))
        {
            return null;
        }

        var squad = _followersController ?? SquadLinks.PlayerSquad;
        if (squad is null)
        {
            Log.Error($"Card '{Name}' finds no squad: it cannot show its monster.");
            return null;
        }

        var data = squad.GetFollowerData(followerType);
        if (data.prefab is null || data.type != followerType)
        {
            Log.Error($"Card '{Name}': the squad's catalogue has no template for monster kind {followerType}.");
            return null;
        }

        var monster = RequireWorld().Instantiate(data.prefab, Transform);
        _spawnedFollower = monster;
        monster.AnimateSpawn();
        if (monster.GetComponent<Collider>() is { } monsterCollider)
        {
            monsterCollider.Enabled = false;
        }

        return monster;
    }

    protected override void OnCreated()
    {
        // The template's flags decide: a card stage may make a copy rewarded only after this.
        if (!isPlayable && !isRewarded)
        {
            _updateCostColor = UpdateCostColor;
            CurrencyController.OnMoneyHeldChanged += _updateCostColor;
            _subscribedToWallet = true;
        }
    }

    protected override void OnFirstFrame()
    {
        _followersController = SquadLinks.PlayerSquad;
        FindDeck();
        _collider = GetComponent<Collider>();
        SetCardDetails();
        if (isPlayable)
        {
            SubscribeDeckHandlers();
            _subscribedToDeck = true;
            return;
        }

        StartIdleAnimation();
        ActivateGlowIfCanMerge(_followersController?.GetFollowerCount() ?? 0);
        _activateGlowIfCanMerge = ActivateGlowIfCanMerge;
        _disableColliderTemporary = DisableColliderTemporary;
        FollowersController.OnFollowerCountChanged += _activateGlowIfCanMerge;
        PlayerCollisionHandler.OnCollectedCard += _disableColliderTemporary;
        _subscribedToRoad = true;
    }

    protected override void OnDestroyed()
    {
        if (World is { } world)
        {
            world.Tweens.Kill(Transform);
            if (card is not null)
            {
                world.Tweens.Kill(card);
            }

            world.Tweens.Kill(this);
            if (_bodyMaterial is not null)
            {
                world.Tweens.Kill(_bodyMaterial);
            }
        }

        if (_subscribedToDeck)
        {
            UnsubscribeDeckHandlers();
            _subscribedToDeck = false;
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

    /// <summary>Finds the deck that holds the card; the deck's own code fills this in.</summary>
    partial void FindDeck();

    /// <summary>A deck card's base and fight handlers; the drag code fills these in.</summary>
    partial void SubscribeDeckHandlers();

    partial void UnsubscribeDeckHandlers();

    /// <summary>Any road card was taken: this one stays untouchable for a moment, unless it is off already.</summary>
    private void DisableColliderTemporary()
    {
        if (_collider is null || !_collider.Enabled)
        {
            return;
        }

        _collider.Enabled = false;
        _enableCollider ??= EnableColliderAgain;
        RequireWorld().Tweens.DelayedCall(ColliderPauseSeconds, _enableCollider).SetTarget(this);
    }

    private void EnableColliderAgain()
    {
        // A card taken meanwhile keeps its collider off.
        if (_collider is not null && !_isCollected)
        {
            _collider.Enabled = true;
        }
    }

    private void SetCardDetails()
    {
        var safeNames = GameManager.HasInstance && GameManager.Instance.useIPSafeNamesOnCards;
        if (nameText is not null)
        {
            nameText.Text = safeNames ? IPSafeName : name;
        }

        if (powerText is not null)
        {
            powerText.Text = MoneyTexts.Of(power);
        }

        _shownCost = cost;
        if (costText is not null)
        {
            costText.Text = MoneyTexts.Of(cost);
        }

        if (characterImage is not null)
        {
            characterImage.Sprite = sprite;
        }

        if (isVideoCard && GameManager.HasInstance && GameManager.Instance.useVideoCards)
        {
            ShowVideo();
        }

        if (!isRewarded)
        {
            rewardedBackground?.SceneObject.SetActive(false);
            return;
        }

        costBackground?.SceneObject.SetActive(false);
        rewardedBackground?.SceneObject.SetActive(true);
        if (renderer is not null && rewardedMaterial is not null)
        {
            renderer.Material = rewardedMaterial;
        }
    }

    private void ShowVideo()
    {
        if (videoPlayer is null || videoRenderer is null || video is null)
        {
            // Without a player, a screen or a clip there is nothing to show in place of the picture.
            Log.Warning($"Card '{Name}' is a video card without a video player, screen or clip; it keeps its picture.");
            return;
        }

        characterImage?.SceneObject.SetActive(false);
        videoRenderer.SceneObject.SetActive(true);
        videoPlayer.Clip = video;
        videoPlayer.Play();
    }

    private void StartIdleAnimation()
    {
        if (!isIdleAnimationActive || card is null)
        {
            return;
        }

        card.LocalEulerAngles = new Vector3(0f, startRotation, 0f);
        card.TweenLocalRotation(new Vector3(0f, endRotation, 0f), rotateDuration).SetEase(rotateEase).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>The card glows while taking it would make a merge in the squad; the stick figure never merges.</summary>
    private void ActivateGlowIfCanMerge(int count)
    {
        _ = count;
        if (followerType != FollowerType.Stickman && _followersController is not null && _followersController.FindLastIndexOfType(followerType) != -1)
        {
            ActivateGlow();
        }
        else
        {
            DeactivateGlow();
        }
    }

    private void KillAnimations()
    {
        if (card is not null)
        {
            RequireWorld().Tweens.Kill(card);
        }
    }

    private void UpdateCostColor(int moneyHeld)
    {
        if (costBackground is not null)
        {
            costBackground.Color = moneyHeld < cost ? redColor : greenColor;
        }
    }

    private void ShowCostAndImage() => SetCostAndImageShown(true);

    private void SetCostAndImageShown(bool shown)
    {
        if (keepsFaceOnLane)
        {
            ShowLaneName(!shown);
            return;
        }

        costBackground?.SceneObject.SetActive(shown);
        var alpha = shown ? 1f : 0f;
        if (characterImage is not null)
        {
            characterImage.Color = characterImage.Color.WithAlpha(alpha);
        }

        if (isVideoCard && videoRenderer is not null)
        {
            videoRenderer.Color = videoRenderer.Color.WithAlpha(alpha);
        }
    }

    /// <summary>On a lane the name faces the camera, larger and lifted off the face; in the hand it lies on its band.</summary>
    private void ShowLaneName(bool onLane)
    {
        if (nameText is null || onLane == _isNameOnLane)
        {
            return;
        }

        if (onLane)
        {
            _flatNameSize = nameText.FontSize;
            _flatNamePosition = nameText.Transform.LocalPosition;
        }

        _isNameOnLane = onLane;
        nameText.Billboard = onLane;
        nameText.FontSize = onLane ? laneNameSize : _flatNameSize;
        nameText.Transform.LocalPosition = onLane ? _flatNamePosition - new Vector3(0f, 0f, laneNameLift) : _flatNamePosition;
    }

    /// <summary>The flight is over: the card lies flat over its slot, shrinks away and the monster joins.</summary>
    private void LandCard()
    {
        _hideCard ??= HideCard;
        Transform.TweenScale(ShrinkScale, ShrinkSeconds).OnComplete(_hideCard);
        GameTrace.Report("CardCollected", "type", followerType);
        _followersController?.AddFollower(followerType, null, false);
    }

    private void HideCard() => SceneObject.SetActive(false);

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
        if (renderer?.Material is not { } current)
        {
            return null;
        }

        if (current != _bodyMaterial)
        {
            _bodyMaterial = current.Clone();
            renderer.Material = _bodyMaterial;
        }

        return _bodyMaterial;
    }
}
