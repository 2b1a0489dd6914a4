/*
 * Hands the game's text to raylib's clipboard call, which needs an open window.
 */
using CashSquad.Game.Services;
using Raylib_cs;

namespace CashSquad.Desktop.Hosting;

/// <summary>The window's clipboard.</summary>
internal sealed class RaylibClipboard : IClipboard
{
    public bool SetText(string text)
    {
        // Raylib's call returns nothing, so true means only that it was made.
        Raylib.SetClipboardText(text);
        return true;
    }
}
