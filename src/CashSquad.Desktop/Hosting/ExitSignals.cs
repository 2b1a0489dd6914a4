using System.Runtime.InteropServices;

namespace CashSquad.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, SIGTERM and a closed terminal into a request to stop, so the frame loop ends the way closing the
/// window does: progress saved, the log closed. A second signal while the first is being honoured ends the
/// program at once, so a game stuck in a frame can still be stopped.
/// </summary>
internal sealed class ExitSignals : IDisposable
{
    private static volatile bool _requested;

    private readonly List<PosixSignalRegistration> _registrations = [];

    private ExitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // a system without that signal has nothing to ask for with it
            }
        }
    }

    /// <summary>True once a stop was asked for.</summary>
    public static bool Requested => _requested;

    /// <summary>Listens for the signals until disposed; forgets any request made before.</summary>
    public static ExitSignals Listen()
    {
        _requested = false;
        return new ExitSignals();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
        {
            registration.Dispose();
        }

        _registrations.Clear();
    }

    private static void OnSignal(PosixSignalContext context)
    {
        if (_requested)
        {
            return;
        }

        context.Cancel = true;
        _requested = true;
    }
}
