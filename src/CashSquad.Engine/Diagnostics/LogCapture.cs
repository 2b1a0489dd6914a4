namespace CashSquad.Engine.Diagnostics;

/// <summary>
/// Collects the log's entries from the moment <see cref="Log.Capture"/> made it until it is disposed.
/// Entries may arrive from any thread.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly int? _threadId;

    internal LogCapture(int? threadId = null)
    {
        _threadId = threadId;
    }

    /// <summary>A copy of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>True when an entry of this level has exactly this text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_entries)
        {
            foreach (var entry in _entries)
            {
                if (entry.Level == level && string.Equals(entry.Text, text, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Number of entries of the given level.</summary>
    public int Count(LogLevel level)
    {
        lock (_entries)
        {
            var count = 0;
            foreach (var entry in _entries)
            {
                if (entry.Level == level)
                {
                    count++;
                }
            }

            return count;
        }
    }

    public void Dispose() => Log.Release(this);

    internal void Add(LogLevel level, string text)
    {
        // entries are added on the thread that logs them
        if (_threadId is { } only && only != Environment.CurrentManagedThreadId)
        {
            return;
        }

        lock (_entries)
        {
            _entries.Add(new LogEntry(level, text));
        }
    }
}
