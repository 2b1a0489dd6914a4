namespace CashSquad.Engine.Input;

/// <summary>The keys the game listens to.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    W,
    S,
    Space,
    Enter,
    Escape,
    Backspace,
    F1,
    F2,
    F12,

    /// <summary>Developer shortcut: money rains into the wallet.</summary>
    V,

    P,
    F11,
}
