namespace CashSquad.Game.Services;

/// <summary>The system's clipboard, where the game puts an address the player may want to paste into a browser.</summary>
public interface IClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; false where there is no clipboard.</summary>
    bool SetText(string text);
}
