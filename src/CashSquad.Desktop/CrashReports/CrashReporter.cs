using System.Globalization;
using System.Text;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Replay;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;

namespace CashSquad.Desktop.CrashReports;

/// <summary>
/// Writes a report folder into the state folder when a run ends with a fault (an unhandled exception on any
/// thread, a failed assertion, or a stop the system made at once, found at the next start): what happened, the
/// version and the machine, the exception, the last lines of the log and the recording of the run so far, which
/// replays to the fault. The next start says once where the newest report is. At most <see cref="MaxReports"/>
/// are kept, each file capped in size.
/// </summary>
internal static class CrashReporter
{
    public const string FolderName = "crash-reports";
    public const int MaxReports = 5;

    /// <summary>The most of the log's end and of the exception's text a report keeps, in bytes.</summary>
    public const int MaxTextBytes = 64 * 1024;

    public const string ReportFile = "report.txt";
    public const string ExceptionFile = "exception.txt";
    public const string LogFile = "log.txt";
    public const string RecordingFile = "run" + RecordingFormat.Extension;

    public const string Unhandled = "an unhandled exception";
    public const string OtherThread = "an unhandled exception on another thread";
    public const string AssertionFailed = "a failed assertion";
    public const string StoppedAtOnce = "the run stopped without closing (a fatal signal, a kill or a power cut)";

    /// <summary>The file a report keeps until its first start says where it is.</summary>
    private const string NewMarker = "not-yet-shown";

    private static readonly Lock Gate = new();
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static GameSession? s_session;

    /// <summary>The session whose run a fault reports on.</summary>
    public static void Attach(GameSession session)
    {
        lock (Gate)
        {
            s_session = session;
        }
    }

    public static void Detach(GameSession session)
    {
        lock (Gate)
        {
            if (s_session == session)
            {
                s_session = null;
            }
        }
    }

    /// <summary>Writes the report of <paramref name="exception"/>; the folder written, or null when no run is going or it failed.</summary>
    public static string? Write(Exception exception, string what, string? stack = null)
    {
        lock (Gate)
        {
            if (s_session is not { } session)
            {
                return null;
            }

            var recorder = session.Recorder;
            var endsRun = what != AssertionFailed;
            byte[]? faultItem = null;
            if (endsRun)
            {
                recorder.Fault(exception);
            }
            else
            {
                recorder.FlushQuiet();
                faultItem = recorder.FaultItem(exception);
            }

            var frame = recorder.Frames + 1;
            var folder = WriteFolder(
                session.Paths.StateFolder,
                what,
                frame,
                exception.ToString() + (stack is null ? "" : Environment.NewLine + stack),
                exception.GetType().FullName + ": " + exception.Message,
                file =>
                {
                    recorder.Buffer.CopyTo(file);
                    if (faultItem is not null)
                    {
                        file.Write(faultItem);
                    }
                });
            if (folder is not null && endsRun)
            {
                // the report holds the run now; a leftover would report it twice
                session.DropSpill();
            }

            return folder;
        }
    }

    /// <summary>
    /// At a start, before the log is opened: a recording the last run left behind means the system stopped it at
    /// once; it becomes a report with the log's last lines. Call holding the data folder's lock.
    /// </summary>
    public static void CollectLeftover(AppPaths paths)
    {
        var spill = Path.Join(paths.StateFolder, RecordingSpill.FileName);
        var read = BoundedFile.Read(spill, RecordingBuffer.DefaultCapacity);
        if (read.Outcome == FileReadOutcome.Missing)
        {
            return;
        }

        if (read.IsRead && read.Bytes.Length > 0)
        {
            WriteFolder(paths.StateFolder, StoppedAtOnce, null, null, "none (the run was stopped from outside)", file => file.Write(read.Bytes));
        }

        try
        {
            File.Delete(spill);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // tried again at the next start
        }
    }

