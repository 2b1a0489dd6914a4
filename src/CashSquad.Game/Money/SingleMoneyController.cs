using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Particles;
using CashSquad.Engine.Tweening;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Physics;
using CashSquad.Game.Pools;

namespace CashSquad.Game.Money;

/// <summary>
/// A bank note fired by the money gun. It pays its value to the first priced target it touches (card, platform or
/// upgrade stand, told apart by layer, each paid only as what its layer says it is), splashes, flattens and goes back to its pool. A note has exactly one return
/// pending at a time: scheduling a new one (a hit during the flight, or a second hit during the shrink) replaces the
/// old, so a note is taken back once per flight and never during a later flight.
/// </summary>
public sealed class SingleMoneyController : Component
{
    /// <summary>Seconds the note takes to flatten before it returns.</summary>
    public const float ShrinkSeconds = 0.1f;

    /// <summary>Seconds between a hit and the return of the note.</summary>
    public const float ReturnAfterHitSeconds = 1f;

    /// <summary>World units of flight in which a note turns in from the muzzle onto the line it is aimed along.</summary>
    public const float CloseInDistance = 1.5f;

    public ParticleSystem? splashParticle;

    /// <summary>The pool the note goes back to; set by the gun on every shot.</summary>
    public ObjectPool? moneyPool;

    /// <summary>Money paid to a target on a hit; set by the gun on every shot.</summary>
    public int value;

    private bool _layersKnown;
    private int _cardLayer = -1;
    private int _platformLayer = -1;
    private int _upgradableLayer = -1;

    private Tween _returnWait;
    private Tween _returnShrink;
    private Action? _beginShrink;
    private Action? _finishReturn;
    private Action? _flatten;

    // The splash plays beside the note (a flattened note would flatten its effect too) and rejoins it on return.
    private Vector3 _splashLocalPosition;
    private Quaternion _splashLocalRotation = Quaternion.Identity;
    private Vector3 _splashLocalScale = Vector3.One;
    private bool _splashDetached;

    // The flight: start + forward × along + side × drift + up × rise, each offset tweened by the gun, and the turn in
    // from the muzzle onto the line it aims along, made over the first CloseInDistance.
    private Vector3 _flightStart;
    private Vector3 _flightTurnIn;
    private Vector3 _flightForward = Vector3.UnitZ;
    private Vector3 _flightSide = Vector3.UnitX;
    private float _flightAlong;
    private float _flightDrift;
    private float _flightRise;

    /// <summary>True while a return of this note is waiting or shrinking.</summary>
    public bool IsReturnPending => _returnWait.IsActive || _returnShrink.IsActive;

    /// <summary>After <paramref name="delay"/> seconds of game time, shrink the note and return it; replaces any return still pending.</summary>
    public void ScaleAndSendToPool(float delay)
    {
        CancelReturn();
        _beginShrink ??= BeginShrink;
        _returnWait = RequireWorld().Tweens.DelayedCall(Math.Max(delay, 0f), _beginShrink).SetTarget(this);
    }

    /// <summary>
    /// Puts the note at <paramref name="start"/> for a flight along <paramref name="forward"/> (level, unit length),
    /// turning in by <paramref name="turnIn"/> over its first <see cref="CloseInDistance"/>; the gun then tweens how far
    /// it has gone along, sideways and up.
    /// </summary>
    internal void BeginFlight(Vector3 start, Vector3 forward, Vector3 turnIn)
    {
        _flightStart = start;
        _flightTurnIn = turnIn;
        _flightForward = forward;
        _flightSide = new Vector3(forward.Z, 0f, -forward.X);
        _flightAlong = 0f;
        _flightDrift = 0f;
        _flightRise = 0f;
        Transform.Position = start;
    }

    internal static void SetFlightAlong(SingleMoneyController note, float along)
    {
        note._flightAlong = along;
        note.PlaceInFlight();
    }

    internal static void SetFlightDrift(SingleMoneyController note, float drift)
    {
        note._flightDrift = drift;
        note.PlaceInFlight();
    }

    internal static void SetFlightRise(SingleMoneyController note, float rise)
    {
        note._flightRise = rise;
        note.PlaceInFlight();
    }

    private void PlaceInFlight() =>
        Transform.Position = _flightStart + (_flightForward * _flightAlong) + (_flightSide * _flightDrift) + (Vector3.UnitY * _flightRise)
            + (_flightTurnIn * Math.Clamp(_flightAlong / CloseInDistance, 0f, 1f));

