using System.Globalization;
using System.Text;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Storage;

/// <summary>
/// Keeps a second copy of the game off a data folder while one plays from it. Two copies writing one progress
/// file would each save what they hold, and the later save would put an older level over a newer one.
/// </summary>
/// <remarks>
/// The lock is a file in the folder held open with no sharing: the system takes it back when the game exits,
/// however it exits (a hard kill included), so a stale lock never keeps the player out. The file stays behind
/// and holds the number of the process that last held it.
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "cashsquad.lock";

    private FileStream? _stream;

    private DataFolderLock(string filePath, FileStream stream)
    {
        FilePath = filePath;
        _stream = stream;
    }

    public string FilePath { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (an existing folder); null, with one line saying why, when
    /// another copy of the game holds it or the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem) => TryAcquire(folder, out problem, out _);

    /// <summary>As <see cref="TryAcquire(string, out string?)"/>; <paramref name="heldByAnother"/> tells the two refusals apart.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem, out bool heldByAnother)
    {
        heldByAnother = false;
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var path = Path.Join(Path.GetFullPath(folder), FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldByAnother = true;
            problem = $"Another copy of Cash Squad is playing from the data folder {Log.Quote(folder, 240)}; close it first, or give this one its own folder with --data-dir.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {Log.Quote(folder, 240)} cannot be locked for this copy of the game: {ex.Message.TrimEnd('.')}.";
            return null;
        }

        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // the number is only for people looking; the lock holds without it
        }

        problem = null;
        return new DataFolderLock(path, stream);
    }

    /// <summary>Gives the folder back to the next copy.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
