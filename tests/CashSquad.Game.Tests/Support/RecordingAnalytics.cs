/*
 * Stores each progression event as "status progression" text, then sends it with an "analytics"
 * prefix to the journal, if one is set.
 */
using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

public sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public Action<string>? journal;

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        Events.Add($"{status} {progression}");
        journal?.Invoke($"analytics {status} {progression}");
    }
}
