using System.Runtime.InteropServices;

namespace CashSquad.Engine.Storage;

/// <summary>
/// The few system calls of Linux that the managed file classes do not offer: opening without following a link,
/// asking what an open file is, advisory locks and a plain access check. Each returns -1 (or false) with the
/// system's error number in <c>error</c>, never throws for a refusal of the system.
/// </summary>
internal static partial class PosixFile
{
    public const int ReadOnly = 0x0;
    public const int ReadWrite = 0x2;
    public const int Create = 0x40;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    // Linux numbers these two open flags differently on ARM (its O_DIRECT and O_LARGEFILE sit where x86 keeps them).
    private static readonly bool s_armFlags = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;

    /// <summary>The open must name a folder.</summary>
    public static int FolderOnly { get; } = s_armFlags ? 0x4000 : 0x10000;

    /// <summary>The open fails on a symbolic link instead of following it.</summary>
    public static int NoFollow { get; } = s_armFlags ? 0x8000 : 0x20000;

    public const int AccessDenied = 13;
    public const int IsAFolder = 21;
    public const int WouldBlock = 11;
    public const int TooManyLinks = 40;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int WriteAccess = 2;
    private const int ReadAccess = 4;
    private const int SearchAccess = 1;
    private const int EmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int FileTypeMask = 0xF000;

    /// <summary>True where these calls exist (Linux with its C library).</summary>
    public static bool Available { get; } = OperatingSystem.IsLinux() && Probe();

    public static int Open(string path, int flags, out int error)
    {
        var fd = OpenNative(path, flags, 0b110_100_100);
        error = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        return fd;
    }

    /// <summary>Takes the exclusive advisory lock of an open file without waiting; <see cref="WouldBlock"/> when another holds it.</summary>
    public static bool TryLock(int fd, out int error)
    {
        var ok = Flock(fd, LockExclusive | LockNonBlocking) == 0;
        error = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>The type bits of an open file's mode (0x8000 a regular file, 0x4000 a folder), or -1.</summary>
    public static unsafe int TypeOf(int fd)
    {
        var buffer = stackalloc byte[256];
        return Statx(fd, "", EmptyPath, StatxType, buffer) == 0 ? *(ushort*)(buffer + StatxModeOffset) & FileTypeMask : -1;
    }

    public static bool IsRegular(int type) => type == 0x8000;

    public static bool IsFolder(int type) => type == 0x4000;

    /// <summary>Replaces an open file's bytes with <paramref name="bytes"/>; false when the disk refused.</summary>
    public static unsafe bool Rewrite(int fd, ReadOnlySpan<byte> bytes)
    {
        if (Ftruncate(fd, 0) != 0)
        {
            return false;
        }

        fixed (byte* data = bytes)
        {
            return Pwrite(fd, data, (nuint)bytes.Length, 0) == bytes.Length;
        }
    }

    /// <summary>True when this process may make and replace files in <paramref name="folder"/> (the system says no on a read-only mount too).</summary>
    public static bool CanWriteIn(string folder, out int error)
    {
        var ok = Access(folder, WriteAccess | SearchAccess) == 0;
        error = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    /// <summary>True when this process may list <paramref name="folder"/> and reach the files in it.</summary>
    public static bool CanReadIn(string folder, out int error)
    {
        var ok = Access(folder, ReadAccess | SearchAccess) == 0;
        error = ok ? 0 : Marshal.GetLastPInvokeError();
        return ok;
    }

    public static void Close(int fd)
    {
        if (fd >= 0)
        {
            _ = CloseNative(fd);
        }
    }

    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    private static bool Probe()
    {
        try
        {
            _ = Access("/", SearchAccess);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenNative(string path, int flags, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "close", SetLastError = true)]
    private static partial int CloseNative(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "ftruncate", SetLastError = true)]
    private static partial int Ftruncate(int fd, long length);

    [LibraryImport("libc.so.6", EntryPoint = "pwrite", SetLastError = true)]
    private static unsafe partial nint Pwrite(int fd, byte* buffer, nuint count, long offset);

    [LibraryImport("libc.so.6", EntryPoint = "access", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Access(string path, int mode);

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);
}
