using System.Numerics;
using CashSquad.Engine.Animation;

namespace CashSquad.Game.Runner;

/// <summary>
/// The runner's run: legs swing in opposition, the free (left) arm swings against them, the gun arm stays
/// pointed ahead with a small bounce so the notes leave from a steady muzzle, the body bobs and leans forward.
/// </summary>
internal sealed class RunnerRunPose : PoseDriver
{
    /// <summary>Strides per second.</summary>
    public float Frequency { get; init; } = 1.6f;

    /// <summary>Forward and back swing of each leg, degrees.</summary>
    public float LegAmplitude { get; init; } = 40f;

    /// <summary>Swing of the free arm, degrees.</summary>
    public float FreeArmAmplitude { get; init; } = 40f;

    /// <summary>Steady forward raise of the free arm, degrees (a two-handed grip raises it far).</summary>
    public float FreeArmRaise { get; init; }

    /// <summary>Inward turn of the free arm, degrees, towards the gun.</summary>
    public float FreeArmInward { get; init; }

    /// <summary>Bounce of the gun arm, degrees.</summary>
    public float GunArmSwing { get; init; } = 6f;

    /// <summary>Extra raise of the gun arm, degrees.</summary>
    public float GunArmRaise { get; init; }

    public float BobHeight { get; init; } = 0.06f;

    /// <summary>Forward lean of the body, degrees.</summary>
    public float Lean { get; init; } = 8f;

    public override void Evaluate(Pose pose, float seconds, float normalizedTime)
    {
        var phase = seconds * Frequency * MathF.Tau;
        var swing = Stride.Apply(pose, phase, LegAmplitude, BobHeight, Lean);
        pose.Rotate(PosePart.ArmL, new Vector3((-swing * FreeArmAmplitude) - FreeArmRaise, FreeArmInward, 0f));
        pose.Rotate(PosePart.ArmR, new Vector3((MathF.Cos(phase * 2f) * GunArmSwing) - GunArmRaise, 0f, 0f));
        pose.Rotate(PosePart.Head, new Vector3(-Lean * 0.5f, 0f, 0f));
    }
}
