using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Tweening;

namespace CashSquad.Game.UI;

/// <summary>Gently breathes its object's scale up and down while it is active, to draw the eye (the start button).</summary>
public sealed class PulseScale : Component
{
    /// <summary>The largest scale, reached halfway through each breath.</summary>
    public float peakScale = 1.06f;

    /// <summary>Seconds from rest to the peak.</summary>
    public float halfPeriod = 0.6f;

    private Tween _pulse;

    protected override void OnEnabled()
    {
        Transform.LocalScale = Vector3.One;
        _pulse = Transform.TweenScale(new Vector3(peakScale, peakScale, 1f), halfPeriod)
            .SetEase(Ease.InOutSine)
            .SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDisabled()
    {
        _pulse.Kill();
        Transform.LocalScale = Vector3.One;
    }
}
