namespace CashSquad.Game.Services;

/// <summary>No clipboard: nothing is copied.</summary>
public sealed class NoClipboard : IClipboard
{
    public bool SetText(string text) => false;
}
