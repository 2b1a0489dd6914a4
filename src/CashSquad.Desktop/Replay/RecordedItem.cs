namespace CashSquad.Desktop.Replay;

/// <summary>One item of a recording: the frame it belongs to, its kind and the byte it starts at in the file.</summary>
internal readonly record struct RecordedItem(int Frame, RecordingTag Tag, int Offset);
