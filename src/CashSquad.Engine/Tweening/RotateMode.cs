namespace CashSquad.Engine.Tweening;

/// <summary>How a rotation tween gets from its start orientation to its end.</summary>
public enum RotateMode
{
    /// <summary>Between orientations, the shortest way (a turn of 370° ends up as 10°).</summary>
    Shortest,

    /// <summary>Between Euler angles in degrees, the whole way: 0 → 720 about y spins twice.</summary>
    FullAngle,
}
