/*
 * Checks that DataFolderLock lets one holder at a time use a data folder. TryAcquire returns null
 * with a one-line problem when it fails, and its extra flag tells a folder in use from one that
 * cannot be locked.
 */
using CashSquad.Engine.Storage;
using CashSquad.Engine.Tests.Diagnostics;

namespace CashSquad.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void Only_one_copy_holds_a_data_folder_until_it_lets_go()
    {
        using var folder = new TempFolder();

        var first = DataFolderLock.TryAcquire(folder.Path, out var firstProblem);
        var second = DataFolderLock.TryAcquire(folder.Path, out var secondProblem, out var heldByAnother);

        Assert.NotNull(first);
        Assert.Null(firstProblem);
        Assert.Null(second);
        Assert.True(heldByAnother);
        Assert.Contains("Another copy of Cash Squad", secondProblem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', secondProblem!);

        // Disposing is what releases the folder, so the third attempt must succeed.
        first.Dispose();
        using var third = DataFolderLock.TryAcquire(folder.Path, out _);
        Assert.NotNull(third);
    }

    [Fact]
    public void A_folder_where_the_lock_cannot_be_made_says_so_in_one_line()
    {
        using var folder = new TempFolder();
        // A folder under the lock file's own name keeps that file from being opened, and this must
        // not be reported as another copy running.
        Directory.CreateDirectory(folder.File(DataFolderLock.FileName));

        Assert.Null(DataFolderLock.TryAcquire(folder.Path, out var problem, out var heldByAnother));
        Assert.Contains("cannot be locked", problem, StringComparison.Ordinal);
        Assert.False(heldByAnother);
    }
}
