namespace CashSquad.Desktop.CrashReports;

/// <summary>A failed assertion of the game's own (Trace.Assert, or Debug.Assert in a debug build).</summary>
public sealed class GameAssertionException : Exception
{
    public GameAssertionException()
    {
    }

    public GameAssertionException(string message)
        : base(message)
    {
    }

    public GameAssertionException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
