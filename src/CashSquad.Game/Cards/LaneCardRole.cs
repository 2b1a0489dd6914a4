using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Physics;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Cards;

/// <summary>
/// A card lying on a battle lane: the enemy card that its lane lands and drives, or a deck card placed on its base.
/// It carries the monster standing on it, and turns its face for the lane: a road-style card hides its cost plate
/// and picture behind the monster, a battle card keeps its face and turns its name to the camera.
/// </summary>
internal sealed class LaneCardRole
{
    private readonly CardController _card;

    private FollowerController? _spawnedFollower;
    private bool _isNameOnLane;
    private float _flatNameSize;
    private Vector3 _flatNamePosition;

    public LaneCardRole(CardController card) => _card = card;

    /// <summary>The monster standing on the card, or none.</summary>
    public FollowerController? SpawnedFollower => _spawnedFollower;

    /// <summary>Creates the monster once: while one stands on the card, answers null.</summary>
    public FollowerController? SpawnMonster()
    {
        if (Component.Exists(_spawnedFollower))
        {
            return null;
        }

        var squad = _card.Squad ?? SquadLinks.PlayerSquad;
        if (squad is null)
        {
            Log.Error($"Card '{_card.Name}' finds no squad: it cannot show its monster.");
            return null;
        }

        var kind = _card.followerType;
        var data = squad.GetFollowerData(kind);
        if (data.prefab is null || data.type != kind)
        {
            Log.Error($"Card '{_card.Name}': the squad's catalogue has no template for monster kind {kind}.");
            return null;
        }

        var monster = _card.LiveWorld.Instantiate(data.prefab, _card.Transform);
        _spawnedFollower = monster;
        monster.AnimateSpawn();
        if (monster.GetComponent<Collider>() is { } monsterCollider)
        {
            monsterCollider.Enabled = false;
        }

        return monster;
    }

    /// <summary>The card was picked up off its base: its monster goes.</summary>
    public void RemoveMonster()
    {
        if (Component.Exists(_spawnedFollower))
        {
            World.Destroy(_spawnedFollower!.SceneObject);
        }

        _spawnedFollower = null;
    }

    /// <summary>Shows the face for the hand (<paramref name="shown"/>) or for the lane.</summary>
    public void SetCostAndImageShown(bool shown)
    {
        if (_card.keepsFaceOnLane)
        {
            ShowLaneName(!shown);
            return;
        }

        _card.costBackground?.SceneObject.SetActive(shown);
        var alpha = shown ? 1f : 0f;
        if (_card.characterImage is { } picture)
        {
            picture.Color = picture.Color.WithAlpha(alpha);
        }

        if (_card.isVideoCard && _card.videoRenderer is { } video)
        {
            video.Color = video.Color.WithAlpha(alpha);
        }
    }

    /// <summary>On a lane the name faces the camera, larger and lifted off the face; in the hand it lies on its band.</summary>
    private void ShowLaneName(bool onLane)
    {
        if (_card.nameText is not { } nameText || onLane == _isNameOnLane)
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
        nameText.FontSize = onLane ? _card.laneNameSize : _flatNameSize;
        nameText.Transform.LocalPosition = onLane ? _flatNamePosition - new Vector3(0f, 0f, _card.laneNameLift) : _flatNamePosition;
    }
}
