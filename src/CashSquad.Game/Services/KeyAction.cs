namespace CashSquad.Game.Services;

/// <summary>What a player may put on a key of their own choosing.</summary>
public enum KeyAction
{
    SteerLeft,
    SteerRight,
    Pause,
    Fight,
}
