using System.Globalization;
using System.Text;

namespace CashSquad.Engine.Diagnostics;

/// <summary>
/// The game's log: to standard error and, once the host opened one, to a log file (usually in the state
/// folder). Tests watch it through <see cref="Capture"/>, which sees the texts exactly as given. Any thread
/// may write; an entry is written whole before the next one starts.
/// </summary>
/// <remarks>
/// <para>
/// Standard error gets "[Level] text"; the file gets the UTC time in front of that. Every entry reaches the
/// file as it is logged, so the file is whole however the game ends. With nothing listening a write costs a
/// flag test and nothing more.
/// </para>
/// <para>
/// Values that come from outside the game are put in a message through <see cref="Quote"/>: quoted, cut to a
/// sensible length, control characters escaped. Whatever a message holds, one entry is never written as more
/// than one entry: a line break inside it continues on an indented line, other control characters are
/// escaped, and an entry longer than <see cref="MaxEntryLength"/> characters is cut.
/// </para>
/// </remarks>
public static class Log
{
    /// <summary>The longest value <see cref="Quote"/> keeps, in characters.</summary>
    public const int MaxQuotedLength = 120;

    /// <summary>The longest entry written to standard error or the file, in characters (a stack trace fits).</summary>
    public const int MaxEntryLength = 16 * 1024;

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

    /// <summary>
    /// <paramref name="value"/> as it goes into a message: in double quotes, with quotes, backslashes and control
    /// characters escaped, cut after <paramref name="maxLength"/> characters with the number left out said.
    /// Never quote a value that could be a secret: name the field and what is wrong with it instead.
    /// </summary>
    public static string Quote(string? value, int maxLength = MaxQuotedLength)
    {
        if (value is null)
        {
            return "null";
        }

        ArgumentOutOfRangeException.ThrowIfNegative(maxLength);
        var text = new StringBuilder(Math.Min(value.Length, maxLength) + 8);
        text.Append('"');
        var shown = Math.Min(value.Length, maxLength);
        // never end between the two halves of a character outside the basic plane
        if (shown < value.Length && shown > 0 && char.IsHighSurrogate(value[shown - 1]))
        {
            shown--;
        }

        for (var i = 0; i < shown; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '"': text.Append("\\\""); break;
                case '\\': text.Append("\\\\"); break;
                case '\n': text.Append("\\n"); break;
                case '\r': text.Append("\\r"); break;
                case '\t': text.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029')
                    {
                        text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
                    }
                    else
                    {
                        text.Append(c);
                    }

                    break;
            }
        }

        text.Append('"');
        if (shown < value.Length)
        {
            text.Append(CultureInfo.InvariantCulture, $"… ({value.Length - shown:N0} more characters)");
        }

        return text.ToString();
    }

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

            if (Storage.BoundedFile.FindNonRegularProblem(full) is { } problem)
            {
                throw new IOException(problem);
            }

            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.Read);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = false };
            // the file is appended to by the line, so a stopped game leaves every entry before the stop
            path = full;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Error($"Could not open the log file {Quote(path)}: {ex.Message}");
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
    public static LogCapture Capture() => Add(new LogCapture());

    /// <summary>
    /// Like <see cref="Capture"/>, but collects only what the calling thread logs: a check that turns the errors
    /// of its own work into findings is not fooled by another thread's entries.
    /// </summary>
    public static LogCapture CaptureThisThread() => Add(new LogCapture(Environment.CurrentManagedThreadId));

    private static LogCapture Add(LogCapture capture)
    {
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
                    file.Flush();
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
        var length = Math.Min(message.Length, MaxEntryLength);
        var start = 0;
        for (var i = 0; i < length; i++)
        {
            var c = message[i];
            if (!char.IsControl(c) && c is not '\u2028' and not '\u2029')
            {
                continue;
            }

            writer.Write(message.AsSpan(start, i - start));
            start = i + 1;
            switch (c)
            {
                case '\n':
                    // a line of its own, indented, so it can never pass for an entry
                    writer.WriteLine();
                    writer.Write("    ");
                    break;
                case '\r' when i + 1 < length && message[i + 1] == '\n':
                    break;
                case '\t':
                    writer.Write('\t');
                    break;
                default:
                    writer.Write("\\u");
                    writer.Write(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }

        writer.Write(message.AsSpan(start, length - start));
        if (length < message.Length)
        {
            writer.Write(string.Create(CultureInfo.InvariantCulture, $"… ({message.Length - length:N0} more characters)"));
        }

        writer.WriteLine();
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
