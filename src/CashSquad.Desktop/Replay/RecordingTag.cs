namespace CashSquad.Desktop.Replay;

/// <summary>The first byte of every item of a recording's body (see docs/recording.md).</summary>
internal enum RecordingTag : byte
{
    /// <summary>One frame ends.</summary>
    Frame = 0x01,

    /// <summary>A run of frames ends in which nothing changed: varint count.</summary>
    Frames = 0x02,

    /// <summary>The step length from this frame on, exactly: float32.</summary>
    Step = 0x10,

    /// <summary>The step length from this frame on, in whole microseconds: zigzag varint change from the last one.</summary>
    StepMicros = 0x11,

    /// <summary>The screen's size from this frame on: varint width, varint height.</summary>
    Size = 0x12,

    /// <summary>The window lost or got back the focus before this frame: byte (bit 0 lost, bit 1 the game was told).</summary>
    Focus = 0x13,

    /// <summary>The pointer: float32 x, float32 y, byte flags (1 held, 2 pressed, 4 released).</summary>
    Pointer = 0x20,

    /// <summary>The pointer moved by whole pixels: zigzag varint dx, zigzag varint dy, byte flags.</summary>
    PointerStep = 0x21,

    /// <summary>The keys: varint held, pressed and released masks (bit n is key n).</summary>
    Keys = 0x22,

    /// <summary>One touch of this frame: byte phase and form, then what the form does not imply.</summary>
    Touch = 0x23,

    /// <summary>A signal name, given the next number: varint length, UTF-8.</summary>
    SignalName = 0x30,

    /// <summary>A signal raised: varint name number, uint32 low half of its hash.</summary>
    Signal = 0x31,

    /// <summary>The run's trace hash so far: uint64.</summary>
    Check = 0x32,

    /// <summary>The fault the run ended with: varint length, UTF-8 JSON.</summary>
    Fault = 0x40,

    /// <summary>The run closed: varint frames, uint64 trace hash, uint64 hash of the saved progress.</summary>
    End = 0x41,
}
