namespace CashSquad.Desktop.Input;

/// <summary>The buttons of a pad the game reads, as bits.</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    Up = 1 << 0,
    Down = 1 << 1,
    Left = 1 << 2,
    Right = 1 << 3,

    /// <summary>The bottom face button (A).</summary>
    South = 1 << 4,

    /// <summary>The right face button (B).</summary>
    East = 1 << 5,

    /// <summary>The top face button (Y).</summary>
    North = 1 << 6,
    LeftShoulder = 1 << 7,
    RightShoulder = 1 << 8,
    Start = 1 << 9,
}
