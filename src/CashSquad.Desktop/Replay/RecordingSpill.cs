using CashSquad.Engine.Diagnostics;

namespace CashSquad.Desktop.Replay;

/// <summary>
/// Copies the recording of the running game into the state folder about once a second, so that a run the system
/// ends at once (a fatal signal, a kill, a power cut) still leaves what led up to it. A run that closes removes
/// the file; the next start turns one that is left into a report.
/// </summary>
internal sealed class RecordingSpill : IDisposable
{
    public const string FileName = "run-in-progress" + RecordingFormat.Extension;
    private const int FramesBetweenCopies = 60;

    private readonly string _path;
    private FileStream? _file;
    private long _copied;

    private RecordingSpill(string path, FileStream file)
    {
        _path = path;
        _file = file;
    }

    /// <summary>The spill of a run starting now, or null (said in the log) when the state folder takes no file.</summary>
    public static RecordingSpill? Open(string stateFolder)
    {
        var path = Path.Join(stateFolder, FileName);
        try
        {
            return new RecordingSpill(path, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 1));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The run's recording cannot be kept in the state folder ({ex.GetType().Name}): a run the system stops at once leaves no recording.");
            return null;
        }
    }

    /// <summary>After each frame: every second, what was recorded since the last copy.</summary>
    public void Update(RunRecorder recorder)
    {
        if (recorder.Frames % FramesBetweenCopies == 0)
        {
            Copy(recorder);
        }
    }

    public void Copy(RunRecorder recorder)
    {
        if (_file is null)
        {
            return;
        }

        recorder.FlushQuiet();
        try
        {
            recorder.Buffer.CopyTo(_file, _copied);
            _copied = recorder.Buffer.Length;
        }
        catch (IOException)
        {
            // a full disk loses the spill, never the game
            Close();
        }
    }

    /// <summary>The run closed or its report was written: the file goes.</summary>
    public void Dispose()
    {
        Close();
        try
        {
            File.Delete(_path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // left behind, it turns into a report at the next start
        }
    }

    private void Close()
    {
        _file?.Dispose();
        _file = null;
    }
}
