using System.Numerics;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// One frame of a recording, decoded: what the host did before it (step length, screen size, focus), the input the
/// game saw in it, where its touches and signals lie in the recording's lists, and the trace check after it.
/// Frame 0 holds the signals raised while the game was built, before the first step.
/// </summary>
internal struct RecordedFrame
{
    public float Step;
    public int Width;
    public int Height;

    /// <summary>-1 no change; otherwise bit 0 the focus was lost (else got back), bit 1 the game was told.</summary>
    public sbyte Focus;

    public Vector2 Pointer;
    public byte PointerFlags;
    public ulong KeysHeld;
    public ulong KeysPressed;
    public ulong KeysReleased;
    public int TouchStart;
    public int TouchCount;
    public int SignalStart;
    public int SignalCount;
    public bool HasCheck;
    public ulong Check;
}
