using System.Numerics;

namespace CashSquad.Engine.Animation;

/// <summary>Walk and run: legs swing in opposition, arms against the legs, the body bobs twice per stride and leans forward.</summary>
public sealed class SwingPoseDriver : PoseDriver
{
    /// <summary>Strides per second.</summary>
    public float Frequency { get; init; } = 1.5f;

    /// <summary>Forward and back swing of each leg, degrees.</summary>
    public float LegAmplitude { get; init; } = 35f;

    /// <summary>Swing of each arm, degrees; 0 keeps arms still (a runner holding the gun).</summary>
    public float ArmAmplitude { get; init; } = 30f;

    /// <summary>Height of the body's bob, world units.</summary>
    public float BobHeight { get; init; } = 0.05f;

    /// <summary>Forward lean of the body, degrees.</summary>
    public float Lean { get; init; } = 8f;

    public override void Evaluate(Pose pose, float seconds, float normalizedTime)
    {
        var swing = Stride.Apply(pose, seconds * Frequency * MathF.Tau, LegAmplitude, BobHeight, Lean);
        pose.Rotate(PosePart.ArmL, new Vector3(-swing * ArmAmplitude, 0f, 0f));
        pose.Rotate(PosePart.ArmR, new Vector3(swing * ArmAmplitude, 0f, 0f));
    }
}
