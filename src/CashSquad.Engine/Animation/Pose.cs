using System.Numerics;

namespace CashSquad.Engine.Animation;

/// <summary>
/// Offsets from the bind pose, one per <see cref="PosePart"/>: a position added to the part's bind
/// position and a rotation applied after its bind rotation. Drivers write into it; the animator blends two.
/// </summary>
public sealed class Pose
{
    public const int PartCount = 7;

    private readonly Vector3[] _positions = new Vector3[PartCount];
    private readonly Quaternion[] _rotations = new Quaternion[PartCount];

    public Pose()
    {
        Reset();
    }

    public Vector3 GetPosition(PosePart part) => _positions[(int)part];

    public Quaternion GetRotation(PosePart part) => _rotations[(int)part];

    /// <summary>Back to the bind pose: no offset anywhere.</summary>
    public void Reset()
    {
        Array.Clear(_positions);
        Array.Fill(_rotations, Quaternion.Identity);
    }

    public void Translate(PosePart part, Vector3 offset) => _positions[(int)part] += offset;

    /// <summary>Turns a part further by <paramref name="rotation"/>, in the part's own frame.</summary>
    public void Rotate(PosePart part, Quaternion rotation) =>
        _rotations[(int)part] = Quaternion.Normalize(_rotations[(int)part] * rotation);

    /// <summary>Turns a part further by Euler angles in degrees (x pitch, y yaw, z roll).</summary>
    public void Rotate(PosePart part, Vector3 eulerDegrees) => Rotate(part, Core.EulerAngles.ToQuaternion(eulerDegrees));

    public void CopyFrom(Pose other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Array.Copy(other._positions, _positions, PartCount);
        Array.Copy(other._rotations, _rotations, PartCount);
    }

    public void Set(PosePart part, Vector3 position, Quaternion rotation)
    {
        _positions[(int)part] = position;
        _rotations[(int)part] = rotation;
    }

    /// <summary>Writes into <paramref name="result"/> the pose <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Blend(Pose from, Pose to, float t, Pose result)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        ArgumentNullException.ThrowIfNull(result);
        t = Math.Clamp(t, 0f, 1f);
        for (var i = 0; i < PartCount; i++)
        {
            result._positions[i] = Vector3.Lerp(from._positions[i], to._positions[i], t);
            result._rotations[i] = Quaternion.Slerp(from._rotations[i], to._rotations[i], t);
        }
    }
}
