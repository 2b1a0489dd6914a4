namespace CashSquad.Engine.Input;

/// <summary>The keys a host feeds into the input state; a game listens to the ones it needs.</summary>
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
    V,
    P,
    F11,

    // Playing without a pointer: focus moves with Tab (Shift+Tab back), the battle takes cards by number.
    Tab,
    Shift,
    Alt,
    F,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    PageUp,
    PageDown,
}
