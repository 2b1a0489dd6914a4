namespace CashSquad.Game.Services;

/// <summary>Opens a web page in the device's browser.</summary>
public interface IWebOpener
{
    /// <summary>Opens <paramref name="address"/>; false when it was refused or no browser could be started.</summary>
    bool Open(string? address);
}
