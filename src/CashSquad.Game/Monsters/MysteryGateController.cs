using System.Numerics;
using CashSquad.Engine.Animation;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.SceneUtilities;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// A box on the road with a prize wheel of four sectors inside. The runner stops at it and the box opens: the
/// camera turns to the gate, the gate grows, the wheel turns two to three times and stops under the pin, which
/// clicks over the pegs; then the camera goes back, the runner runs on, the gate fades, and the monster of the
/// sector under the pin joins the squad. A gate is used once.
/// </summary>
public sealed class MysteryGateController : Component, IPlacementCheck
{
    /// <summary>Seconds after the box starts to open until the pin shows.</summary>
    public const float PinShowDelay = 1f;

    /// <summary>Seconds the gate takes to grow to <see cref="OpenScale"/>.</summary>
    public const float GrowDuration = 1f;

    /// <summary>The gate's size, on every axis, once open.</summary>
    public const float OpenScale = 2f;

    /// <summary>Seconds after the box starts to open until the stopping turn starts.</summary>
    public const float StopDelay = 1.5f;

    /// <summary>Seconds after the turn until the gate fades.</summary>
    public const float FadeDelay = 0.33f;

    /// <summary>Seconds after the turn until the prize joins the squad and the gate goes.</summary>
    public const float PrizeDelay = 1.5f;

    /// <summary>The wheel has this many sectors; <see cref="rewards"/> names one kind per sector.</summary>
    public const int SectorCount = 4;

    /// <summary>Sector 0 starts this many degrees past the wheel's zero; each is 90° wide.</summary>
    public const float SectorStart = 20f;

    private static readonly int OpenId = AnimatorParameter.Id("Open");

    public Animator? animator;

    /// <summary>The prize wheel; it turns about its local z axis.</summary>
    public Transform? wheel;

    /// <summary>The pin over the wheel's rim: it swings about its local z axis as the pegs pass under it.</summary>
    public Transform? pin;

    /// <summary>Holds the pin; hidden until the box has opened.</summary>
    public Transform? pinParent;

    /// <summary>The sectors' kinds, in sector order: one per sector.</summary>
    public List<FollowerType> rewards = [];

    /// <summary>Top speed of a free spin, degrees per second.</summary>
    public float wheelSpinSpeed = 300f;

    /// <summary>The stopping turn ends between <see cref="maxTurns"/> and <see cref="maxTurns"/> + 1 whole turns.</summary>
    public float maxTurns = 2f;

    /// <summary>Seconds the stopping turn takes.</summary>
    public float turnDuration = 5f;

    private bool _isBoxOpen;
    private GameplayController? _gameplay;
    private IMonsterCamera? _camera;

    /// <summary>The camera rig, found the first time the gate needs it; null in a scene without one.</summary>
    private IMonsterCamera? Camera => _camera is Component { IsAlive: true } ? _camera : _camera = SquadLinks.FindCamera(RequireWorld());

    /// <summary>The main scene's gameplay controller, found the first time it is needed; null in a scene without one.</summary>
    private GameplayController? Gameplay => _gameplay ??= SquadLinks.Gameplay;
    private bool _isSpinning;
    private float _currentTurnSpeed;

    // Set by the first touch: a gate plays its sequence and gives its prize once.
    private bool _isUsed;
    private bool _isResolved;
    private readonly Action _showPin;
    private readonly Action _stopWheel;
    private readonly Action _onTurnComplete;
    private readonly Action _makeTransparent;
    private readonly Action _givePrize;

    public MysteryGateController()
    {
        _showPin = ShowPin;
        _stopWheel = StopWheel;
        _onTurnComplete = OnTurnComplete;
        _makeTransparent = MakeTransparent;
        _givePrize = GivePrize;
    }

    /// <summary>True once the gate has been touched: it opens once and never stops the runner again.</summary>
    public bool IsUsed => _isUsed;

    /// <summary>True once the wheel has stopped and the runner was sent on.</summary>
    public bool IsResolved => _isResolved;

    public bool IsBoxOpen => _isBoxOpen;

    public bool IsSpinning => _isSpinning;

    public float CurrentTurnSpeed => _currentTurnSpeed;

    /// <summary>The whole gate sequence: the box opens, the gate grows, and the stopping turn follows 1.5 s later.</summary>
    public void AnimateBoxOpen()
    {
        if (_isUsed)
        {
            return;
        }

        _isUsed = true;
        _isBoxOpen = true;
        GameTrace.Report("GateOpened", "gate", Name);
        Camera?.ActivateMysteryGateCamera(Transform);

        animator?.SetTrigger(OpenId);
        var tweens = RequireWorld().Tweens;
        tweens.DelayedCall(PinShowDelay, _showPin).SetTarget(this);
        Transform.TweenScale(OpenScale, GrowDuration).SetEase(Ease.OutBack);
        tweens.DelayedCall(StopDelay, _stopWheel).SetTarget(this);
    }

