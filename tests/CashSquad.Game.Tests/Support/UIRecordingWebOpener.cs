using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

/// <summary>Remembers every address the game asked to open, and opens none.</summary>
public sealed class UIRecordingWebOpener : IWebOpener
{
    public List<string?> Opened { get; } = [];

    public bool Open(string? address)
    {
        Opened.Add(address);
        return true;
    }
}
