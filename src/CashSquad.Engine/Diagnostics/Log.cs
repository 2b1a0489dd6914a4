using System.Globalization;
using System.Text;

namespace CashSquad.Engine.Diagnostics;

/// <summary>
/// The game's log: texts exactly as given, to standard error and, once the host opened one, to a log
/// file (usually in the state folder). Tests watch it through <see cref="Capture"/>. Any thread may
/// write; an entry is written whole before the next one starts.
/// </summary>
/// <remarks>
/// Standard error gets "[Level] text"; the file gets the UTC time in front of that. The file is buffered
/// and flushed after every error (so a crash right after one still leaves it on disk) and on
/// <see cref="Close"/>. With nothing listening a write costs a flag test and nothing more.
/// </remarks>
public static class Log
{
    private static readonly Lock Gate = new();
    private static LogCapture[] _captures = [];
    private static StreamWriter? _file;
    private static volatile bool _toStandardError = true;

    /// <summary>Whether entries also go to standard error (on by default; headless soak runs may turn it off).</summary>
    public static bool WriteToStandardError
    {
        get => _toStandardError;
        set => _toStandardError = value;
    }

    /// <summary>The file opened by <see cref="OpenFile"/>, or null.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an error "context: exception" with the exception's full text (type, message, stack).</summary>
    public static void Exception(Exception exception, string context)
    {
        if (!AnyoneListening)
        {
            return;
        }

        Write(LogLevel.Error, $"{context}: {exception}");
    }

    /// <summary>
    /// Appends the log to a file from now on (its folder is made if missing). A file already open is
    /// closed first. When the file cannot be opened the error goes to the other listeners and the game
    /// goes on without a file.
    /// </summary>
    public static bool OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        StreamWriter writer;
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            path = full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Error($"Could not open the log file {path}: {ex.Message}");
            return false;
        }

        lock (Gate)
        {
            CloseFileLocked();
            _file = writer;
            FilePath = path;
        }

        return true;
    }

    /// <summary>Flushes and closes the log file, if one is open. Standard error and captures go on.</summary>
    public static void Close()
    {
        lock (Gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>Starts collecting entries until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (Gate)
        {
            _captures = [.. _captures, capture];
        }

        return capture;
    }

    private static bool AnyoneListening =>
        _toStandardError || Volatile.Read(ref _file) is not null || Volatile.Read(ref _captures).Length > 0;

    internal static void Release(LogCapture capture)
    {
        lock (Gate)
        {
            var index = Array.IndexOf(_captures, capture);
            if (index < 0)
            {
                return;
            }

            var rest = new LogCapture[_captures.Length - 1];
            Array.Copy(_captures, 0, rest, 0, index);
            Array.Copy(_captures, index + 1, rest, index, rest.Length - index);
            _captures = rest;
        }
    }

    private static void Write(LogLevel level, string message)
    {
        if (!AnyoneListening)
        {
            return;
        }

        message ??= string.Empty;
        lock (Gate)
        {
            foreach (var capture in _captures)
            {
                capture.Add(level, message);
            }

            if (_toStandardError)
            {
                try
                {
                    WriteLine(Console.Error, level, message);
                }
                catch (IOException)
                {
                    // a closed standard error (a detached terminal) must not stop the game
                }
            }

            if (_file is { } file)
            {
                try
                {
                    Span<char> stamp = stackalloc char[32];
                    if (DateTime.UtcNow.TryFormat(stamp, out var written, "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture))
                    {
                        file.Write(stamp[..written]);
                        file.Write(' ');
                    }

                    WriteLine(file, level, message);
                    if (level == LogLevel.Error)
                    {
                        file.Flush();
                    }
                }
                catch (Exception ex) when (ex is IOException or ObjectDisposedException)
                {
                    // a full disk loses log lines, never the game
                }
            }
        }
    }

    private static void WriteLine(TextWriter writer, LogLevel level, string message)
    {
        writer.Write('[');
        writer.Write(LevelName(level));
        writer.Write("] ");
        writer.WriteLine(message);
    }

    private static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Info => "Info",
        LogLevel.Warning => "Warning",
        LogLevel.Error => "Error",
        _ => "Log",
    };

    private static void CloseFileLocked()
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.Flush();
            _file.Dispose();
        }
        catch (IOException)
        {
            // nothing more can be done for the last lines
        }

        _file = null;
        FilePath = null;
    }
}
