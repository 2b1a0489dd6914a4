using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The hinge of a mystery gate's pin. The pin hangs from its pivot over the wheel's rim and its tip reaches a
/// little into the pegs' circle: while the pin's collider is on, a peg that comes to the tip pushes it aside
/// (the pin turns just far enough about its local z axis for the tip to clear the peg) until the peg slips
/// past, and then a spring swings the pin back. The tip's collider is a hair larger than the reach used here,
/// so the pin stays in contact with a peg for as long as the peg pushes it: one contact, one tick, per peg.
/// </summary>
public sealed class PinSwing : Component
{
    /// <summary>The pegs on the wheel, in any order.</summary>
    public List<Transform> pegs = [];

    /// <summary>From the pivot to the centre of the tip, in the pin's parent's units.</summary>
    public float length = 0.3f;

    /// <summary>How close a peg's centre may come to the tip's centre: the two radii together.</summary>
    public float reach = 0.1f;

    /// <summary>Spring back to hanging straight down, per second squared per degree.</summary>
    public float stiffness = 900f;

    /// <summary>Damping of the swing, per second.</summary>
    public float damping = 18f;

    /// <summary>The pin never swings further than this from hanging straight down, degrees.</summary>
    public float maxAngle = 70f;

    private float _angle;
    private float _angularSpeed;
    private Vector2[] _lastPegs = [];
    private Collider? _collider;

    /// <summary>The pin's swing from hanging straight down, degrees (positive turns the tip towards +x).</summary>
    public float Angle => _angle;

    protected override void OnFirstFrame()
    {
        _collider = GetComponent<Collider>();
        _lastPegs = new Vector2[pegs.Count];
        for (var i = 0; i < pegs.Count; i++)
        {
            _lastPegs[i] = PegInParent(i);
        }
    }

    protected override void OnLateUpdate()
    {
        var dt = RequireWorld().Time.DeltaTime;
        if (_collider is not { IsActiveAndEnabled: true })
        {
            return;
        }

        if (_lastPegs.Length != pegs.Count)
        {
            OnFirstFrame();
        }

        _angularSpeed += ((-stiffness * _angle) - (damping * _angularSpeed)) * dt;
        _angle += _angularSpeed * dt;
        var pivot = Pivot();
        for (var i = 0; i < pegs.Count; i++)
        {
            var peg = PegInParent(i);
            Push(pivot, peg, _lastPegs[i]);
            _lastPegs[i] = peg;
        }

        _angle = Math.Clamp(_angle, -maxAngle, maxAngle);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _angle * (MathF.PI / 180f));
    }

    /// <summary>
    /// The tip's direction from the pivot is at polar angle φ = angle − 90°. A peg at distance d and polar angle ψ
    /// from the pivot keeps the tip out while cos(φ − ψ) ≤ (length² + d² − reach²) / (2 · length · d); a tip
    /// inside is moved to the edge, on the side away from where the peg came from.
    /// </summary>
    private void Push(Vector2 pivot, Vector2 peg, Vector2 lastPeg)
    {
        var offset = peg - pivot;
        var distance = offset.Length();
        if (distance < 1e-5f || distance >= length + reach)
        {
            return;
        }

        var limit = ((length * length) + (distance * distance) - (reach * reach)) / (2f * length * distance);
        var clear = MathF.Acos(Math.Clamp(limit, -1f, 1f)) * (180f / MathF.PI);
        var tip = _angle - 90f;
        var pegAngle = MathF.Atan2(offset.Y, offset.X) * (180f / MathF.PI);
        var gap = Wrap(tip - pegAngle);
        if (MathF.Abs(gap) >= clear)
        {
            return;
        }

        var last = lastPeg - pivot;
        var cameFrom = Wrap(tip - (MathF.Atan2(last.Y, last.X) * (180f / MathF.PI)));
        var side = cameFrom != 0f ? MathF.Sign(cameFrom) : (gap >= 0f ? 1f : -1f);
        _angle = pegAngle + (side * clear) + 90f;
        _angle = Wrap(_angle);
        _angularSpeed = 0f;
    }

    private Vector2 Pivot()
    {
        var p = Transform.LocalPosition;
        return new Vector2(p.X, p.Y);
    }

    private Vector2 PegInParent(int index)
    {
        var peg = pegs[index];
        var world = peg.Position;
        var local = Transform.Parent is { } parent ? parent.InverseTransformPoint(world) : world;
        return new Vector2(local.X, local.Y);
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f)
        {
            degrees -= 360f;
        }
        else if (degrees < -180f)
        {
            degrees += 360f;
        }

        return degrees;
    }
}
