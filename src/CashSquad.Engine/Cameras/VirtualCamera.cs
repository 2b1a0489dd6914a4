using System.Numerics;
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Cameras;

/// <summary>
/// One view the real camera can take: where to stand (a follow target plus an offset), what to look at, how wide
/// to see, and how much to shake. The brain shows the enabled virtual camera of highest priority.
/// <para>
/// Every frame, in the cameras phase, a following or looking virtual camera moves its own transform to its
/// computed placement (so game code can measure distances to it); the shake goes only into <see cref="State"/>.
/// Without a follow target it stands where its transform is; without a look-at target it keeps its transform's
/// rotation.
/// </para>
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The brain shows the highest; on a tie, the one enabled or re-prioritised last.</summary>
    public int priority = 10;

    /// <summary>The camera stands at this target's position plus <see cref="followOffset"/>.</summary>
    public Transform? follow;

    /// <summary>The camera turns so that its forward points at this target.</summary>
    public Transform? lookAt;

    /// <summary>Offset from the follow target in world units, along the axes <see cref="followFrame"/> names.</summary>
    public Vector3 followOffset = new(0f, 0f, -10f);

    /// <summary>Where the camera aims relative to the look-at target, in the same frame as the follow offset: ahead of a runner, say.</summary>
    public Vector3 lookAtOffset;

    public FollowFrame followFrame = FollowFrame.TargetHeading;

    /// <summary>A blend onto this camera swings around the look-at target rather than cutting straight across, so the target stays in view.</summary>
    public bool blendAroundTarget;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Shake strength; 0 keeps the camera still, 1 shakes by the amplitudes below.</summary>
    public float noiseAmplitudeGain;

    /// <summary>Shake speed; 1 shakes at <see cref="noiseFrequency"/>.</summary>
    public float noiseFrequencyGain = 1f;

    /// <summary>Largest position shake in world units at gain 1.</summary>
    public float noisePositionAmplitude = 0.15f;

    /// <summary>Largest rotation shake in degrees at gain 1.</summary>
    public float noiseRotationAmplitude = 1.5f;

    /// <summary>Shake cycles per second at frequency gain 1.</summary>
    public float noiseFrequency = 2f;

    internal long _activationStamp;
    internal int _seenPriority;
    private double _noisePhase;

    /// <summary>The pose computed this frame, shake included: what the brain shows while this camera is live.</summary>
    public CameraPose State { get; private set; } = new(Vector3.Zero, Quaternion.Identity, 60f);

    /// <summary>Computes this frame's pose from the targets; <paramref name="realSeconds"/> advances the shake.</summary>
    public void UpdateState(float realSeconds)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var followTarget = Alive(follow);
        var lookTarget = Alive(lookAt);
        if (followTarget is not null)
        {
            position = followTarget.Position + OffsetInFrame(followTarget, followOffset);
        }

        if (lookTarget is not null)
        {
            var aim = lookAtOffset == Vector3.Zero ? lookTarget.Position : lookTarget.Position + OffsetInFrame(lookTarget, lookAtOffset);
            var direction = aim - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                rotation = Transform.LookRotation(direction, Vector3.UnitY);
            }
        }

        if (followTarget is not null || lookTarget is not null)
        {
            Transform.SetPositionAndRotation(position, rotation);
        }

        _noisePhase += realSeconds * noiseFrequency * noiseFrequencyGain;
        if (noiseAmplitudeGain != 0f)
        {
            var move = noisePositionAmplitude * noiseAmplitudeGain;
            var turn = noiseRotationAmplitude * noiseAmplitudeGain * (MathF.PI / 180f);
            var shakeOffset = new Vector3(
                CameraNoise.Wave(_noisePhase, 0),
                CameraNoise.Wave(_noisePhase, 1),
                CameraNoise.Wave(_noisePhase, 2)) * move;
            position += Vector3.Transform(shakeOffset, rotation);
            rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromYawPitchRoll(
                CameraNoise.Wave(_noisePhase, 3) * turn,
                CameraNoise.Wave(_noisePhase, 4) * turn,
                CameraNoise.Wave(_noisePhase, 5) * turn));
        }

        State = new CameraPose(position, rotation, fieldOfView) { Pivot = lookTarget?.Position };
    }

    protected internal override void OnEnabled()
    {
        World?.GetSystem<CameraSystem>().Add(this);
        UpdateState(0f);
    }

    protected internal override void OnDisabled() => World?.GetSystem<CameraSystem>().Remove(this);

    private Vector3 OffsetInFrame(Transform target, Vector3 offset)
    {
        switch (followFrame)
        {
            case FollowFrame.World:
                return offset;
            case FollowFrame.Target:
                return Vector3.Transform(offset, target.Rotation);
            default:
                var forward = target.Forward;
                if ((forward.X * forward.X) + (forward.Z * forward.Z) < 1e-10f)
                {
                    return offset;
                }

                var heading = MathF.Atan2(forward.X, forward.Z);
                return Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading));
        }
    }

    private static Transform? Alive(Transform? target) =>
        target is not null && target.SceneObject.IsAlive ? target : null;
}
