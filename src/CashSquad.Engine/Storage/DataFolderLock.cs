using System.Globalization;
using System.Text;
using CashSquad.Engine.Diagnostics;

namespace CashSquad.Engine.Storage;

/// <summary>
/// Keeps a second copy of a program off a data folder while one runs from it. Two copies writing one progress
/// file would each save what they hold, and the later save would put an older one over a newer one.
/// </summary>
/// <remarks>
/// <para>
/// The lock is the system's advisory lock on the folder itself and on the lock file in it: the system takes both
/// back when the program exits, however it exits (a hard kill included), so a stale lock never keeps the player out.
/// The file stays behind and holds the number of the process that last held it.
/// </para>
/// <para>
/// The lock file is never written through: a link, a pipe or a device under its name is replaced by a file of
/// its own (the folder's lock, taken first, keeps a second copy from doing the same meanwhile), and a lock file
/// the program may not write (left by another user, or on a read-only mount) is locked as it is, read-only. Where
/// nothing can be locked and nothing can be written either, no other copy can write the progress, so the program
/// runs without the lock; <see cref="CannotWriteReason"/> then says why progress cannot be saved.
/// </para>
/// </remarks>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>
    /// The lock file's name inside the data folder for <paramref name="program"/>: its letters and digits in lower
    /// case, then ".lock" ("Sky Pilot 2" has "skypilot2.lock"). Every version of a program finds the same file.
    /// </summary>
    public static string FileNameFor(string program)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(program);
        var name = new StringBuilder(program.Length + 5);
        foreach (var c in program)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                name.Append(char.ToLowerInvariant(c));
            }
        }

        if (name.Length == 0)
        {
            throw new ArgumentException($"A program's name needs a letter or a digit for its lock file: {Log.Quote(program, 80)}.", nameof(program));
        }

        return name.Append(".lock").ToString();
    }

    private int _folder;
    private int _file;
    private FileStream? _stream;

    private DataFolderLock(string filePath, int folder, int file, FileStream? stream, string? cannotWrite)
    {
        FilePath = filePath;
        _folder = folder;
        _file = file;
        _stream = stream;
        CannotWriteReason = cannotWrite;
    }

    public string FilePath { get; }

    /// <summary>Why nothing can be written in the folder (a read-only mount, no permission), or null when it can be.</summary>
    public string? CannotWriteReason { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (an existing folder) for <paramref name="program"/>, the name the
    /// refusal shows; null, with one line saying why, when another copy holds it or the lock file cannot be made.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, string program, out string? problem) =>
        TryAcquire(folder, program, out problem, out _);

    /// <summary>As <see cref="TryAcquire(string, string, out string?)"/>; <paramref name="heldByAnother"/> tells the two refusals apart.</summary>
    public static DataFolderLock? TryAcquire(string folder, string program, out string? problem, out bool heldByAnother)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var full = Path.GetFullPath(folder);
        var path = Path.Join(full, FileNameFor(program));
        return PosixFile.Available
            ? AcquireLinux(program, folder, full, path, out problem, out heldByAnother)
            : AcquireManaged(program, folder, path, out problem, out heldByAnother);
    }

    /// <summary>Gives the folder back to the next copy. Nothing is written here, so a full disk cannot fail it.</summary>
    public void Dispose()
    {
        PosixFile.Close(_file);
        PosixFile.Close(_folder);
        _file = -1;
        _folder = -1;
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // the process number was only for people looking
        }

        _stream = null;
    }

    private static string AnotherCopy(string program, string folder) =>
        $"Another copy of {program} is playing from the data folder {Log.Quote(folder, 240)}; close it first, or give this one its own folder with --data-dir.";

    private static DataFolderLock? AcquireLinux(string program, string shown, string folder, string path, out string? problem, out bool heldByAnother)
    {
        problem = null;
        heldByAnother = false;

        // The folder itself first: no copy that finds it held goes on to touch the lock file.
        var folderFd = PosixFile.Open(folder, PosixFile.ReadOnly | PosixFile.FolderOnly | PosixFile.CloseOnExec, out _);
        if (folderFd >= 0 && !PosixFile.TryLock(folderFd, out var folderError))
        {
            PosixFile.Close(folderFd);
            folderFd = -1;
            if (folderError == PosixFile.WouldBlock)
            {
                heldByAnother = true;
                problem = AnotherCopy(program, shown);
                return null;
            }
        }

        var fileFd = OpenLockFile(path, folderFd >= 0, out var writable, out var fileError);
        if (fileFd >= 0 && !PosixFile.TryLock(fileFd, out var lockError))
        {
            PosixFile.Close(fileFd);
            fileFd = -1;
            fileError = lockError;
            if (lockError == PosixFile.WouldBlock)
            {
                PosixFile.Close(folderFd);
                heldByAnother = true;
                problem = AnotherCopy(program, shown);
                return null;
            }
        }

        if (fileFd >= 0 && writable)
        {
            // the number is only for people looking; the lock holds without it (and a full disk may refuse it)
            _ = PosixFile.Rewrite(fileFd, Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }

        string? cannotWrite = null;
        if (!PosixFile.CanWriteIn(folder, out var writeError))
        {
            cannotWrite = PosixFile.Describe(writeError);
        }

        if (folderFd < 0 && fileFd < 0 && cannotWrite is null)
        {
            var why = fileError == 0 ? "nothing under the lock file's name can be locked or replaced" : PosixFile.Describe(fileError).TrimEnd('.');
            problem = $"The data folder {Log.Quote(shown, 240)} cannot be locked for this copy of the game: {why}.";
            return null;
        }

        return new DataFolderLock(path, folderFd, fileFd, null, cannotWrite);
    }

    /// <summary>
    /// The lock file opened without following a link: for writing when it may be, else read-only (a lock needs no
    /// more). Whatever is under the name and is no regular file or folder is replaced, once, when the folder's own
    /// lock is held; -1 with the error when there is nothing to lock.
    /// </summary>
    private static int OpenLockFile(string path, bool folderHeld, out bool writable, out int error)
    {
        for (var attempt = 0; ; attempt++)
        {
            writable = true;
            var fd = PosixFile.Open(path, PosixFile.ReadWrite | PosixFile.Create | PosixFile.NoFollow | PosixFile.NonBlocking | PosixFile.CloseOnExec, out error);
            if (fd < 0 && error == PosixFile.IsAFolder)
            {
                // a folder under the name: its lock serves as well as a file's
                writable = false;
                fd = PosixFile.Open(path, PosixFile.ReadOnly | PosixFile.FolderOnly | PosixFile.NoFollow | PosixFile.CloseOnExec, out error);
            }
            else if (fd < 0 && error != PosixFile.TooManyLinks)
            {
                // another user's lock file, or a read-only folder or mount: locked as it is
                writable = false;
                fd = PosixFile.Open(path, PosixFile.ReadOnly | PosixFile.NoFollow | PosixFile.NonBlocking | PosixFile.CloseOnExec, out var readError);
                error = fd < 0 ? readError : error;
            }

            var odd = fd < 0 ? error is PosixFile.TooManyLinks or PosixFile.AccessDenied : !IsLockable(PosixFile.TypeOf(fd));
            if (!odd)
            {
                return fd;
            }

            PosixFile.Close(fd);
            if (attempt > 0 || !folderHeld || !TryDelete(path))
            {
                return -1;
            }
        }
    }

    private static bool IsLockable(int type) => PosixFile.IsRegular(type) || PosixFile.IsFolder(type);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Where the system calls above are missing: the managed file share, which locks the same way on Linux.</summary>
    private static DataFolderLock? AcquireManaged(string program, string shown, string path, out string? problem, out bool heldByAnother)
    {
        heldByAnother = false;
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldByAnother = true;
            problem = AnotherCopy(program, shown);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"The data folder {Log.Quote(shown, 240)} cannot be locked for this copy of the game: {ex.Message.TrimEnd('.')}.";
            return null;
        }

        try
        {
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
        }
        catch (IOException)
        {
            // the number is only for people looking; the lock holds without it
        }

        problem = null;
        return new DataFolderLock(path, -1, -1, stream, null);
    }
}
