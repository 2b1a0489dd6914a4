namespace CashSquad.Game.Services;

/// <summary>The analytics service as the game uses it: one progression event per level start and end.</summary>
public interface IAnalytics
{
    /// <summary>Sends a progression event whose single progression name is <paramref name="progression"/>.</summary>
    void ProgressionEvent(ProgressionStatus status, string progression);
}
