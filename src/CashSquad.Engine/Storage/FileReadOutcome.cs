namespace CashSquad.Engine.Storage;

/// <summary>How reading a file the game did not write itself ended.</summary>
public enum FileReadOutcome
{
    /// <summary>The file was read whole.</summary>
    Read,

    /// <summary>There is no file at the path.</summary>
    Missing,

    /// <summary>The path names a folder, a device, a pipe or a socket, not a regular file; nothing was read.</summary>
    NotRegular,

    /// <summary>The file is larger than its kind of file may be; nothing was kept.</summary>
    TooLarge,

    /// <summary>The file exists but could not be read (permissions, a lock held by another program, a failing disk).</summary>
    Unreadable,
}
