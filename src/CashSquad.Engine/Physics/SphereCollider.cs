using System.Numerics;

namespace CashSquad.Engine.Physics;

/// <summary>A ball; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 center;

    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    private Vector3 _lastCenter;
    private float _lastRadius;

    public SphereCollider()
        : base(ShapeKind.Sphere)
    {
    }

    private protected override bool SettingsChanged() => center != _lastCenter || radius != _lastRadius;

    private protected override void ComputeWorldShape()
    {
        _lastCenter = center;
        _lastRadius = radius;
        // A ball has no turn: its axes are never read, so they are not worked out.
        var transform = WorldTransform;
        _worldCenter = transform.TransformPoint(center);
        _radius = MathF.Abs(radius) * MaxAbs(transform.LossyScale);
        var r = new Vector3(_radius);
        _bounds = new Bounds(_worldCenter - r, _worldCenter + r);
    }
}
