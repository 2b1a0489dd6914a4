namespace CashSquad.Desktop.Tests.Support;

/// <summary>
/// A small memory file system mounted on a fresh folder, so a test can fill a disk or make one read-only without
/// touching the machine's own; unmounted and removed again on dispose.
/// </summary>
internal sealed class MemoryDisk : IDisposable
{
    /// <exception cref="InvalidOperationException">The system refused the mount.</exception>
    public MemoryDisk(int kilobytes)
    {
        Path = System.IO.Path.Join(System.IO.Path.GetTempPath(), "cashsquad-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        if (MachineSetup.Command("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0755", "tmpfs", Path) != 0)
        {
            Directory.Delete(Path);
            throw new InvalidOperationException("the system refused to mount a memory file system");
        }
    }

    public string Path { get; }

    /// <summary>Fills what is left of the disk with one file.</summary>
    public void Fill()
    {
        using var stream = new FileStream(System.IO.Path.Join(Path, "filler"), FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // full
        }

        try
        {
            stream.Dispose();
        }
        catch (IOException)
        {
            // the last block did not fit
        }
    }

    /// <summary>Makes the disk read-only, as a mount of a read-only medium is.</summary>
    public void MakeReadOnly()
    {
        if (MachineSetup.Command("mount", "-o", "remount,ro", Path) != 0)
        {
            throw new InvalidOperationException("the system refused to remount the disk read-only");
        }
    }

    public void Dispose()
    {
        if (MachineSetup.Command("umount", Path) != 0)
        {
            MachineSetup.Command("umount", "-l", Path);
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
