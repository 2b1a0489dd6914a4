using System.Diagnostics;

namespace CashSquad.Engine.Tests.Storage;

/// <summary>The files that break naive readers, made at a path for a test: devices, pipes, huge and locked files.</summary>
internal static class HostileFile
{
    public const string Fifo = "fifo";
    public const string LinkToZero = "link to /dev/zero";
    public const string LinkToNull = "link to /dev/null";
    public const string Huge = "3 GiB file";
    public const string Folder = "folder";
    public const string Held = "held by another program";

    public static readonly string[] Kinds = [Fifo, LinkToZero, LinkToNull, Huge, Folder, Held];

    /// <summary>Puts a file of <paramref name="kind"/> at <paramref name="path"/>; dispose the result to let go of a held one.</summary>
    public static IDisposable Make(string kind, string path, string heldContent = "{}")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case Fifo:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case LinkToNull:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case Huge:
                using (var stream = new FileStream(path, FileMode.Create))
                {
                    // sparse: takes no room on the disk
                    stream.SetLength(3L << 30);
                }

                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            case Held:
                File.WriteAllText(path, heldContent);
                return new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }

        return new Nothing();
    }

    /// <summary>What can be seen of the file without reading it: its kind, its link target and its length.</summary>
    public static string Fingerprint(string path)
    {
        var info = new FileInfo(path);
        if (Directory.Exists(path))
        {
            return "folder";
        }

        return $"{info.Attributes} {info.LinkTarget} {(info.LinkTarget is null ? info.Length : 0)}";
    }

    private sealed class Nothing : IDisposable
    {
        public void Dispose()
        {
        }
    }
}
