namespace CashSquad.Desktop.Input;

/// <summary>What every pad plugged in holds down this frame, taken together, and the left stick's sideways lean (−1..1).</summary>
internal readonly record struct PadState(PadButtons Buttons, float StickX)
{
    public bool Holds(PadButtons button) => (Buttons & button) != 0;
}
