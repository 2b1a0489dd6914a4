namespace CashSquad.Desktop.Replay;

/// <summary>The constants of the recording format (docs/recording.md).</summary>
internal static class RecordingFormat
{
    /// <summary>The version this build writes and reads; a recording of another version is refused with its number.</summary>
    public const uint Version = 1;

    /// <summary>The file name ending people see.</summary>
    public const string Extension = ".csrec";

    /// <summary>A touch's form byte: its position is the pointer's.</summary>
    public const byte TouchAtPointer = 0x08;

    /// <summary>A touch's form byte: its movement is the pointer's since the frame before.</summary>
    public const byte TouchFollowsPointer = 0x10;

    /// <summary>A touch's form byte: it did not move.</summary>
    public const byte TouchStill = 0x20;

    /// <summary>A touch's form byte: a finger other than the first (its id follows).</summary>
    public const byte TouchFinger = 0x40;

    public const byte PhaseMask = 0x07;

    /// <summary>"CSQR", the first four bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "CSQR"u8;
}