    /// <summary>The stopping turn: the pin engages and the wheel turns to k tenths of a turn, then the gate resolves.</summary>
    public void StopWheel()
    {
        if (wheel is null)
        {
            Log.Error($"Mystery gate '{Name}' has no wheel to turn.");
            return;
        }

        if (pin is not null && pin.SceneObject.GetComponent<PinTicker>() is null)
        {
            pin.SceneObject.AddComponent<PinTicker>();
        }

        EnablePinCollider(true);
        _isSpinning = false;
        var target = TargetAngle(GameRandom.Shared.Range(maxTurns * 10f, (maxTurns + 1f) * 10f));
        GameTrace.Report("GateTurnTarget", "gate", Name, "degrees", target);
        RequireWorld().Tweens.Kill(wheel);
        wheel.TweenLocalRotation(new Vector3(0f, 0f, target), turnDuration, RotateMode.FullAngle)
            .SetEase(Ease.OutQuad)
            .OnComplete(_onTurnComplete);
    }

    /// <summary>A free spin: the pin engages, the wheel speeds up to <see cref="wheelSpinSpeed"/> and stops 1.5 s later.</summary>
    public void SpinWheel()
    {
        EnablePinCollider(true);
        _isSpinning = true;
        var tweens = RequireWorld().Tweens;
        tweens.FromTo(this, static (g, v) => g._currentTurnSpeed = v, 0f, wheelSpinSpeed, 0.75f).SetEase(Ease.OutCubic);
        tweens.DelayedCall(1.5f, _stopWheel).SetTarget(this);
    }

    /// <summary>The sector under the pin, 0 to 3, from the wheel's angle about z.</summary>
    public int CheckIndex() => wheel is null ? 0 : SectorAt(wheel.EulerAngles.Z);

    /// <summary>
    /// The sector under the pin when the wheel stands at <paramref name="degrees"/>. An angle a hair below the
    /// sector start wraps to 360 in single precision, which would be a fifth sector: it is the last one.
    /// </summary>
    public static int SectorAt(float degrees)
    {
        var e = degrees - SectorStart;
        if (e < 0f)
        {
            e += 360f;
        }

        return Math.Clamp((int)(e / 90f), 0, SectorCount - 1);
    }

    /// <summary>The stopping turn's end from a draw <paramref name="tenths"/>: whole tenths of a turn, in degrees.</summary>
    public static float TargetAngle(float tenths) => MathF.Floor(tenths) * 36f;

    /// <summary>A gate is placed with one prize per sector; any other count is refused when its stage loads.</summary>
    public string? CheckPlacement()
    {
        if (rewards.Count != SectorCount)
        {
            return $"a mystery gate needs {SectorCount} rewards, one per sector, but has {rewards.Count}";
        }

        return float.IsFinite(maxTurns) && maxTurns >= 0f && float.IsFinite(turnDuration) && turnDuration > 0f
            ? null
            : "a mystery gate needs maxTurns of 0 or more and a positive turnDuration";
    }

    protected override void OnFirstFrame()
    {
        if (pin?.SceneObject.GetComponent<RigidBody>() is { } body)
        {
            body.centerOfMass = Vector3.Zero;
        }
    }

    protected override void OnUpdate()
    {
        if (_isBoxOpen && pin is not null)
        {
            pin.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, pin.LocalEulerAngles.Z * (MathF.PI / 180f));
        }

        if (_isSpinning && wheel is not null)
        {
            var step = _currentTurnSpeed * RequireWorld().Time.DeltaTime * (MathF.PI / 180f);
            wheel.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step);
        }
    }

    protected override void OnDestroyed()
    {
        if (World is { } world)
        {
            world.Tweens.Kill(this);
            world.Tweens.Kill(Transform);
            if (wheel is not null)
            {
                world.Tweens.Kill(wheel);
            }
        }
    }

    private void ShowPin() => pinParent?.SceneObject.SetActive(true);

    private void OnTurnComplete()
    {
        _isResolved = true;
        var index = CheckIndex();
        GameTrace.Report("GateStopped", "gate", Name, "sector", index, "degrees", wheel?.LocalEulerAngles.Z ?? 0f);
        Camera?.ActivateGameCamera();

        // A level lost while the wheel turned stays lost: the runner is only sent on while play goes on.
        if (Gameplay is not { IsActive: false } && Gameplay?.levelController?.playerController is ISquadRunner runner and Component player && Exists(player))
        {
            runner.StartPlayer();
        }

        var tweens = RequireWorld().Tweens;
        tweens.DelayedCall(FadeDelay, _makeTransparent).SetTarget(this);
        tweens.DelayedCall(PrizeDelay, _givePrize).SetTarget(this);
    }

    private void MakeTransparent() => GetComponent<TransparencyController>()?.MakeObjectTransparent();

    private void GivePrize()
    {
        SpawnFollower();
        SceneObject.SetActive(false);
    }

    private void SpawnFollower()
    {
        if (rewards.Count == 0)
        {
            Log.Error($"Mystery gate '{Name}' has no rewards: it gives nothing.");
            return;
        }

        // The stage refuses a gate without one prize per sector; should one come through, the sector is clamped.
        var index = Math.Min(CheckIndex(), rewards.Count - 1);
        var kind = rewards[index];
        GameTrace.Report("GatePrize", "gate", Name, "sector", index, "type", kind);
        SquadLinks.SquadOf(Gameplay)?.AddFollower(kind, null, false);
    }

    private void EnablePinCollider(bool enabled)
    {
        if (pin?.SceneObject.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = enabled;
        }
    }
}
