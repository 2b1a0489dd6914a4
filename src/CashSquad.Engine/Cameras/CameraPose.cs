using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Cameras;

/// <summary>Where a camera stands, where it looks and how wide it sees (vertical field of view in degrees).</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Where the camera's look-at target stands (without any aim offset), or null when it has none.</summary>
    public Vector3? Pivot { get; init; }

    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>, in a straight line.</summary>
    public static CameraPose Blend(CameraPose from, CameraPose to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t))
    {
        Pivot = from.Pivot is { } a && to.Pivot is { } b ? Vector3.Lerp(a, b, t) : to.Pivot,
    };

    /// <summary>
    /// The pose a fraction <paramref name="t"/> of the way, swinging around the pivots instead of cutting across:
    /// the distance, height and bearing from the pivot change steadily, and the camera keeps looking at the pivot
    /// as each end does (each end's aim away from its pivot blends too). So a target seen at both ends stays in view
    /// all the way, even between a view from in front and one from behind. Without pivots it is <see cref="Blend"/>.
    /// </summary>
    public static CameraPose BlendAround(CameraPose from, CameraPose to, float t)
    {
        if (from.Pivot is not { } fromPivot || to.Pivot is not { } toPivot)
        {
            return Blend(from, to, t);
        }

        var a = from.Position - fromPivot;
        var b = to.Position - toPivot;
        var radiusA = MathF.Sqrt((a.X * a.X) + (a.Z * a.Z));
        var radiusB = MathF.Sqrt((b.X * b.X) + (b.Z * b.Z));
        if (radiusA < 1e-3f || radiusB < 1e-3f)
        {
            // Straight above or below its target a camera has no bearing to swing from.
            return Blend(from, to, t);
        }

        var bearingA = MathF.Atan2(a.X, a.Z);
        var turn = MathF.Atan2(b.X, b.Z) - bearingA;
        turn = MathF.IEEERemainder(turn, MathF.Tau);
        var bearing = bearingA + (turn * t);
        var radius = radiusA + ((radiusB - radiusA) * t);
        var pivot = Vector3.Lerp(fromPivot, toPivot, t);
        var position = pivot + new Vector3(MathF.Sin(bearing) * radius, a.Y + ((b.Y - a.Y) * t), MathF.Cos(bearing) * radius);

        var aimA = Quaternion.Inverse(Transform.LookRotation(fromPivot - from.Position, Vector3.UnitY)) * from.Rotation;
        var aimB = Quaternion.Inverse(Transform.LookRotation(toPivot - to.Position, Vector3.UnitY)) * to.Rotation;
        var rotation = Transform.LookRotation(pivot - position, Vector3.UnitY) * Quaternion.Slerp(aimA, aimB, t);
        return new CameraPose(position, Quaternion.Normalize(rotation), from.FieldOfView + ((to.FieldOfView - from.FieldOfView) * t))
        {
            Pivot = pivot,
        };
    }
}
