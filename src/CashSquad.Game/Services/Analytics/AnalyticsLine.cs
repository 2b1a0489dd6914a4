namespace CashSquad.Game.Services.Analytics;

/// <summary>One event line of the analytics file: its sequence number, its JSON text and its size on disk with the line end.</summary>
public readonly record struct AnalyticsLine(long Sequence, string Json, int Bytes);
