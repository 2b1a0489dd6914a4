/*
 * Names the test RoutineRunner applies before it resumes a routine.
 */
namespace CashSquad.Engine.Routines;

public enum WaitKind
{
    /// <summary>
    /// Must stay zero, because Wait.NextFrame is the default struct.
    /// </summary>
    NextFrame,
    EndOfFrame,
    Seconds,
    RealSeconds,
    Until,
}
