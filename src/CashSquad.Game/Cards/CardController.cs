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
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;
using CashSquad.Game.Physics;
using CashSquad.Game.Services;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// A monster card: its data, its face, and three roles chosen by its flags, each in a type of its own. A road card
/// (<see cref="isPlayable"/> false) is paid for with notes, by running into it with the money, or with a rewarded
/// video, and flies into the squad (<see cref="RoadCardRole"/>); a deck card (<see cref="isPlayable"/> true) is
/// dragged onto a battle lane at the finish (<see cref="DeckCardRole"/>); an enemy card, made non-playable by its
/// lane before its first frame, runs the road card's steps and is driven by its lane, where it lies with its monster
/// as a placed deck card does (<see cref="LaneCardRole"/>).
/// </summary>
[SuppressMessage("Naming", "CA1708", Justification = "The card's display name field is named as the card data is written.")]
public sealed class CardController : Component, IMoneyTarget, IRewardedCard
{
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

    private readonly RoadCardRole _road;
    private readonly DeckCardRole _deck;
    private readonly LaneCardRole _lane;

    public CardController()
    {
        _road = new RoadCardRole(this);
        _deck = new DeckCardRole(this);
        _lane = new LaneCardRole(this);
    }

    /// <summary>True once the card was taken: its flight has begun, and no note or touch can take it again.</summary>
    public bool IsCollected => _road.IsCollected;

    /// <summary>The cost still to pay, as the cost text shows it; below 0 after an overpaying note.</summary>
    public int ShownCost => _road.ShownCost;

    /// <summary>True while the merge glow is on.</summary>
    public bool IsGlowing => cardGlowParticle is not null && cardGlowParticle.SceneObject.ActiveSelf;

    /// <summary>The card's own collider, found on its first frame.</summary>
    public Collider? CardCollider => _collider;

    /// <summary>The monster standing on the card, or none.</summary>
    public FollowerController? SpawnedFollower => _lane.SpawnedFollower;

    /// <summary>The deck that holds the card, found on its first frame; none for road and enemy cards.</summary>
    public Transform? DeckTransform => _deckTransform;

    /// <summary>True while a finger drags the card or holds it on a base.</summary>
    public bool IsDragging => _deck.IsDragging;

    public bool IsAlignedToBase => _deck.IsAlignedToBase;

    /// <summary>The card's local pose in the deck when it was picked up.</summary>
    public (Vector3 Position, Quaternion Rotation, Vector3 Scale) DeckPose => _deck.DeckPose;

    /// <summary>The lane of the base the card lies on, or none.</summary>
    public BattleLaneController? ActiveLane => _deck.ActiveLane;

    /// <summary>Notes on the "Card" layer pay it.</summary>
    public string MoneyLayer => GameLayers.Card;

    bool IRewardedCard.IsStillOffered => _road.IsStillOffered;

    /// <summary>The current player's squad, found on the card's first frame.</summary>
    internal FollowersController? Squad => _followersController;

    /// <summary>The world the card plays in; a template has none, and asking it throws.</summary>
    internal World LiveWorld => RequireWorld();

    /// <summary>A note worth <paramref name="amount"/> hit the card: it pays towards it, and the note that completes the fill takes it.</summary>
    public void OnMoneyHit(int amount) => _road.OnMoneyHit(amount);

    /// <summary>
    /// The flight into the squad: the card rides on the runner's follower carrier to <paramref name="targetPosition"/>
    /// (a local position there), turns flat and shrinks, adds one follower of its kind and goes. A card flies once.
    /// </summary>
    public void ActivateCard(Vector3 targetPosition) => _road.ActivateCard(targetPosition);

    void IRewardedCard.GrantReward(Vector3 targetPosition) => _road.GrantReward(targetPosition);

    /// <summary>The body flashes in <see cref="hitColor"/> for a moment, then turns white again.</summary>
    public void FlashCardColor() => _road.FlashCardColor();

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
    public void HideCostAndImage() => _lane.SetCostAndImageShown(false);

    /// <summary>
    /// Creates the monster that stands on the card, once: while one stands there, answers null. The monster pops up
    /// and cannot be touched.
    /// </summary>
    public FollowerController? SpawnMonster() => _lane.SpawnMonster();

    /// <inheritdoc cref="DeckCardRole.PlaceOnLane"/>
    public bool PlaceOnLane(BattleLaneController lane) => _deck.PlaceOnLane(lane);

    /// <inheritdoc cref="DeckCardRole.ReturnFromLane"/>
    public bool ReturnFromLane() => _deck.ReturnFromLane();

    internal void ShowCostAndImage() => _lane.SetCostAndImageShown(true);

    internal void RemoveMonster() => _lane.RemoveMonster();

    protected override void OnCreated() => _road.Create();

    protected override void OnFirstFrame()
    {
        _followersController = SquadLinks.PlayerSquad;
        _deckTransform = GetComponentInParent<DeckController>()?.Transform;
        _collider = GetComponent<Collider>();
        SetCardDetails();
        if (isPlayable)
        {
            _deck.Begin();
            return;
        }

        _road.Begin();
    }

    protected override void OnUpdate() => _deck.Follow();

    protected override void OnPointerPressed(PointerEvent pointer) => _deck.PickUp();

    protected override void OnPointerReleased(PointerEvent pointer) => _deck.Release();

    protected override void OnDestroyed()
    {
        var world = World;
        if (world is not null)
        {
            world.Tweens.Kill(Transform);
            if (card is not null)
            {
                world.Tweens.Kill(card);
            }

            world.Tweens.Kill(this);
        }

        _deck.End();
        _road.End(world);
    }

    private void SetCardDetails()
    {
        var safeNames = GameManager.Find() is { useIPSafeNamesOnCards: true };
        if (nameText is not null)
        {
            nameText.Text = safeNames ? IPSafeName : name;
        }

        if (powerText is not null)
        {
            powerText.Text = MoneyTexts.Of(power);
        }

        _road.ShowFullCost();
        if (characterImage is not null)
        {
            characterImage.Sprite = sprite;
        }

        if (isVideoCard && GameManager.Find() is { useVideoCards: true })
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
}
