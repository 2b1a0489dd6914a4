using System.Numerics;
using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Engine.Curves;
using CashSquad.Engine.Input;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Tweening;
using CashSquad.Engine.UI;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Money;

/// <summary>
/// The money of the level being played and its counter at the top of the screen. Spending counts the balance
/// down by 1 per step over 1.2 s; earning lands in one step 0.9 s after the flying notes set off, just before the
/// first of them reaches the counter. Every level starts again from its own start money. The balance may go below
/// 0; the counter then shows "0".
/// </summary>
public sealed class CurrencyController : Component, ILevelWallet
{
    /// <summary>Seconds over which a payment counts down.</summary>
    public const float RemoveSeconds = 1.2f;

    /// <summary>Seconds from the start of a burst of notes to the balance update.</summary>
    public const float ArrivalSeconds = 0.9f;

    /// <summary>Seconds from the start of a flat burst to the arrival effect.</summary>
    public const float FlatArrivalSeconds = 1.8f;

    public Text? currencyText;

    /// <summary>Pool of flying notes (each with a <see cref="Money3D"/>); its parent must share this counter's frame.</summary>
    public ObjectPool? moneyPool;

    /// <summary>Played at the counter when a burst of notes has arrived.</summary>
    public ScreenBurst? moneyFinishedParticle;

    /// <summary>Ease of the shrink of a flat note flight.</summary>
    public Curve? scaleEase;

    /// <summary>The balance at the start of a level; the level controller sets each level's start money.</summary>
    public int startAmount;

    /// <summary>Canvas units of the random scatter of a flat note flight.</summary>
    public int test = 200;

    private int _currencyAmount;
    private Canvas? _canvas;
    private Camera? _camera;
    private UIRect? _rectTransform;

    private LevelController? _levelController;
    private Action<int>? _onLevelLoaded;
    private Action? _stepDown;
    private Action? _playFinished;
    private Action<Money3D>? _returnNote;
    private readonly Stack<MoneyArrival> _spareArrivals = new();

    /// <summary>Raised with the new (possibly negative) balance after every change.</summary>
    public static event Action<int>? OnMoneyHeldChanged
    {
        add => s_onMoneyHeldChanged.Add(value);
        remove => s_onMoneyHeldChanged.Remove(value);
    }

    private static readonly StaticSignal<Action<int>> s_onMoneyHeldChanged = new();


    /// <summary>How many handlers hear the balance; for tests of the subscribers that must leave.</summary>
    internal static int BalanceSubscriberCount => s_onMoneyHeldChanged.Count;

    public int GetMoneyHeld() => _currencyAmount;

    /// <summary>True while the balance is being set to a level's start money: a change that was neither won nor paid.</summary>
    public bool IsSettingStartMoney { get; private set; }

    public void SetStartAmount(int amount) => startAmount = amount;

    /// <summary>Counts the balance down by <paramref name="amount"/>, 1 per step, the first on the next update, evenly over 1.2 s.</summary>
    public void RemoveMoney(int amount)
    {
        if (amount <= 0)
        {
            return;
        }

        EnsureCallbacks();
        var tweens = RequireWorld().Tweens;
        var step = RemoveSeconds / amount;
        for (var i = 0; i < amount; i++)
        {
            tweens.DelayedCall(step * i, _stepDown!).SetTarget(this);
        }
    }

    /// <summary>
    /// Flies <paramref name="animationAmount"/> notes from the screen point of <paramref name="worldPosition"/> to the
    /// counter; 0.9 s later the balance grows by <paramref name="moneyAmount"/> and the arrival effect plays.
    /// </summary>
    public void AddMoney3D(Vector3 worldPosition, int moneyAmount, int animationAmount)
    {
        EnsureCallbacks();
        if (moneyPool is not null)
        {
            var start = ToCounterPoint(worldPosition);
            var random = GameRandom.Shared;
            for (var i = 0; i < animationAmount; i++)
            {
                var note = moneyPool.GetObjectFromPool();
                note.Transform.LocalRotation = EulerAngles.ToQuaternion(new Vector3(0f, 0f, random.Range(0, 360)));
                if (note.GetComponent<Money3D>() is { } flight)
                {
                    flight.StartAnimation(new Vector3(start.X, start.Y, 0f), Vector3.Zero, i, _returnNote);
                }
                else
                {
                    moneyPool.SendToPool(note, true);
                }
            }
        }

        var arrival = _spareArrivals.Count > 0 ? _spareArrivals.Pop() : new MoneyArrival(this);
        arrival.Amount = moneyAmount;
        RequireWorld().Tweens.DelayedCall(ArrivalSeconds, arrival.Callback).SetTarget(this);
    }

