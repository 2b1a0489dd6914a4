namespace CashSquad.Game.Services;

/// <summary>The analytics service as the game uses it: one progression event per level start and end, and the services' own events.</summary>
public interface IAnalytics
{
    /// <summary>Starts the service; events sent before it are kept all the same.</summary>
    void Initialize()
    {
    }

    /// <summary>Sends a progression event whose single progression name is <paramref name="progression"/>.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression);

    /// <summary>An event of the outside services (ads, consent), named <paramref name="name"/> with one short detail.</summary>
    void ServiceEvent(string name, string detail)
    {
    }
}
