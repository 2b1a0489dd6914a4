namespace CashSquad.Desktop.Input;

/// <summary>Reads the pads once a frame; the window's library in a run, a script in a test.</summary>
internal interface IPadSource
{
    PadState Read();
}
