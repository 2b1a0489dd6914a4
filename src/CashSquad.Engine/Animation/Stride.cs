using System.Numerics;

namespace CashSquad.Engine.Animation;

/// <summary>The part of a walk or run every figure shares: legs swinging in opposition, the body bobbing twice per stride and leaning forward.</summary>
public static class Stride
{
    /// <summary>
    /// Poses the legs and the body at <paramref name="phase"/> radians into the stride; returns the stride's swing
    /// (−1 to 1), which the arms follow.
    /// </summary>
    public static float Apply(Pose pose, float phase, float legAmplitude, float bobHeight, float lean)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var swing = MathF.Sin(phase);
        pose.Rotate(PosePart.LegL, new Vector3(swing * legAmplitude, 0f, 0f));
        pose.Rotate(PosePart.LegR, new Vector3(-swing * legAmplitude, 0f, 0f));
        pose.Translate(PosePart.Body, new Vector3(0f, MathF.Abs(MathF.Cos(phase)) * bobHeight, 0f));
        pose.Rotate(PosePart.Body, new Vector3(lean, 0f, 0f));
        return swing;
    }
}
