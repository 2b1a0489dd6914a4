using CashSquad.Engine.Storage;

namespace CashSquad.Game;

/// <summary>The game's name as a player reads it, and the lock file of its data folder named after it.</summary>
public static class GameTitle
{
    public const string Text = "Cash Squad";

    /// <summary>"cashsquad.lock": every version of the game keeps every other off a data folder with the same file.</summary>
    public static string LockFileName { get; } = DataFolderLock.FileNameFor(Text);
}
