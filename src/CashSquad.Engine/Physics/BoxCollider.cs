using System.Numerics;

namespace CashSquad.Engine.Physics;

/// <summary>A box that turns with its object; its size follows the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 center;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 _lastCenter;
    private Vector3 _lastSize;

    public BoxCollider()
        : base(ShapeKind.Box)
    {
    }

    private protected override bool SettingsChanged() => center != _lastCenter || size != _lastSize;

    private protected override void ComputeWorldShape()
    {
        _lastCenter = center;
        _lastSize = size;
        var transform = WorldTransform;
        _worldCenter = transform.TransformPoint(center);
        _halfExtents = Vector3.Abs(size * transform.LossyScale) * 0.5f;
        SetAxes(transform.Rotation);
        var extent = (Vector3.Abs(_axisX) * _halfExtents.X) + (Vector3.Abs(_axisY) * _halfExtents.Y) + (Vector3.Abs(_axisZ) * _halfExtents.Z);
        _bounds = new Bounds(_worldCenter - extent, _worldCenter + extent);
    }
}
