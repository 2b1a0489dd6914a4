using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Physics;

/// <summary>
/// Moves its object under gravity, forces and velocity in the physics step. A kinematic body is moved only by the
/// game (transform or <see cref="MovePosition"/>) and pushes others; a non-kinematic one is pushed out of solid
/// colliders and of the ground plane. Velocity is in world units per second, angular velocity in radians per
/// second about world axes.
/// </summary>
public sealed class RigidBody : Component
{
    public float mass = 1f;

    /// <summary>Fraction of the velocity lost per second (0 keeps it all).</summary>
    public float drag;

    public float angularDrag = 0.05f;

    public bool useGravity = true;

    public bool isKinematic;

    /// <summary>Asks the renderer to smooth the body between steps; the physics step itself does not read it.</summary>
    public bool interpolate;

    /// <summary>The point the body turns about, in the object's local frame.</summary>
    public Vector3 centerOfMass;

    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    /// <summary>Radians per second about world axes.</summary>
    public Vector3 angularVelocity;

    /// <summary>Spin is capped at this many radians per second, so a hard knock does not make a blur.</summary>
    public float maxAngularVelocity = 7f;

    internal int _slot = -1;
    internal float _lowest;
    internal float _extent;
    internal bool _grounded;
    internal bool _lifted;

    private Vector3 _acceleration;
    private Vector3 _angularAcceleration;
    private Vector3 _movePosition;
    private Quaternion _moveRotation;
    private bool _hasMovePosition;
    private bool _hasMoveRotation;

    /// <summary>True when the body rested on the ground plane in the last step.</summary>
    public bool IsGrounded => _grounded;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var m = mass > 1e-6f ? mass : 1e-6f;
        switch (mode)
        {
            case ForceMode.Force:
                _acceleration += force / m;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                velocity += force / m;
                break;
            case ForceMode.VelocityChange:
                velocity += force;
                break;
        }
    }

    /// <summary>Torque about world axes; its effect uses a ball-shaped inertia sized from the body's colliders.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var inertia = Inertia();
        switch (mode)
        {
            case ForceMode.Force:
                _angularAcceleration += torque / inertia;
                break;
            case ForceMode.Acceleration:
                _angularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                angularVelocity += torque / inertia;
                break;
            case ForceMode.VelocityChange:
                angularVelocity += torque;
                break;
        }
    }

    /// <summary>Places the body at a world position in the next physics step (the way to move a kinematic body).</summary>
    public void MovePosition(Vector3 position)
    {
        _movePosition = position;
        _hasMovePosition = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        _moveRotation = rotation;
        _hasMoveRotation = true;
    }

    protected internal override void OnEnabled() => World?.GetSystem<PhysicsWorld>().AddBody(this);

    protected internal override void OnDisabled()
    {
        if (_slot >= 0 && World is { } world && world.HasSystem<PhysicsWorld>())
        {
            world.GetSystem<PhysicsWorld>().RemoveBody(this);
        }
    }

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (_hasMovePosition)
        {
            Transform.Position = _movePosition;
            _hasMovePosition = false;
        }

        if (_hasMoveRotation)
        {
            Transform.Rotation = _moveRotation;
            _hasMoveRotation = false;
        }

        if (isKinematic || dt <= 0f)
        {
            _acceleration = Vector3.Zero;
            _angularAcceleration = Vector3.Zero;
            return;
        }

        var acceleration = _acceleration;
        if (useGravity)
        {
            acceleration += gravity;
        }

        velocity += acceleration * dt;
        velocity *= Math.Clamp(1f - (drag * dt), 0f, 1f);
        angularVelocity += _angularAcceleration * dt;
        angularVelocity *= Math.Clamp(1f - (angularDrag * dt), 0f, 1f);
        var spin = angularVelocity.Length();
        if (spin > maxAngularVelocity && spin > 0f)
        {
            angularVelocity *= maxAngularVelocity / spin;
            spin = maxAngularVelocity;
        }

        _acceleration = Vector3.Zero;
        _angularAcceleration = Vector3.Zero;

        var transform = Transform;
        var position = transform.Position;
        if (spin > 1e-6f)
        {
            var pivot = transform.TransformPoint(centerOfMass);
            var turn = Quaternion.CreateFromAxisAngle(angularVelocity / spin, spin * dt);
            position = pivot + Vector3.Transform(position - pivot, turn);
            transform.Rotation = turn * transform.Rotation;
        }

        transform.Position = position + (velocity * dt);
    }

    private float Inertia()
    {
        var m = mass > 1e-6f ? mass : 1e-6f;
        var r = _extent > 0.05f ? _extent : 0.5f;
        return 0.4f * m * r * r;
    }
}
