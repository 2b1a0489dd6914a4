namespace CashSquad.Desktop;

/// <summary>How the executable ends, so scripts and tests can tell the cases apart.</summary>
public static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int BadArguments = 2;
    public const int NoDisplay = 3;

    /// <summary>Another copy of the game is playing from the same data folder.</summary>
    public const int AlreadyRunning = 4;
}
