using System.Runtime.InteropServices;

namespace CashSquad.Desktop.Tests.Support;

/// <summary>Sends a signal to a process as the system's kill command would, without needing the command.</summary>
internal static partial class PosixSignals
{
    public const int Hangup = 1;
    public const int Interrupt = 2;
    public const int Terminate = 15;

    public static void Send(int processId, int signal)
    {
        if (Kill(processId, signal) != 0)
        {
            throw new InvalidOperationException($"Signal {signal} could not be sent to process {processId} (error {Marshal.GetLastPInvokeError()}).");
        }
    }

    /// <summary>
    /// Whether process <paramref name="processId"/> ignores <paramref name="signal"/>: a shell without job control
    /// starts its background commands ignoring Ctrl+C, and their children (the game) keep that, as they should.
    /// </summary>
    public static bool Ignores(int processId, int signal)
    {
        foreach (var line in File.ReadLines($"/proc/{processId}/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                var mask = Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16);
                return (mask & (1UL << (signal - 1))) != 0;
            }
        }

        return false;
    }

    [LibraryImport("libc.so.6", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int processId, int signal);
}
