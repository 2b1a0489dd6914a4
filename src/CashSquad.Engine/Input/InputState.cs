namespace CashSquad.Engine.Input;

/// <summary>
/// What the player did this frame, as the host fed it before the frame was stepped:
/// touches (the first finger is what the game reads), the pointer and the keyboard.
/// </summary>
public sealed class InputState
{
    /// <summary>Set by the screen UI when a press landed on an element that blocks raycasts this frame.</summary>
    public bool PressTakenByUi { get; set; }
}
