using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;

namespace CashSquad.Game.Money;

/// <summary>
/// The runner's money gun. From the start of play it fires a note forward (along world +z) every 1 / fireRate
/// seconds, each paid from the wallet, for as long as the wallet holds more than a shot costs. It resumes by itself
/// once money comes in again.
/// </summary>
public sealed class MoneyGunController : Component
{
    /// <summary>Muzzle: notes start at its world position and rotation.</summary>
    public Transform? firePoint2;

    public ParticleSystem? flashParticle;

    /// <summary>Pool of notes, each carrying a <see cref="SingleMoneyController"/>.</summary>
    public ObjectPool? moneyPool;

    /// <summary>Money per shot, and what the note pays on a hit.</summary>
    public int fireCost = 5;

    /// <summary>Shots per second.</summary>
    public float fireRate = 7f;

    /// <summary>World units a note flies forward along world z.</summary>
    public float fireDistance = 10f;

    /// <summary>Seconds a note flies.</summary>
    public float fireLifeTime = 0.5f;

    /// <summary>Turn the gun to face world +z while it fires.</summary>
    public bool holdForward;

    private bool _isActive;
    private bool _isFiring;
    private float _timer;
    private Quaternion _originalRotation = Quaternion.Identity;

    private GameplayController? _gameplay;
    private Action? _startFiring;
    private bool _reportedNoWallet;

    public bool IsActive => _isActive;

    /// <summary>The last fire attempt could be paid.</summary>
    public bool IsFiring => _isFiring;

    public void StartFiring()
    {
        _isActive = true;
        _isFiring = true;
    }

    public void StopFiring() => _isActive = false;

    protected override void OnFirstFrame()
    {
        _gameplay = GameManager.HasInstance ? GameManager.Instance.gameplayController : null;
        if (moneyPool is not null && _gameplay?.levelController?.activeLevel is { } level && level.IsAlive)
        {
            // Notes live under the level and go with it.
            moneyPool.poolParent = level.Transform;
        }

        _originalRotation = Transform.LocalRotation;
        if (_gameplay is not null)
        {
            _startFiring = StartFiring;
            _gameplay.OnGameplayStarted += _startFiring;
        }
    }

    protected override void OnDestroyed()
    {
        if (_gameplay is not null && _startFiring is not null)
        {
            _gameplay.OnGameplayStarted -= _startFiring;
        }
    }

    protected override void OnUpdate()
    {
        if (holdForward)
        {
            if (_isActive && _isFiring)
            {
                Transform.Rotation = Quaternion.Identity;
            }
            else
            {
                Transform.LocalRotation = _originalRotation;
            }
        }

        if (_isActive && _timer > 1f / fireRate)
        {
            var wallet = Wallet();
            if (wallet is not null && wallet.GetMoneyHeld() > fireCost)
            {
                wallet.RemoveMoney(fireCost);
                GameTrace.Report("MoneyShot", "cost", fireCost, "balance", wallet.GetMoneyHeld());
                Fire();
                _isFiring = true;
            }
            else
            {
                _isFiring = false;
            }

            _timer = 0f;
        }
        else
        {
            _timer += RequireWorld().Time.DeltaTime;
        }
    }

    private CurrencyController? Wallet()
    {
        if (_gameplay?.currencyController is CurrencyController wallet)
        {
            return wallet;
        }

        if (!_reportedNoWallet)
        {
            _reportedNoWallet = true;
            Log.Error("The money gun finds no wallet: it cannot pay for a shot.");
        }

        return null;
    }

    private void Fire()
    {
        if (moneyPool is null)
        {
            return;
        }

        flashParticle?.Play();
        var note = moneyPool.GetObjectFromPool();
        var money = note.GetComponent<SingleMoneyController>();
        if (money is not null)
        {
            money.moneyPool = moneyPool;
            money.value = fireCost;
        }

        var muzzle = firePoint2 ?? Transform;
        var transform = note.Transform;
        var start = muzzle.Position;
        var startRotation = muzzle.Rotation;
        transform.SetPositionAndRotation(start, startRotation);

        var random = GameRandom.Shared;
        transform.TweenPositionZ(start.Z + fireDistance, fireLifeTime).SetEase(Ease.Linear);
        transform.TweenPositionX(start.X + random.Range(-0.5f, 0.5f), fireLifeTime / 0.66f)
            .SetEase(Ease.InQuad)
            .SetDelay(fireLifeTime / 3f);
        transform.TweenPositionY(start.Y + 0.25f, fireLifeTime).SetEase(Ease.InBack);
        var tilt = new Vector3(random.Range(-2.5f, 2.5f), random.Range(-2.5f, 2.5f), -random.Range(5, 10));
        transform.TweenRotation(startRotation * EulerAngles.ToQuaternion(tilt), fireLifeTime).SetEase(Ease.InSine);

        money?.ScaleAndSendToPool(fireLifeTime - 0.1f);
    }
}
