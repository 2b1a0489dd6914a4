using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Money;

/// <summary>
/// The runner's money gun. From the start of play it fires a note ahead along the road every 1 / fireRate seconds,
/// each paid from the wallet, for as long as the wallet holds more than a shot costs. It resumes by itself once money
/// comes in again.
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

    /// <summary>World units a note flies ahead, along the heading.</summary>
    public float fireDistance = 10f;

    /// <summary>Seconds a note flies.</summary>
    public float fireLifeTime = 0.5f;

    /// <summary>Turn the gun to face straight along the heading while it fires.</summary>
    public bool holdForward;

    /// <summary>
    /// Whose forward, levelled, is "ahead" for the notes: the runner's root, which turns with the road wherever the
    /// road heads (the body leans with the steering, the notes do not). None: world +z.
    /// </summary>
    public Transform? heading;

    /// <summary>
    /// The runner's body, whose way the notes cover: from the muzzle in its hand they turn in onto its line within
    /// <see cref="SingleMoneyController.CloseInDistance"/>, so that whatever the body would run into is in their line.
    /// None: they keep to the muzzle's line.
    /// </summary>
    public Transform? body;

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
        _gameplay = GameManager.Find()?.gameplayController;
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
                Transform.Rotation = HeadingRotation();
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

    /// <summary>The level direction the notes fly in: the heading's forward on the ground, or world +z.</summary>
    private Vector3 HeadingForward()
    {
        if (heading is null || !heading.SceneObject.IsAlive)
        {
            return Vector3.UnitZ;
        }

        var forward = Vector3.Transform(Vector3.UnitZ, heading.Rotation);
        var level = new Vector2(forward.X, forward.Z);
        var length = level.Length();
        return length > 1e-4f && float.IsFinite(length) ? new Vector3(level.X / length, 0f, level.Y / length) : Vector3.UnitZ;
    }

    /// <summary>The level sideways step from a note's start onto the body's line ahead; none without a body.</summary>
    private Vector3 TurnIn(Vector3 start, Vector3 ahead)
    {
        if (body is null || !body.SceneObject.IsAlive)
        {
            return Vector3.Zero;
        }

        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        return side * Vector3.Dot(body.Position - start, side);
    }

    /// <summary>A turn about the vertical only, from world +z to <see cref="HeadingForward"/>.</summary>
    private Quaternion HeadingRotation()
    {
        var forward = HeadingForward();
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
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
        var ahead = HeadingForward();
        var drift = random.Range(-0.5f, 0.5f);
        if (money is not null)
        {
            // Ahead is the road's way at the runner, which is world +z only where the road runs along it.
            money.BeginFlight(start, ahead, TurnIn(start, ahead));
            var tweens = RequireWorld().Tweens;
            tweens.FromTo(money, SingleMoneyController.SetFlightAlong, 0f, fireDistance, fireLifeTime)
                .SetTarget(transform)
                .SetEase(Ease.Linear);
            tweens.FromTo(money, SingleMoneyController.SetFlightDrift, 0f, drift, fireLifeTime / 0.66f)
                .SetTarget(transform)
                .SetEase(Ease.InQuad)
                .SetDelay(fireLifeTime / 3f);
            tweens.FromTo(money, SingleMoneyController.SetFlightRise, 0f, 0.25f, fireLifeTime)
                .SetTarget(transform)
                .SetEase(Ease.InBack);
        }
        else
        {
            transform.TweenPosition(start + (ahead * fireDistance) + (Vector3.UnitY * 0.25f), fireLifeTime).SetEase(Ease.Linear);
        }

        var tilt = new Vector3(random.Range(-2.5f, 2.5f), random.Range(-2.5f, 2.5f), -random.Range(5, 10));
        transform.TweenRotation(startRotation * EulerAngles.ToQuaternion(tilt), fireLifeTime).SetEase(Ease.InSine);

        money?.ScaleAndSendToPool(fireLifeTime - 0.1f);
    }
}
