using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// A monster card as the battle at the finish uses it: a deck card (<see cref="isPlayable"/> true) dragged onto a
/// battle lane, or an enemy card that its lane makes non-playable and drives. The road card's part of the class
/// (paying, the flight into the squad) comes with the cards on the road.
/// </summary>
public sealed partial class CardController : Component
{
    public Transform? card;
    public WorldText? nameText;
    public WorldText? powerText;
    public WorldText? costText;
    public SpriteRenderer? characterImage;
    public SpriteRenderer? costBackground;
    public ParticleSystem? cardGlowParticle;
    public MeshRenderer? renderer;

    public FollowerType followerType;

    /// <summary>Price in money; on a battle lane also the card's strength.</summary>
    public int cost;

    /// <summary>The number shown on the card; nothing else reads it.</summary>
    public int power;

    public bool isPlayable;
    public bool isRewarded;

    private FollowersController? _followersController;

    /// <summary>The deck that holds this card, or none.</summary>
    private Transform? _deckTransform = null;

    private Collider? _collider;

    // The pose in the deck when the card was picked up, and the drag state: set by the deck card's drag code.
    private Vector3 _startPosition = Vector3.Zero;
    private Quaternion _startRotation = Quaternion.Identity;
    private Vector3 _startScale = Vector3.One;
    private bool _isDragging = false;
    private bool _isAlignedToBase = false;
    private FollowerController? _spawnedFollower;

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

    /// <summary>Hides the cost plate and the picture (a card lying on a base shows its monster instead).</summary>
    public void HideCostAndImage() => SetCostAndImageShown(false);

    /// <summary>Creates the monster that stands on the card, once: while one stands there, answers null.</summary>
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

    protected override void OnFirstFrame()
    {
        _followersController = SquadLinks.PlayerSquad;
        FindDeck();
        _collider = GetComponent<Collider>();
        if (powerText is not null)
        {
            powerText.Text = power.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (costText is not null)
        {
            costText.Text = cost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        if (isPlayable)
        {
            SubscribeDeckHandlers();
        }
    }

    protected override void OnDestroyed()
    {
        if (World is { } world)
        {
            world.Tweens.Kill(Transform);
        }

        if (isPlayable)
        {
            UnsubscribeDeckHandlers();
        }
    }

    /// <summary>Finds the deck that holds the card; the deck's own code fills this in.</summary>
    partial void FindDeck();

    /// <summary>A deck card's base and fight handlers; the drag code fills these in.</summary>
    partial void SubscribeDeckHandlers();

    partial void UnsubscribeDeckHandlers();

    private void ShowCostAndImage() => SetCostAndImageShown(true);

    private void SetCostAndImageShown(bool shown)
    {
        costBackground?.SceneObject.SetActive(shown);
        if (characterImage is not null)
        {
            characterImage.Color = characterImage.Color.WithAlpha(shown ? 1f : 0f);
        }
    }
}
