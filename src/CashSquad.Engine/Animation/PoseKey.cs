using System.Numerics;

namespace CashSquad.Engine.Animation;

/// <summary>A part's offset at one moment of a one-shot: normalised time 0..1, Euler angles in degrees and a position offset.</summary>
public readonly record struct PoseKey(float Time, Vector3 EulerDegrees, Vector3 Position = default);
