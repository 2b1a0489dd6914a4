namespace CashSquad.Engine.Animation;

/// <summary>
/// Moves a character's parts procedurally for one animator state. Drivers are shared by every animator
/// that uses the controller, so they keep no per-character state; everything they need arrives as arguments.
/// </summary>
public abstract class PoseDriver
{
    /// <summary>
    /// Adds this state's offsets to <paramref name="pose"/> (which starts at the bind pose).
    /// <paramref name="seconds"/> is the state's play time scaled by its speed; <paramref name="normalizedTime"/>
    /// runs 0..1 over one cycle (wrapped for looping states, held at 1 for finished one-shots).
    /// </summary>
    public abstract void Evaluate(Pose pose, float seconds, float normalizedTime);
}
