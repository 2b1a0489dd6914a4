using System.Diagnostics;

namespace CashSquad.Desktop.CrashReports;

/// <summary>
/// Takes the place of the default trace listener, whose failed assertion would end the process on the spot: a
/// failed assertion writes a report (the first of a run) and throws, so the code after it does not run on a state
/// it found wrong; the frame step's guard logs it and the game goes on.
/// </summary>
internal sealed class AssertionListener : TraceListener
{
    private int _reported;

    public static void Install()
    {
        if (Trace.Listeners.OfType<AssertionListener>().Any())
        {
            return;
        }

        Trace.Listeners.Remove("Default");
        Trace.Listeners.Add(new AssertionListener());
    }

    public override void Fail(string? message, string? detailMessage)
    {
        var text = string.IsNullOrEmpty(detailMessage) ? message ?? "" : $"{message} {detailMessage}";
        var failure = new GameAssertionException($"An assertion failed: {text}");
        if (Interlocked.Exchange(ref _reported, 1) == 0)
        {
            CrashReporter.Write(failure, CrashReporter.AssertionFailed, new StackTrace(1, true).ToString());
        }

        throw failure;
    }

    public override void Write(string? message)
    {
    }

    public override void WriteLine(string? message)
    {
    }
}
