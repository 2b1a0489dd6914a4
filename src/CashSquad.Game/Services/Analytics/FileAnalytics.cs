/*
 * Turns each call into a set of JSON fields and hands it to AnalyticsFile.Append, which runs the
 * callback before returning, adds the time and version, and leaves numbering and disk work to the
 * writer thread.
 */
using CashSquad.Game.Diagnostics;

namespace CashSquad.Game.Services.Analytics;

/// <summary>The desktop's analytics: each event becomes a line of the analytics file (written off the game's thread), which a sender may pass on.</summary>
public sealed class FileAnalytics : IAnalytics
{
    private readonly AnalyticsFile _file;

    public FileAnalytics(AnalyticsFile file) => _file = file ?? throw new ArgumentNullException(nameof(file));

    public AnalyticsFile File => _file;

    public void Initialize() => Write("session", "start", null);

    public void ProgressionEvent(ProgressionStatus status, string progression)
    {
        var statusText = status.ToString();
        _file.Append(w =>
        {
            w.WriteString("event", "progression");
            w.WriteString("status", statusText);
            w.WriteString("level", progression);
        });
        // Reports the hand-over, not the disk write: the line may still be queued here.
        GameTrace.Report("AnalyticsWritten", "event", "progression");
    }

    public void ServiceEvent(string name, string detail) => Write("service", name, detail);

    private void Write(string kind, string name, string? detail)
    {
        _file.Append(w =>
        {
            w.WriteString("event", kind);
            w.WriteString("name", name);
            // A null detail leaves the field out, as for the session start; an empty string is
            // still written.
            if (detail is not null)
            {
                w.WriteString("detail", detail);
            }
        });
        // Traces the name, not the kind: Initialize writes event "session" but reports "start".
        GameTrace.Report("AnalyticsWritten", "event", name);
    }
}
