using System.Numerics;

namespace CashSquad.Engine.Physics;

/// <summary>
/// A pill: a segment along <see cref="axis"/> swept by a ball. <see cref="height"/> is the full length, caps included;
/// the radius follows the larger of the two scale axes across the capsule.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 center;

    public float radius = 0.5f;

    /// <summary>Full length in local units, caps included.</summary>
    public float height = 2f;

    public CapsuleAxis axis = CapsuleAxis.Y;

    private Vector3 _lastCenter;
    private float _lastRadius;
    private float _lastHeight;
    private CapsuleAxis _lastAxis;

    public CapsuleCollider()
        : base(ShapeKind.Capsule)
    {
    }

    private protected override bool SettingsChanged() =>
        center != _lastCenter || radius != _lastRadius || height != _lastHeight || axis != _lastAxis;

    private protected override void ComputeWorldShape()
    {
        _lastCenter = center;
        _lastRadius = radius;
        _lastHeight = height;
        _lastAxis = axis;
        var transform = WorldTransform;
        _worldCenter = transform.TransformPoint(center);
        var rotation = transform.Rotation;
        var scale = Vector3.Abs(transform.LossyScale);

        // Only the axis the capsule lies along is read.
        var (along, across, direction) = axis switch
        {
            CapsuleAxis.X => (scale.X, MathF.Max(scale.Y, scale.Z), Vector3.Transform(Vector3.UnitX, rotation)),
            CapsuleAxis.Z => (scale.Z, MathF.Max(scale.X, scale.Y), Vector3.Transform(Vector3.UnitZ, rotation)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z), Vector3.Transform(Vector3.UnitY, rotation)),
        };
        _radius = MathF.Abs(radius) * across;
        var half = MathF.Max(0f, (MathF.Abs(height) * along * 0.5f) - _radius);
        _segmentA = _worldCenter - (direction * half);
        _segmentB = _worldCenter + (direction * half);
        var r = new Vector3(_radius);
        _bounds = new Bounds(Vector3.Min(_segmentA, _segmentB) - r, Vector3.Max(_segmentA, _segmentB) + r);
    }
}
