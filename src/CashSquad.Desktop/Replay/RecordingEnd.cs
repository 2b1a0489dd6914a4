namespace CashSquad.Desktop.Replay;

/// <summary>How a recorded run closed: its frames, its trace hash and the hash of the progress it saved.</summary>
internal readonly record struct RecordingEnd(long Frames, ulong TraceHash, ulong ProgressHash);
