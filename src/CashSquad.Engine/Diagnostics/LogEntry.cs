namespace CashSquad.Engine.Diagnostics;

/// <summary>One entry of the log as a capture saw it: its level and its text exactly as given.</summary>
public readonly record struct LogEntry(LogLevel Level, string Text);
