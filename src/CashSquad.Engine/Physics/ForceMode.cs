namespace CashSquad.Engine.Physics;

/// <summary>How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next step (divided by mass, times the step).</summary>
    Force,

    /// <summary>An instant push: the vector divided by mass is added to the velocity at once.</summary>
    Impulse,

    /// <summary>An instant velocity change that ignores mass.</summary>
    VelocityChange,

    /// <summary>An acceleration applied over the next step, ignoring mass.</summary>
    Acceleration,
}