    /// <summary>The newest report no start has shown yet (all are marked shown now), or null.</summary>
    public static string? TakeUnshown(AppPaths paths)
    {
        var root = Path.Join(paths.StateFolder, FolderName);
        if (!Directory.Exists(root))
        {
            return null;
        }

        string? newest = null;
        try
        {
            foreach (var folder in Reports(root))
            {
                var marker = Path.Join(folder, NewMarker);
                if (File.Exists(marker))
                {
                    newest = folder;
                    File.Delete(marker);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The fault reports could not be looked through ({ex.GetType().Name}).");
        }

        return newest;
    }

    private static string? WriteFolder(string stateFolder, string what, long? frame, string? exceptionText, string exceptionLine, Action<FileStream> writeRecording)
    {
        var root = Path.Join(stateFolder, FolderName);
        try
        {
            Directory.CreateDirectory(root);
            var name = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'.'fff'Z'", CultureInfo.InvariantCulture);
            var folder = Path.Join(root, name);
            for (var n = 2; Directory.Exists(folder); n++)
            {
                folder = Path.Join(root, $"{name}-{n}");
            }

            Directory.CreateDirectory(folder);
            var logTail = ReadLogTail(Path.Join(stateFolder, GameSession.LogFileName));
            using (var file = new FileStream(Path.Join(folder, RecordingFile), FileMode.CreateNew, FileAccess.Write))
            {
                writeRecording(file);
            }

            File.WriteAllText(Path.Join(folder, LogFile), logTail, Utf8);
            if (exceptionText is not null)
            {
                File.WriteAllText(Path.Join(folder, ExceptionFile), Cut(exceptionText), Utf8);
            }

            File.WriteAllText(Path.Join(folder, ReportFile), Summary(what, frame, exceptionLine, exceptionText is not null), Utf8);
            File.WriteAllText(Path.Join(folder, NewMarker), "");
            Prune(root);
            Log.Error($"A fault report was written to {Log.Quote(folder, 240)}.");
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The fault report could not be written ({ex.GetType().Name}).");
            return null;
        }
    }

    private static string Summary(string what, long? frame, string exceptionLine, bool hasException)
    {
        var text = new StringBuilder();
        text.AppendLine("Cash Squad fault report");
        text.AppendLine(CultureInfo.InvariantCulture, $"What happened: {what}");
        text.AppendLine(CultureInfo.InvariantCulture, $"When (UTC): {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ}");
        text.AppendLine(frame is { } f ? string.Create(CultureInfo.InvariantCulture, $"Frame: {f}") : "Frame: the last one in the recording");
        text.AppendLine(CultureInfo.InvariantCulture, $"Version: {DesktopApp.Version} (build {DesktopApp.Build})");
        text.AppendLine(CultureInfo.InvariantCulture, $"Machine: {MachineInfo.Describe()}");
        text.AppendLine(CultureInfo.InvariantCulture, $"Exception: {Cut(exceptionLine, 2000)}");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Files: {RecordingFile} (the run so far), {LogFile} (the log's last lines){(hasException ? $", {ExceptionFile} (the exception in full)" : "")}.");
        text.AppendLine(CultureInfo.InvariantCulture, $"To play the run again up to the fault: CashSquad.Desktop --replay {RecordingFile} (add --headless for no window).");
        return text.ToString();
    }

    private static string ReadLogTail(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var start = Math.Max(0, file.Length - MaxTextBytes);
            file.Position = start;
            var bytes = new byte[file.Length - start];
            file.ReadExactly(bytes);
            var text = Encoding.UTF8.GetString(bytes);
            // a tail that starts inside a line starts at the next whole one
            return start > 0 && text.IndexOf('\n', StringComparison.Ordinal) is var line and >= 0 ? text[(line + 1)..] : text;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"(the log could not be read: {ex.GetType().Name})";
        }
    }

    private static string Cut(string text, int max = MaxTextBytes / 2) =>
        text.Length <= max ? text : string.Create(CultureInfo.InvariantCulture, $"{text[..max]}… ({text.Length - max} more characters)");

    private static string[] Reports(string root)
    {
        var folders = Directory.GetDirectories(root);
        Array.Sort(folders, StringComparer.Ordinal);
        return folders;
    }

    private static void Prune(string root)
    {
        var folders = Reports(root);
        for (var i = 0; i < folders.Length - MaxReports; i++)
        {
            Directory.Delete(folders[i], recursive: true);
        }
    }
}
