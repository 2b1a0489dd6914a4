namespace CashSquad.Game.Services;

/// <summary>Where in a level a progression event is sent.</summary>
public enum ProgressionStatus
{
    Start = 0,
    Complete = 1,
    Fail = 2,
}
