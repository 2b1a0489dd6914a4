namespace CashSquad.Desktop.CrashReports;

/// <summary>The exception the crash test hook raises in the game's step (CASHSQUAD_CRASH_AT_FRAME=N).</summary>
public sealed class ForcedCrashException : Exception
{
    public const string Variable = "CASHSQUAD_CRASH_AT_FRAME";

    public ForcedCrashException()
    {
    }

    public ForcedCrashException(string message)
        : base(message)
    {
    }

    public ForcedCrashException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public static ForcedCrashException AtFrame(long frame) =>
        new($"A crash forced at frame {frame.ToString(System.Globalization.CultureInfo.InvariantCulture)} by {Variable}.");

    /// <summary>The frame the environment asks the hook to crash at, or null (a value that is not a frame number is said in the log).</summary>
    public static int? FrameFromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }

        if (int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frame) && frame >= 1)
        {
            return frame;
        }

        Engine.Diagnostics.Log.Warning($"{Variable} {Engine.Diagnostics.Log.Quote(value, 40)} is not a frame number (1 or more); no crash is forced.");
        return null;
    }
}
