using System.Numerics;

namespace CashSquad.Engine.Splines;

/// <summary>Where a spline is at one fraction of its length, in world space.</summary>
/// <param name="Fraction">The fraction of the spline's length, 0..1.</param>
/// <param name="Position">World position.</param>
/// <param name="Forward">Unit direction of travel.</param>
/// <param name="Up">Unit up, square to <paramref name="Forward"/>.</param>
/// <param name="Rotation">The rotation whose forward (+z) is <paramref name="Forward"/> and whose up is <paramref name="Up"/>.</param>
public readonly record struct SplineSample(double Fraction, Vector3 Position, Vector3 Forward, Vector3 Up, Quaternion Rotation)
{
    /// <summary>Unit right of the road at this point (+x of <see cref="Rotation"/>).</summary>
    public Vector3 Right => Vector3.Cross(Up, Forward);
}
