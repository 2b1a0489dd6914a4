using System.Globalization;
using System.Runtime.InteropServices;

namespace CashSquad.Engine.Storage;

/// <summary>
/// Reads files that come from outside the game (saved progress, settings, content) only when they are regular
/// files of a sensible size. A link to a device would otherwise be read until memory runs out, and a named pipe
/// would block the game before its first frame.
/// </summary>
/// <remarks>
/// On Linux the file's type and size are asked of the system before the file is opened (links are followed, so
/// a link to a regular file is read). Whatever the check said, no more than the limit plus one byte is ever read,
/// so a file that grows meanwhile is still refused as too large.
/// </remarks>
public static partial class BoundedFile
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int StatxBufferSize = 256;
    private const int StatxModeOffset = 28;
    private const int StatxSizeOffset = 40;
    private const int FileTypeMask = 0xF000;
    private const int RegularFileType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int NoSuchCall = 38;

    private static bool _statxMissing;

    /// <summary>Reads <paramref name="path"/> whole when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    public static FileReadResult Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        var kind = Inspect(path, out var size, out var problem);
        if (kind != FileReadOutcome.Read)
        {
            return new FileReadResult(kind, [], problem);
        }

        if (size > maxBytes)
        {
            return TooLarge(size, maxBytes);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            var buffer = new byte[Math.Min(Math.Max(size, 0) + 1, maxBytes + 1)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (buffer.Length > maxBytes)
                    {
                        return TooLarge(total, maxBytes);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(buffer.Length * 2L, 4096)));
                }

                var read = stream.Read(buffer, total, buffer.Length - total);
                if (read == 0)
                {
                    break;
                }

                total += read;
            }

            if (total > maxBytes)
            {
                return TooLarge(total, maxBytes);
            }

            Array.Resize(ref buffer, total);
            return new FileReadResult(FileReadOutcome.Read, buffer, null);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileReadResult(FileReadOutcome.Missing, [], null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return new FileReadResult(FileReadOutcome.Unreadable, [], ex.Message);
        }
    }

    /// <summary>A file's bytes without the UTF-8 byte-order mark some editors put at the start.</summary>
    public static ReadOnlySpan<byte> WithoutByteOrderMark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;

    /// <summary>
    /// Null when nothing is at <paramref name="path"/> or a regular file is, otherwise why the path may not be
    /// opened for writing either: opening a named pipe to write blocks until someone reads it.
    /// </summary>
    public static string? FindNonRegularProblem(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var kind = Inspect(path, out _, out var problem);
        return kind is FileReadOutcome.Read or FileReadOutcome.Missing ? null : problem ?? "it is not a regular file";
    }

    /// <summary>A limit in the unit that reads best: bytes, KiB or MiB.</summary>
    private static string Describe(long bytes) => bytes switch
    {
        >= 1 << 20 when bytes % (1 << 20) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 20} MiB"),
        >= 1 << 10 when bytes % (1 << 10) == 0 => string.Create(CultureInfo.InvariantCulture, $"{bytes >> 10} KiB"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes"),
    };

    private static FileReadResult TooLarge(long size, long maxBytes) =>
        new(FileReadOutcome.TooLarge, [], $"it is larger than {Describe(maxBytes)}" + (size > maxBytes + 1 ? string.Create(CultureInfo.InvariantCulture, $" ({size:N0} bytes)") : ""));

    /// <summary>Read when the path is a regular file (its size in <paramref name="size"/>, or -1 when unknown).</summary>
    private static FileReadOutcome Inspect(string path, out long size, out string? problem)
    {
        size = -1;
        problem = null;
        if (OperatingSystem.IsLinux() && !Volatile.Read(ref _statxMissing))
        {
            var kind = InspectLinux(path, out size, out problem);
            if (kind is not null)
            {
                return kind.Value;
            }
        }

        // Elsewhere (or where the call is refused) the managed view: folders and devices are told apart on Windows.
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path))
            {
                problem = "it is a folder";
                return FileReadOutcome.NotRegular;
            }

            if (!info.Exists)
            {
                return FileReadOutcome.Missing;
            }

            if ((info.Attributes & FileAttributes.Device) != 0)
            {
                problem = "it is a device";
                return FileReadOutcome.NotRegular;
            }

            size = info.Length;
            return FileReadOutcome.Read;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return FileReadOutcome.Unreadable;
        }
    }

    private static unsafe FileReadOutcome? InspectLinux(string path, out long size, out string? problem)
    {
        size = -1;
        problem = null;
        var buffer = stackalloc byte[StatxBufferSize];
        int result;
        try
        {
            result = Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Volatile.Write(ref _statxMissing, true);
            return null;
        }

        if (result != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            switch (error)
            {
                case NoSuchFile or NotAFolder:
                    return FileReadOutcome.Missing;
                case NoSuchCall:
                    Volatile.Write(ref _statxMissing, true);
                    return null;
                default:
                    problem = Marshal.GetPInvokeErrorMessage(error);
                    return FileReadOutcome.Unreadable;
            }
        }

        var type = *(ushort*)(buffer + StatxModeOffset) & FileTypeMask;
        if (type != RegularFileType)
        {
            problem = type switch
            {
                DirectoryType => "it is a folder",
                0x2000 or 0x6000 => "it is a device",
                0x1000 => "it is a named pipe",
                0xC000 => "it is a socket",
                _ => "it is not a regular file",
            };
            return FileReadOutcome.NotRegular;
        }

        size = (long)*(ulong*)(buffer + StatxSizeOffset);
        return FileReadOutcome.Read;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
