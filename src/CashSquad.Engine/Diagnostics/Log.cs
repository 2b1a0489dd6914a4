namespace CashSquad.Engine.Diagnostics;

/// <summary>The game's log: texts exactly as given, to standard error and (once opened) a log file.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, $"{context}: {exception}");

    private static void Write(LogLevel level, string message) =>
        Console.Error.WriteLine($"[{level}] {message}");
}
