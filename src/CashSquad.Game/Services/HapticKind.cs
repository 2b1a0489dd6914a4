namespace CashSquad.Game.Services;

/// <summary>The feedback patterns the haptics service can play.</summary>
public enum HapticKind
{
    Success = 0,
    Failure = 1,
    Warning = 2,
    LightImpact = 3,
    MediumImpact = 4,
}
