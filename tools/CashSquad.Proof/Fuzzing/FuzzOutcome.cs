namespace CashSquad.Proof.Fuzzing;

/// <summary>How one fuzz case ended. The first two are what every case must end in.</summary>
internal enum FuzzOutcome
{
    /// <summary>The game started and played with nothing logged as an error.</summary>
    Loaded,

    /// <summary>The damaged file was refused with a clear error and the game played on.</summary>
    Refused,

    /// <summary>An exception left the loader, or reached the frame loop's guard (a stack trace in the log).</summary>
    Escaped,

    /// <summary>The case did not finish in time.</summary>
    Hang,

    /// <summary>The log grew by more than a damaged file deserves.</summary>
    Flood,
}
