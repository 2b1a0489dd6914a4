namespace CashSquad.Desktop.Replay;

/// <summary>A signal as a recording keeps it: its name and the low half of its hash.</summary>
internal readonly record struct RecordedSignal(string Name, uint Hash);