    protected override void OnCreated()
    {
        if (splashParticle is not null)
        {
            var splash = splashParticle.Transform;
            _splashLocalPosition = splash.LocalPosition;
            _splashLocalRotation = splash.LocalRotation;
            _splashLocalScale = splash.LocalScale;
        }
    }

    protected override void OnFirstFrame() => LookUpLayers();

    private void LookUpLayers()
    {
        _layersKnown = true;
        _cardLayer = Layers.IndexOf(GameLayers.Card);
        _platformLayer = Layers.IndexOf(GameLayers.Platform);
        _upgradableLayer = Layers.IndexOf(GameLayers.Upgradable);
    }

    protected override void OnTriggerEntered(Component otherCollider)
    {
        if (!_layersKnown)
        {
            // A note fired in the frame it was first activated touches things before its first frame.
            LookUpLayers();
        }

        var layer = otherCollider.SceneObject.Layer;
        if (layer == _cardLayer)
        {
            HandleCard(otherCollider);
        }
        else if (layer == _platformLayer)
        {
            HandlePlatform(otherCollider);
        }
        else if (layer == _upgradableLayer)
        {
            HandleUpgradable(otherCollider);
        }
    }

    private void HandleCard(Component other) => Pay(other, GameLayers.Card);

    private void HandlePlatform(Component other) => Pay(other, GameLayers.Platform);

    private void HandleUpgradable(Component other) => Pay(other, GameLayers.Upgradable);

    private void Pay(Component other, string layerName)
    {
        var target = FindTarget(other.Transform, layerName);
        if (target is null)
        {
            Log.Warning($"'{other.SceneObject.Name}' is on the {layerName} layer but takes no money; the note flies on.");
            return;
        }

        GameTrace.Report("MoneyHit", "target", other.SceneObject.Name, "layer", layerName, "value", value);
        target.OnMoneyHit(value);
        Kill();
    }

    /// <summary>
    /// The nearest priced target at or above the hit object that the hit layer pays: a card's note pays a card and
    /// never the platform or stand it may stand on, and the other way round.
    /// </summary>
    private static IMoneyTarget? FindTarget(Transform hit, string layerName)
    {
        for (var t = hit; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<IMoneyTarget>() is { } target && target.MoneyLayer == layerName)
            {
                return target;
            }
        }

        return null;
    }

    /// <summary>Ends the flight where the note is: it flattens, splashes and returns a second later.</summary>
    private void Kill()
    {
        var tweens = RequireWorld().Tweens;
        tweens.Kill(Transform);
        _flatten ??= Flatten;
        Transform.TweenScaleX(0f, ShrinkSeconds).OnComplete(_flatten);
        PlaySplash();
        ScaleAndSendToPool(ReturnAfterHitSeconds);
    }

    private void PlaySplash()
    {
        if (!Exists(splashParticle))
        {
            return;
        }

        var splash = splashParticle!.Transform;
        if (!_splashDetached && splash.Parent == Transform)
        {
            _splashDetached = true;
            splash.SetParent(Transform.Parent, keepWorldPose: true);
        }

        splashParticle.Stop();
        splashParticle.Play();
    }

    private void RejoinSplash()
    {
        if (!_splashDetached)
        {
            return;
        }

        _splashDetached = false;
        if (!Exists(splashParticle))
        {
            return;
        }

        var splash = splashParticle!.Transform;
        splash.SetParent(Transform, keepWorldPose: false);
        splash.LocalPosition = _splashLocalPosition;
        splash.LocalRotation = _splashLocalRotation;
        splash.LocalScale = _splashLocalScale;
    }

    private void Flatten() => Transform.LocalScale = Vector3.Zero;

    private void BeginShrink()
    {
        _returnWait = default;
        _finishReturn ??= FinishReturn;
        _returnShrink = Transform.TweenScaleX(0f, ShrinkSeconds).OnComplete(_finishReturn);
    }

    private void FinishReturn()
    {
        _returnShrink = default;
        World?.Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.One;
        Transform.LocalPosition = Vector3.Zero;
        RejoinSplash();
        moneyPool?.SendToPool(SceneObject, true);
    }

    private void CancelReturn()
    {
        _returnWait.Kill();
        _returnShrink.Kill();
        _returnWait = default;
        _returnShrink = default;
    }
}
