using System.Diagnostics;

namespace CashSquad.Proof.Fuzzing;

/// <summary>What can sit under a file's name in the data folder other than the file: a pipe, links, a folder.</summary>
internal static class OddEntry
{
    public const string Pipe = "a named pipe";
    public const string LinkToProgress = "a link to the progress";
    public const string LinkToZero = "a link to /dev/zero";
    public const string DanglingLink = "a link to nowhere";
    public const string Folder = "a folder";

    public static readonly string[] Kinds = [Pipe, LinkToProgress, LinkToZero, DanglingLink, Folder];

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>; <paramref name="progress"/> is the saved progress a link may point at.</summary>
    public static void Make(string kind, string path, string progress)
    {
        switch (kind)
        {
            case Pipe:
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case LinkToProgress:
                File.CreateSymbolicLink(path, progress);
                break;
            case LinkToZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            default:
                Directory.CreateDirectory(Path.Join(path, "inside"));
                break;
        }
    }
}
