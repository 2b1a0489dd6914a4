using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Tweening;

namespace CashSquad.Game.Money;

/// <summary>
/// A flying note of the wallet, shown on the screen: it bursts out from where money was collected, then falls into
/// the money counter, spinning about its own x axis all the while. Note i of a burst arrives 0.95 + 0.015 × i s
/// after its flight starts.
/// </summary>
public sealed class Money3D : Component
{
    /// <summary>Spin in degrees per second about the note's own x axis.</summary>
    public float rotateSpeed = 360f;

    private bool _isActive;
    private Action<Money3D>? _completeCallback;
    private Action? _arrived;

    /// <summary>
    /// Flies from <paramref name="startPosition"/> to <paramref name="endPosition"/> (local positions in the note's
    /// parent frame); <paramref name="i"/> is the note's number in its burst, from 0. The callback gets the note on arrival.
    /// </summary>
    public void StartAnimation(Vector3 startPosition, Vector3 endPosition, int i, Action<Money3D>? completeCallback)
    {
        var transform = Transform;
        var tweens = RequireWorld().Tweens;
        tweens.Kill(transform);
        _completeCallback = completeCallback;
        _arrived ??= Arrived;

        transform.LocalPosition = startPosition;
        _isActive = true;
        var scale = transform.LocalScale;
        transform.LocalScale = Vector3.Zero;

        var up = transform.Up;
        var distance = GameRandom.Shared.Range(10, 450);
        tweens.Sequence()
            .SetTarget(transform)
            .AppendInterval(i * 0.005f)
            .Append(transform.TweenLocalPosition(startPosition + (up * distance), 0.2f).SetEase(Ease.OutCirc))
            .Join(transform.TweenScale(scale, 0.25f))
            .AppendInterval(i * 0.01f)
            .Append(transform.TweenLocalPosition(endPosition, 0.7f).SetEase(Ease.InBack))
            .Join(transform.TweenScale(scale * 0.2f, 0.7f).SetEase(Ease.InBack).OnComplete(_arrived));
    }

    protected override void OnUpdate()
    {
        if (_isActive)
        {
            Transform.Rotate(new Vector3(rotateSpeed * RequireWorld().Time.DeltaTime, 0f, 0f));
        }
    }

    private void Arrived()
    {
        var callback = _completeCallback;
        _completeCallback = null;
        callback?.Invoke(this);
    }
}