    /// <summary>Flies <paramref name="count"/> flat notes from the screen point of <paramref name="worldPosition"/> to the counter; the balance stays.</summary>
    public void AddMoney(Vector3 worldPosition, int count)
    {
        EnsureCallbacks();
        var tweens = RequireWorld().Tweens;
        if (moneyPool is not null)
        {
            var start = ToCounterPoint(worldPosition);
            var random = GameRandom.Shared;
            for (var i = 0; i < count; i++)
            {
                var note = moneyPool.GetObjectFromPool();
                var transform = note.Transform;
                tweens.Kill(transform);
                transform.LocalPosition = new Vector3(start.X, start.Y, 0f);
                var scatter = random.InsideUnitCircle() * test;
                var pool = moneyPool;
                tweens.Sequence()
                    .SetTarget(transform)
                    .Append(transform.TweenLocalPosition(new Vector3(start.X + scatter.X, start.Y + scatter.Y, 0f), 0.5f).SetEase(Ease.OutSine))
                    .Append(transform.TweenLocalPosition(Vector3.Zero, 1.3f).SetEase(Ease.InOutSine))
                    .AppendCallback(() => pool.SendToPool(note, true));
                var shrink = transform.TweenScale(0.3f, 1.5f);
                if (scaleEase is not null)
                {
                    shrink.SetEase(scaleEase);
                }
            }
        }

        tweens.DelayedCall(FlatArrivalSeconds, _playFinished!).SetTarget(this);
    }

    internal void FinishArrival(MoneyArrival arrival)
    {
        PlayFinished();
        UpdateMoneyHeld(arrival.Amount + _currencyAmount);
        _spareArrivals.Push(arrival);
    }

    protected override void OnFirstFrame()
    {
        EnsureCallbacks();
        _canvas = GetComponentInParent<Canvas>();
        _rectTransform = GetComponent<UIRect>();
        Init();
        if (GameManager.Find()?.gameplayController?.levelController is { } levels)
        {
            _levelController = levels;
            _onLevelLoaded = OnLevelLoaded;
            levels.OnLevelLoaded += _onLevelLoaded;
        }
    }

    protected override void OnDestroyed()
    {
        if (_levelController is not null && _onLevelLoaded is not null)
        {
            _levelController.OnLevelLoaded -= _onLevelLoaded;
        }
    }

    protected override void OnUpdate()
    {
        // A developer's shortcut: V rains money into the wallet.
        if (RequireWorld().Input.WasKeyPressed(Key.V))
        {
            AddMoney3D(Vector3.Zero, 10, 10);
        }
    }

    private void OnLevelLoaded(int level) => Init();

    private void Init()
    {
        var world = RequireWorld();
        // Steps and arrivals still pending from the last level must not leak into this one.
        world.Tweens.Kill(this);
        _camera = world.FindFirst<CameraBrain>()?.OutputCamera ?? world.MainCamera as Camera;
        MoneyTexts.Prepare(Math.Max(startAmount, 0) + 1000);
        IsSettingStartMoney = true;
        UpdateMoneyHeld(startAmount);
        IsSettingStartMoney = false;
    }

    private void UpdateMoneyHeld(int amount)
    {
        _currencyAmount = amount;
        if (currencyText is not null)
        {
            currencyText.Content = MoneyTexts.Of(Math.Max(amount, 0));
        }

        GameTrace.Report(nameof(OnMoneyHeldChanged), "balance", _currencyAmount);
        s_onMoneyHeldChanged.Handlers?.Invoke(_currencyAmount);
    }

    /// <summary>The screen point of a world position in the counter's own frame (its origin is where notes land).</summary>
    private Vector2 ToCounterPoint(Vector3 worldPosition)
    {
        if (_camera is null || !Exists(_camera) || _rectTransform is null)
        {
            return Vector2.Zero;
        }

        var screen = _camera.WorldToScreenPoint(worldPosition);
        return _rectTransform.ScreenPointToLocalPoint(new Vector2(screen.X, screen.Y), out var local) ? local : Vector2.Zero;
    }

    private void PlayFinished() => moneyFinishedParticle?.Play();

    private void StepDown() => UpdateMoneyHeld(_currencyAmount - 1);

    private void ReturnNote(Money3D note) => moneyPool?.SendToPool(note.SceneObject, true);

    private void EnsureCallbacks()
    {
        _stepDown ??= StepDown;
        _playFinished ??= PlayFinished;
        _returnNote ??= ReturnNote;
    }
}
