/*
 * Displaces one local channel of a transform around the value it had when the tween began, and
 * ends on exactly that value. Begin stores the start once the delay is over, then each Apply adds
 * Strength times the fading factor from Amount to that stored start, so offsets never pile up from
 * frame to frame. The runner fills the fields when it rents the tween, and Clear empties them
 * before pooling.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tweening;

/// <summary>
/// A punch (a springy swing around the start that dies out) or a shake (random jolts that die out) of a
/// transform's local position, scale or rotation; it always ends where it started.
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    internal Transform? Subject;
    internal ShakeChannel Channel;
    internal bool Random;
    internal Vector3 Strength;
    internal int Vibrato;
    internal Random? Dice;
    private Vector3 _start;
    private Quaternion _startRotation;

    /// <summary>
    /// SetTarget can change Target but not Subject, so both are checked: Subject is what gets
    /// written to, Target may be another object whose death also stops the tween.
    /// </summary>
    internal override bool TargetGone() => IsGone(Subject) || (!ReferenceEquals(Target, Subject) && IsGone(Target));

    protected override void Begin()
    {
        var t = Subject!;
        _start = Channel == ShakeChannel.Scale ? t.LocalScale : t.LocalPosition;
        _startRotation = t.LocalRotation;
    }

    protected override void Apply(int loop, float eased, bool done)
    {
        // The last step uses exactly zero, since the sine leaves a rounding remainder and the
        // easing need not end at 1.
        var offset = done ? Vector3.Zero : Strength * Amount(eased);
        var t = Subject!;
        switch (Channel)
        {
            case ShakeChannel.Position:
                t.LocalPosition = _start + offset;
                break;
            case ShakeChannel.Scale:
                t.LocalScale = _start + offset;
                break;
            case ShakeChannel.Rotation:
            default:
                // The offset is the right-hand factor, so it turns about the axes of the starting
                // rotation.
                t.LocalRotation = _startRotation * EulerAngles.ToQuaternion(offset);
                break;
        }
    }

    private Vector3 Amount(float progress)
    {
        var fade = 1f - progress;
        if (!Random)
        {
            // With Vibrato 10, progress 0.05 gives sin(π/2) × 0.95 = 0.95 of Strength, and
            // progress 0.15 gives -0.85.
            return new Vector3(MathF.Sin(progress * Vibrato * MathF.PI) * fade);
        }

        var dice = Dice!;
        return new Vector3(
            ((dice.NextSingle() * 2f) - 1f) * fade,
            ((dice.NextSingle() * 2f) - 1f) * fade,
            ((dice.NextSingle() * 2f) - 1f) * fade);
    }

    internal override void Clear()
    {
        base.Clear();
        Subject = null;
        Dice = null;
        Random = false;
        Strength = Vector3.Zero;
        Vibrato = 0;
    }
}

internal enum ShakeChannel
{
    Position,
    Scale,
    Rotation,
}
