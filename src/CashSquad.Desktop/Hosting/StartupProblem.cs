namespace CashSquad.Desktop.Hosting;

/// <summary>
/// A run that cannot start for a reason the player can fix (a folder that cannot be used, another copy on the
/// same data folder): its one-line message is printed and the program exits with <see cref="ExitCode"/>, no trace.
/// </summary>
internal sealed class StartupProblem(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
