using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Money;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// A road stand that always gives its monster to the runner passing through, and whose monster climbs a
/// ladder of better kinds as notes pay into it. The text counts the money spent so far.
/// </summary>
public sealed class UpgradableMonsterController : Component, IMoneyTarget
{
    /// <summary>One rung of the ladder: its monster, and the total spent at which it is reached.</summary>
    public record struct UpgradableFollower
    {
        public FollowerType type;

        /// <summary>Total money spent that reaches this rung (never read for the first rung).</summary>
        public int cost;
    }

    public WorldText? costText;

    /// <summary>The label, hidden when the stand is collected.</summary>
    public SceneObject? costLabel;

    /// <summary>The stand's body; bounces on hits, hidden when collected.</summary>
    public Transform? meshTransform;

    /// <summary>Marker under the stand's root: the display monster's local position and rotation.</summary>
    public Transform? monsterSpawnPosition;

    public ParticleSystem? spawnParticle;

    /// <summary>The ladder, lowest rung first.</summary>
    public List<UpgradableFollower> followerUpgrades = [];

    private int _followerIndex;
    private int _moneySpent;
    private FollowerController? _follower;
    private FollowersController? _followersController;
    private Collider? _collider;
    private bool _collected;
    private readonly Action _hideStand;

    public UpgradableMonsterController() => _hideStand = HideStand;

    /// <summary>The rung shown now.</summary>
    public int FollowerIndex => _followerIndex;

    public int MoneySpent => _moneySpent;

    public FollowerController? DisplayMonster => _follower;

    public bool IsCollected => _collected;

    /// <summary>Notes on the "Upgradable" layer pay it.</summary>
    public string MoneyLayer => GameLayers.Upgradable;

    /// <summary>A note of <paramref name="amount"/> hit the stand.</summary>
    public void OnMoneyHit(int amount)
    {
        if (_collected)
        {
            // A note of the same physics step as the runner's pass.
            return;
        }

        _moneySpent += amount;
        UpdateCostText();
        if (meshTransform is not null)
        {
            RequireWorld().Tweens.Kill(meshTransform);
            meshTransform.LocalScale = new Vector3(1f, 0.3f, 1f);
            meshTransform.TweenScale(new Vector3(1.1f, 0.33f, 1.1f), 0.2f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
        }

        if (_followerIndex + 1 < followerUpgrades.Count && _moneySpent >= followerUpgrades[_followerIndex + 1].cost)
        {
            _followerIndex++;
            GameTrace.Report("StandUpgraded", "type", followerUpgrades[_followerIndex].type, "rung", _followerIndex);
            SpawnMonster();
        }
    }

    /// <summary>The runner passed through the stand: its current monster joins the squad.</summary>
    public void OnCollect()
    {
        if (_collected || followerUpgrades.Count == 0)
        {
            return;
        }

        SpawnFollower(followerUpgrades[_followerIndex].type);
    }

    protected override void OnFirstFrame()
    {
        _collider = GetComponent<Collider>();
        _followersController = SquadLinks.PlayerSquad;
        UpdateCostText();
        if (followerUpgrades.Count == 0)
        {
            Log.Error($"Upgrade stand '{Name}' has no rungs: it has no monster to give.");
            return;
        }

        SpawnMonster();
    }

    private void UpdateCostText()
    {
        if (costText is not null)
        {
            costText.Text = MoneyTexts.Price(_moneySpent);
        }
    }

    /// <summary>The catalogue template of the current rung's kind, or null when the squad has none.</summary>
    private FollowerController? GetNextFollowerPrefab()
    {
        if (_followersController is null)
        {
            Log.Error($"Upgrade stand '{Name}' finds no squad on the runner: it shows no monster.");
            return null;
        }

        var type = followerUpgrades[_followerIndex].type;
        var data = _followersController.GetFollowerData(type);
        if (data.prefab is null || data.type != type)
        {
            Log.Error($"Upgrade stand '{Name}': the squad's catalogue has no template for monster kind {type}.");
            return null;
        }

        return data.prefab;
    }

    private void SpawnMonster()
    {
        if (Exists(_follower))
        {
            World.Destroy(_follower!.SceneObject);
        }

        _follower = null;
        if (GetNextFollowerPrefab() is not { } prefab)
        {
            return;
        }

        _follower = RoadMonsterDisplay.Show(RequireWorld(), prefab, Transform, monsterSpawnPosition);
    }

    private void SpawnFollower(FollowerType type)
    {
        _collected = true;
        GameTrace.Report("StandCollected", "type", type, "spent", _moneySpent);
        RoadMonsterDisplay.HandOver(type, _followersController, spawnParticle, _collider, _follower, costLabel);
        meshTransform?.SceneObject.SetActive(false);
        RequireWorld().Tweens.DelayedCall(0.5f, _hideStand).SetTarget(this);
    }

    private void HideStand() => SceneObject.SetActive(false);
}
