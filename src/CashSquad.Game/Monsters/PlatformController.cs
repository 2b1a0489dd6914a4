using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Physics;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// A road platform with a monster for sale. Every note that hits it pays towards its cost; it sinks and turns
/// a little with each payment, and once paid in full the monster joins the squad and the platform goes away.
/// An unpaid platform in the runner's way ends the level (the runner's collision handler sees to that).
/// </summary>
public sealed class PlatformController : Component, IMoneyTarget
{
    public WorldText? costText;

    /// <summary>The platform's renderer; its material flashes on each hit.</summary>
    public MeshRenderer? renderer;

    /// <summary>The cost label, hidden once the platform is paid.</summary>
    public SceneObject? costLabel;

    /// <summary>The moving part; the display monster stands on it.</summary>
    public Transform? meshTransform;

    /// <summary>Marker under <see cref="meshTransform"/>: the display monster's local position and rotation.</summary>
    public Transform? monsterSpawnPosition;

    public ParticleSystem? spawnParticle;

    public FollowerType followerType;

    /// <summary>The price, in money units.</summary>
    public int cost;

    public Color hitColor;

    /// <summary>Full turns the moving part makes over the whole payment.</summary>
    public float turnRate = 0.5f;

    private Collider? _collider;
    private FollowersController? _followersController;
    private int _remainingCost;
    private FollowerController? _follower;
    private float _platformHeight;
    private bool _paid;
    private Material? _flashMaterial;
    private readonly Action _endFlash;
    private readonly Action _hidePlatform;

    public PlatformController()
    {
        _endFlash = EndFlash;
        _hidePlatform = HidePlatform;
    }

    /// <summary>Money still to pay; below 0 after an overpaying hit.</summary>
    public int RemainingCost => _remainingCost;

    public FollowerController? DisplayMonster => _follower;

    public bool IsPaid => _paid;

    /// <summary>Notes on the "Platform" layer pay it.</summary>
    public string MoneyLayer => GameLayers.Platform;

    /// <summary>A note of <paramref name="amount"/> hit the platform.</summary>
    public void OnMoneyHit(int amount)
    {
        if (_paid)
        {
            // A second note of the same physics step, after the purchase.
            return;
        }

        var tweens = RequireWorld().Tweens;
        FlashPlatformColor(tweens);
        _remainingCost -= amount;
        UpdateCostText();
        if (meshTransform is not null)
        {
            tweens.Kill(meshTransform);
            meshTransform.LocalScale = Vector3.One;
            meshTransform.TweenScale(1.1f, 0.2f).SetEase(Ease.OutBounce).SetLoops(2, LoopType.Yoyo);
            var paid = cost > 0 ? (cost - _remainingCost) / (float)cost : 1f;
            var yaw = turnRate * 360f * paid;
            meshTransform.TweenLocalRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)), 0.2f);
            var sink = cost > 0 ? _platformHeight * (cost - _remainingCost) / cost : _platformHeight;
            meshTransform.TweenLocalPositionY(-sink, 0.2f);
        }

        if (_remainingCost <= 0)
        {
            Buy(tweens);
        }
    }

    protected override void OnFirstFrame()
    {
        _platformHeight = meshTransform is null ? 0f : BoundCalculator.GetBounds(meshTransform.SceneObject).Extents.Y * 2f;
        _collider = GetComponent<Collider>();
        _followersController = SquadLinks.PlayerSquad;
        if (renderer?.Material is { } shared)
        {
            // Flash this platform only, not every platform made from the same template.
            _flashMaterial = shared.Clone();
            renderer.Material = _flashMaterial;
        }

        _remainingCost = cost;
        UpdateCostText();
        SpawnMonster();
    }

    private void FlashPlatformColor(TweenRunner tweens)
    {
        if (_flashMaterial is null || MotionSettings.IsReducedMotion)
        {
            return;
        }

        tweens.Kill(_flashMaterial);
        tweens.To(_flashMaterial, static m => m.Color, static (m, c) => m.Color = c, hitColor, 0.1f).OnComplete(_endFlash);
    }

    private void EndFlash()
    {
        if (_flashMaterial is not null)
        {
            _flashMaterial.Color = Color.White;
        }
    }

    private void UpdateCostText()
    {
        if (costText is not null)
        {
            costText.Text = MoneyTexts.Price(_remainingCost);
        }
    }

    private void SpawnMonster()
    {
        if (meshTransform is null)
        {
            return;
        }

        if (_followersController is null)
        {
            Log.Error($"Platform '{Name}' finds no squad on the runner: it shows no monster.");
            return;
        }

        var data = _followersController.GetFollowerData(followerType);
        if (data.prefab is null || data.type != followerType)
        {
            Log.Error($"Platform '{Name}': the squad's catalogue has no template for monster kind {followerType}.");
            return;
        }

        _follower = RoadMonsterDisplay.Show(RequireWorld(), data.prefab, meshTransform, monsterSpawnPosition);
    }

    private void Buy(TweenRunner tweens)
    {
        _paid = true;
        GameTrace.Report("PlatformBought", "type", followerType, "cost", cost);
        RoadMonsterDisplay.HandOver(followerType, _followersController, spawnParticle, _collider, _follower, costLabel);
        tweens.DelayedCall(0.5f, _hidePlatform).SetTarget(this);
    }

    private void HidePlatform() => SceneObject.SetActive(false);
}
