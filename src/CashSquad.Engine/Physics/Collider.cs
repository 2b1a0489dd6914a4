using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts and ray casts while it is active and enabled. A trigger reports overlaps
/// (trigger entered/exited); a solid collider reports collisions when one side is on a rigid body, and pushes
/// non-kinematic bodies out of it. The layer is the object's layer.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger only reports overlaps; it never pushes bodies.</summary>
    public bool isTrigger;

    internal int _id;
    internal int _slot = -1;
    internal int _version = -1;
    internal RigidBody? _body;

    /// <summary>The object's transform, kept from the moment the collider joins the physics (an object keeps its transform).</summary>
    internal Transform? _transform;

    /// <summary>True when the body was last looked for while the object had no parent.</summary>
    internal bool _bodyFoundAtRoot;

    internal ShapeKind _kind;
    internal Vector3 _worldCenter;
    internal Vector3 _axisX = Vector3.UnitX;
    internal Vector3 _axisY = Vector3.UnitY;
    internal Vector3 _axisZ = Vector3.UnitZ;
    internal Vector3 _halfExtents;
    internal float _radius;
    internal Vector3 _segmentA;
    internal Vector3 _segmentB;
    internal Bounds _bounds;

    private protected Collider(ShapeKind kind) => _kind = kind;

    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the shape, following the transform (scale included).</summary>
    public Bounds Bounds
    {
        get
        {
            Refresh();
            return _bounds;
        }
    }

    /// <summary>The nearest enabled rigid body on this object or an ancestor, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody
    {
        get
        {
            var body = _slot >= 0 ? _body : FindBody();
            return body is not null && body.IsActiveAndEnabled ? body : null;
        }
    }

    protected internal override void OnEnabled() => World?.GetSystem<PhysicsWorld>().AddCollider(this);

    protected internal override void OnDisabled()
    {
        if (_slot >= 0 && World is { } world && world.HasSystem<PhysicsWorld>())
        {
            world.GetSystem<PhysicsWorld>().RemoveCollider(this);
        }
    }

    /// <summary>
    /// Finds the collider's body again (<see cref="FindBody"/>) unless it cannot have changed: bodies that join or
    /// leave make the physics look again for every collider, so a collider whose object had no parent at the last
    /// look and has none now keeps its body however it moved.
    /// </summary>
    internal void AttachBody(bool moved)
    {
        var root = WorldTransform.Parent is null;
        if (moved && root && _bodyFoundAtRoot)
        {
            return;
        }

        _body = FindBody();
        _bodyFoundAtRoot = root;
    }

    internal RigidBody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<RigidBody>();
            if (body is not null && body.IsActiveAndEnabled)
            {
                return body;
            }
        }

        return null;
    }

    /// <summary>Brings the world shape up to date when the transform or the shape's own settings changed.</summary>
    internal bool Refresh()
    {
        var version = WorldTransform.Version;
        if (version == _version && !SettingsChanged())
        {
            return false;
        }

        _version = version;
        ComputeWorldShape();
        return true;
    }

    /// <summary>The object's transform, without going through the object once the collider has joined the physics.</summary>
    private protected Transform WorldTransform => _transform ?? Transform;

    /// <summary>Compares the designer settings with the copies taken at the last computation.</summary>
    private protected abstract bool SettingsChanged();

    private protected abstract void ComputeWorldShape();

    private protected void SetAxes(Quaternion rotation)
    {
        _axisX = Vector3.Transform(Vector3.UnitX, rotation);
        _axisY = Vector3.Transform(Vector3.UnitY, rotation);
        _axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private protected static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
