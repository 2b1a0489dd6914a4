using System.Numerics;

namespace CashSquad.Engine.Animation;

/// <summary>Idle breathing: the body rises and sinks, the head nods a little and the arms sway out and in.</summary>
public sealed class BobPoseDriver : PoseDriver
{
    /// <summary>Breaths per second.</summary>
    public float Frequency { get; init; } = 0.6f;

    /// <summary>Rise of the body at the top of a breath, world units.</summary>
    public float BobHeight { get; init; } = 0.03f;

    /// <summary>Nod of the head, degrees.</summary>
    public float HeadNod { get; init; } = 3f;

    /// <summary>Outward sway of each arm, degrees.</summary>
    public float ArmSway { get; init; } = 4f;

    public override void Evaluate(Pose pose, float seconds, float normalizedTime)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var breath = 0.5f - (0.5f * MathF.Cos(seconds * Frequency * MathF.Tau));
        pose.Translate(PosePart.Body, new Vector3(0f, breath * BobHeight, 0f));
        pose.Rotate(PosePart.Head, new Vector3(-breath * HeadNod, 0f, 0f));
        pose.Rotate(PosePart.ArmL, new Vector3(0f, 0f, breath * ArmSway));
        pose.Rotate(PosePart.ArmR, new Vector3(0f, 0f, -breath * ArmSway));
    }
}
