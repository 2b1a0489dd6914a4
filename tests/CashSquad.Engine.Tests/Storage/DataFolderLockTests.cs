/*
 * Checks that a data folder can be held by one copy of the game at a time, through a lock file
 * named after the program. Tests take the lock with TryAcquire in a temporary folder, try again
 * while it is held, and look at the returned problem, the heldByAnother flag and the files left
 * behind. Both attempts come from the same process, so the lock has to exclude a second holder
 * there as well. Links, pipes and folders planted under the lock's name must neither block the
 * game nor lead its writes elsewhere.
 */
using System.Diagnostics;
using CashSquad.Engine.Storage;
using CashSquad.Engine.Tests.Diagnostics;

namespace CashSquad.Engine.Tests.Storage;

public sealed class DataFolderLockTests
{
    private const string Program = "Sky Pilot 2";
    /// <summary>
    /// The name FileNameFor derives from Program: lower case, with the spaces dropped. The two
    /// constants must change together.
    /// </summary>
    private const string LockFile = "skypilot2.lock";

    /// <summary>
    /// In the last case the dots, the slashes and the accented letter all go, leaving "lan", so a
    /// program name cannot point outside the data folder.
    /// </summary>
    [Theory]
    [InlineData("Sky Pilot 2", "skypilot2.lock")]
    [InlineData("cash-squad", "cashsquad.lock")]
    [InlineData("../Élan/..", "lan.lock")]
    public void The_lock_file_is_named_after_the_program_by_its_letters_and_digits_alone(string program, string expected) =>
        Assert.Equal(expected, DataFolderLock.FileNameFor(program));

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("../..")]
    public void A_program_name_without_a_letter_or_a_digit_names_no_lock_file(string program) =>
        Assert.ThrowsAny<ArgumentException>(() => DataFolderLock.FileNameFor(program));

    [Fact]
    public void Only_one_copy_holds_a_data_folder_until_it_lets_go()
    {
        using var folder = new TempFolder();

        var first = DataFolderLock.TryAcquire(folder.Path, Program, out var firstProblem);
        var second = DataFolderLock.TryAcquire(folder.Path, Program, out var secondProblem, out var heldByAnother);

        Assert.NotNull(first);
        Assert.Null(firstProblem);
        Assert.Null(second);
        Assert.True(heldByAnother);
        Assert.Contains("Another copy of Sky Pilot 2 is playing", secondProblem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', secondProblem!);

        // Disposed by hand rather than by a using, because the third attempt can succeed only
        // after the first holder has let go.
        first.Dispose();
        using var third = DataFolderLock.TryAcquire(folder.Path, Program, out _);
        Assert.NotNull(third);
    }

    public static TheoryData<string> OddLockFiles => ["link to the progress", "link elsewhere", "dangling link", HostileFile.Fifo, HostileFile.LinkToNull, HostileFile.Folder];

    [Theory]
    [MemberData(nameof(OddLockFiles))]
    public void Whatever_sits_under_the_lock_file_name_is_never_written_through_and_still_keeps_a_second_copy_out(string kind)
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        var lockPath = folder.File(LockFile);
        var progress = folder.File(PreferenceStore.FileName);
        var notes = elsewhere.File("notes.txt");
        File.WriteAllText(progress, """{ "version": 1, "ints": { "Level": 12 } }""");
        File.WriteAllText(notes, "the player's own notes");
        switch (kind)
        {
            case "link to the progress":
                // A relative target is resolved from the link's own folder, so this one points at
                // the progress file beside it.
                File.CreateSymbolicLink(lockPath, PreferenceStore.FileName);
                break;
            case "link elsewhere":
                File.CreateSymbolicLink(lockPath, notes);
                break;
            case "dangling link":
                File.CreateSymbolicLink(lockPath, elsewhere.File("made-through-the-link"));
                break;
            default:
                // For these kinds the returned object holds nothing open, so disposing it leaves
                // the planted item in place.
                HostileFile.Make(kind, lockPath).Dispose();
                break;
        }

        using var first = DataFolderLock.TryAcquire(folder.Path, Program, out var problem);
        var second = DataFolderLock.TryAcquire(folder.Path, Program, out _, out var heldByAnother);

        Assert.True(first is not null, problem);
        Assert.Null(second);
        Assert.True(heldByAnother);
        Assert.Null(first.CannotWriteReason);
        // Opening the lock through a link would have overwritten the progress or the notes, or
        // created the dangling target. All three are checked, and the name itself must no longer
        // be a link.
        Assert.Equal(12, new PreferenceStore(progress).GetInt("Level"));
        Assert.Equal("the player's own notes", File.ReadAllText(notes));
        Assert.False(File.Exists(elsewhere.File("made-through-the-link")));
        Assert.Null(new FileInfo(lockPath).LinkTarget);
    }

    [Fact]
    public void Letting_go_writes_nothing_so_it_cannot_fail()
    {
        using var folder = new TempFolder();
        var held = DataFolderLock.TryAcquire(folder.Path, Program, out _)!;

        held.Dispose();
        // A second Dispose must do no harm.
        held.Dispose();

        // the process number was written when the lock was taken, and nothing was left to flush
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(folder.File(LockFile)));
    }

    [Fact]
    public void A_copy_of_an_older_game_holding_only_the_lock_file_still_keeps_this_one_out()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(LockFile), "1\n");
        // FileShare.None stands in for the other copy: the file is held open while its folder
        // carries no other sign of a holder.
        using var older = new FileStream(folder.File(LockFile), FileMode.Open, FileAccess.ReadWrite, FileShare.None);

        Assert.Null(DataFolderLock.TryAcquire(folder.Path, Program, out var problem, out var heldByAnother));
        Assert.True(heldByAnother, problem);
    }

    [Fact]
    public async Task A_lock_file_that_is_a_pipe_does_not_block()
    {
        using var folder = new TempFolder();
        using (var mkfifo = Process.Start("mkfifo", [folder.File(LockFile)]))
        {
            mkfifo.WaitForExit();
        }

        // Opening a pipe can wait forever for its other end, so the attempt runs on a worker and
        // the ten-second limit turns a hang into a failure.
        var taking = Task.Run(() => DataFolderLock.TryAcquire(folder.Path, Program, out _));

        var held = await taking.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.NotNull(held);
        held.Dispose();
        // Reading this back as plain text also shows that the pipe was replaced by a regular file.
        Assert.Equal(Environment.ProcessId + "\n", await File.ReadAllTextAsync(folder.File(LockFile)));
    }
}
