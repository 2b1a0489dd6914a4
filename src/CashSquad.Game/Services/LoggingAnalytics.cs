using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Services;

/// <summary>Stand-in analytics until the real service is wired: writes each event to the log.</summary>
public sealed class LoggingAnalytics : IAnalytics
{
    public void ProgressionEvent(ProgressionStatus status, string progression) =>
        Log.Info($"Analytics: progression {status} {progression}");
}
