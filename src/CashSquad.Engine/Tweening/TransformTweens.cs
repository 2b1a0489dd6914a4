/*
 * Offers tweens as extension methods on a transform and keeps no state of its own. Each call finds
 * the runner of the transform's world, then hands it either a getter, setter and end value, or a
 * shake channel and strength. The runner returns a live handle at once, but the first write comes
 * in a later frame's tween phase. The getter runs only when the delay has ended, so a tween starts
 * from wherever the transform is by then. The lambdas are static and receive the transform as an
 * argument, so no closure is allocated per call.
 */
using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tweening;

/// <summary>
/// Move, rotate, scale, punch and shake tweens of a transform, run by its world's tweens. Their target is the
/// transform, so <c>world.Tweens.Kill(transform)</c> stops them, and they stop quietly when its object is destroyed.
/// "Scale" is the local scale.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// The runner throws for a negative, NaN or infinite duration; 0 is allowed and jumps to the
    /// end in the tween's first step.
    /// </summary>
    public static Tween TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(transform, static t => t.Position, static (t, v) => t.Position = v, end, duration);

    /// <summary>
    /// The setter reads the position afresh on every step and replaces X alone, so separate X, Y
    /// and Z tweens can run together. With the position at (1, 5, 0), a step to X = 2 writes (2, 5,
    /// 0), whatever another tween just did to Y.
    /// </summary>
    public static Tween TweenPositionX(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.Position.X, static (t, v) => t.Position = t.Position with { X = v }, end, duration);

    public static Tween TweenPositionY(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.Position.Y, static (t, v) => t.Position = t.Position with { Y = v }, end, duration);

    /// <summary>
    /// Tweens step in the order they were made, so a whole-position tween made later than this one
    /// overwrites its Z in each frame where both run.
    /// </summary>
    public static Tween TweenPositionZ(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.Position.Z, static (t, v) => t.Position = t.Position with { Z = v }, end, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, end, duration);

    /// <summary>
    /// Reads and writes the local position, so the end value is a local coordinate; the other two
    /// local axes keep what they hold at each step.
    /// </summary>
    public static Tween TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalPosition.X, static (t, v) => t.LocalPosition = t.LocalPosition with { X = v }, end, duration);

    public static Tween TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalPosition.Y, static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration);

    public static Tween TweenLocalPositionZ(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalPosition.Z, static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees, the shortest way or the full angle.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.FullAngle
            ? Runner(transform).To(transform, static t => t.EulerAngles, static (t, v) => t.EulerAngles = v, endDegrees, duration)
            : transform.TweenRotation(EulerAngles.ToQuaternion(endDegrees), duration);

    /// <summary>
    /// Blends with Slerp, which takes the shorter arc: from 0 to 270 degrees about one axis it
    /// turns 90 degrees backwards. The Euler overload comes here unless asked for the full angle,
    /// in which case it blends the three angles as plain numbers and passes through all 270.
    /// </summary>
    public static Tween TweenRotation(this Transform transform, Quaternion end, float duration) =>
        Runner(transform).To(transform, static t => t.Rotation, static (t, v) => t.Rotation = v, end, duration);

    /// <summary>Turns the local rotation to Euler angles in degrees, the shortest way or the full angle.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Shortest) =>
        mode == RotateMode.FullAngle
            ? Runner(transform).To(transform, static t => t.LocalEulerAngles, static (t, v) => t.LocalEulerAngles = v, endDegrees, duration)
            : transform.TweenLocalRotation(EulerAngles.ToQuaternion(endDegrees), duration);

    /// <summary>
    /// Takes the shorter arc as well, but between local rotations, so the end is not a world
    /// orientation.
    /// </summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalRotation, static (t, v) => t.LocalRotation = v, end, duration);

    /// <summary>
    /// Sends all three axes to the same end, though each starts from its own value: from (1, 2, 1)
    /// to 2, an eased progress of 0.5 gives (1.5, 2, 1.5).
    /// </summary>
    public static Tween TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end), duration);

    public static Tween TweenScale(this Transform transform, Vector3 end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, end, duration);

    /// <summary>
    /// Only X is replaced at each step, so this can run beside the Y and Z versions, but not beside
    /// a whole-scale tween without one overwriting the other.
    /// </summary>
    public static Tween TweenScaleX(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalScale.X, static (t, v) => t.LocalScale = t.LocalScale with { X = v }, end, duration);

    public static Tween TweenScaleY(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalScale.Y, static (t, v) => t.LocalScale = t.LocalScale with { Y = v }, end, duration);

    public static Tween TweenScaleZ(this Transform transform, float end, float duration) =>
        Runner(transform).To(transform, static t => t.LocalScale.Z, static (t, v) => t.LocalScale = t.LocalScale with { Z = v }, end, duration);

    /// <summary>Swings the local position out by <paramref name="punch"/> and back, <paramref name="vibrato"/> half-swings dying out.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Runner(transform).Shake(transform, ShakeChannel.Position, random: false, punch, duration, vibrato);

    /// <summary>
    /// The punch is added to the starting scale, not multiplied with it. A punch of 0.2 on a scale
    /// of 1 with 10 half-swings reaches about 1.19 at 5% of the duration, then about 0.83 at 15%.
    /// The runner raises a vibrato below 1 to 1.
    /// </summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Runner(transform).Shake(transform, ShakeChannel.Scale, random: false, punch, duration, vibrato);

    /// <summary>Swings the local rotation by <paramref name="punchDegrees"/> (Euler angles) and back.</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10) =>
        Runner(transform).Shake(transform, ShakeChannel.Rotation, random: false, punchDegrees, duration, vibrato);

    /// <summary>Jolts the local position by up to <paramref name="strength"/> per axis, dying out, then puts it back.</summary>
    public static Tween ShakePosition(this Transform transform, Vector3 strength, float duration) =>
        Runner(transform).Shake(transform, ShakeChannel.Position, random: true, strength, duration, 1);

    /// <summary>
    /// Draws a new random angle for each axis on every step, within the given degrees times the
    /// remaining fade. The final 1 fills the vibrato parameter, which the random branch doesn't
    /// read.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, Vector3 strengthDegrees, float duration) =>
        Runner(transform).Shake(transform, ShakeChannel.Rotation, random: true, strengthDegrees, duration, 1);

    /// <summary>
    /// Looked up on every call, so a tween goes to the world the object is in at that moment. An
    /// object without a world throws here, before anything is rented from a runner.
    /// </summary>
    private static TweenRunner Runner(Transform transform) =>
        transform.SceneObject.World?.Tweens
        ?? throw new InvalidOperationException($"'{transform.SceneObject.Name}' is a template; only objects in a running world can tween.");
}
