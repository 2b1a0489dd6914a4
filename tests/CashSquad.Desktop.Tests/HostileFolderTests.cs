/*
 * Runs the game as a separate process against folders, saved files, locks and disks that fail in
 * some way, and judges it by exit code, printed text and what is left on disk. The obstacle is
 * built before the start, because the game meets it while starting. Unusable folders must end the
 * run with a single line, while odd saved files, odd locks and full or read-only disks must let
 * play go on. Most runs stop after a set number of frames; the signal and second-copy tests start
 * a live process, wait for its log to show readiness and end it with a signal.
 */
using System.Diagnostics;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Engine.Storage;
using CashSquad.Game;

namespace CashSquad.Desktop.Tests;

/// <summary>The executable run against folders and files that cannot be used: one clear line, never a trace.</summary>
public class HostileFolderTests
{
    /// <summary>
    /// The path comes from the command line here, so the exit code is BadArguments; the same kind
    /// of fault coming from the environment ends with Failure in the next test. The case
    /// "file/below" has a plain file as its parent, so the folder cannot be created there.
    /// </summary>
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/below", "above it is a file, not a folder")]
    [InlineData("/dev/null", "it is a file, not a folder")]
    [InlineData("long", "its name is too long")]
    public void A_data_folder_option_that_cannot_be_used_is_a_bad_argument_said_in_one_line(string folder, string fault)
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Join(temp.Path, "file"), "a file");
        // The device path is used as it stands, because joining it to the temporary folder would
        // name a missing path inside that folder instead. The 300-character name is over the
        // 255-byte limit that common Linux file systems set for one name.
        var path = folder switch
        {
            "/dev/null" => folder,
            "long" => Path.Join(temp.Path, new string('n', 300)),
            _ => Path.Join(temp.Path, folder),
        };

        // The other base folders stay usable through Isolated, so the option is the only thing
        // left to complain about.
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--frames", "5", "--data-dir", path], Isolated(temp.Path));

        Assert.Equal(ExitCodes.BadArguments, result.ExitCode);
        AssertOneLine(result, "--data-dir: The data folder", fault);
    }

    /// <summary>
    /// No --data-dir is given, so the folders have to come from the environment. Each case spoils
    /// one variable and leaves the others usable, which ties the reported fault to that variable.
    /// </summary>
    [Theory]
    [InlineData("XDG_DATA_HOME", "file", "The data folder")]
    [InlineData("XDG_STATE_HOME", "file", "The log folder")]
    [InlineData("XDG_CONFIG_HOME", "file/below", "The settings folder")]
    [InlineData("HOME", "relative/home", "no usable home folder")]
    public void An_environment_whose_folders_cannot_be_used_ends_with_one_line(string variable, string value, string fault)
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Join(temp.Path, "file"), "a file");
        var environment = Isolated(temp.Path);
        // HOME matters for the data folder only when XDG_DATA_HOME does not name one, so that
        // variable is cleared too. The value is not joined to the temporary folder, since that
        // would turn the relative path into a usable absolute one.
        if (variable == "HOME")
        {
            environment["XDG_DATA_HOME"] = null;
            environment["HOME"] = value;
        }
        else
        {
            environment[variable] = Path.Join(temp.Path, value);
        }

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--frames", "5"], environment);

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        AssertOneLine(result, "Cash Squad: ", fault);
    }

    /// <summary>
    /// Opening a pipe for reading normally waits for a writer, and /dev/zero never reaches an end,
    /// so a plain read of either would hang or fill memory. The 60-second limit bounds the run if
    /// that happens.
    /// </summary>
    [Theory]
    [InlineData(PreferenceStore.FileName, "fifo")]
    [InlineData(PreferenceStore.FileName, "dev-zero")]
    [InlineData("ServiceSettings.json", "fifo")]
    [InlineData("ServiceSettings.json", "dev-zero")]
    public void A_pipe_or_device_in_place_of_a_saved_file_neither_blocks_nor_exhausts_the_game(string name, string kind)
    {
        using var data = new TempFolder();
        var path = Path.Join(data.Path, name);
        if (kind == "fifo")
        {
            using var mkfifo = Process.Start("mkfifo", [path]);
            // The pipe must exist before the game starts, or the game would simply find no file.
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/zero");
        }

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--frames", "200", "--data-dir", data.Path], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.Contains("Stepped 200 frames headless", result.Error, StringComparison.Ordinal);
        Assert.Contains(kind == "fifo" ? "it is a named pipe" : "it is a device", result.Error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin with this indented "at", so its absence shows that no
        // trace was printed.
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        // the file is left as it was
        Assert.Equal(kind == "fifo" ? null : "/dev/zero", new FileInfo(path).LinkTarget);
    }

    /// <summary>
    /// Both the event file and its ".sent" companion are tried, the companion only with an endpoint
    /// configured. The kind "null" is no device: it puts the text null into the file, which is
    /// valid JSON but not an object.
    /// </summary>
    [Theory]
    [InlineData("analytics.jsonl", "fifo", false)]
    [InlineData("analytics.jsonl", "fifo", true)]
    [InlineData("analytics.jsonl.sent", "fifo", true)]
    [InlineData("analytics.jsonl.sent", "dev-zero", true)]
    [InlineData("analytics.jsonl.sent", "null", true)]
    public void An_odd_analytics_file_neither_blocks_the_start_nor_stops_the_main_scene(string name, string kind, bool sending)
    {
        using var data = new TempFolder();
        var path = Path.Join(data.Path, name);
        switch (kind)
        {
            case "fifo":
                Assert.Equal(0, MachineSetup.Command("mkfifo", path));
                break;
            case "dev-zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                File.WriteAllText(path, kind);
                break;
        }

        if (sending)
        {
            // a port on the loopback address that nothing listens on: the batches fail and wait, play goes on
            File.WriteAllText(Path.Join(data.Path, "ServiceSettings.json"), """{ "analyticsEndpoint": "http://127.0.0.1:9/collect" }""");
        }

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--trace", "--frames", "400", "--data-dir", data.Path], timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        // Reaching the full frame count shows the start did not block, and the level signal
        // checked next shows that the main scene got as far as loading a level.
        Assert.Contains("Stepped 400 frames headless", result.Error, StringComparison.Ordinal);
        Assert.Contains("\"signal\":\"OnLevelLoaded\"", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("stopped on an error", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The saved level and the last log line are both checked, because a process killed outright by
    /// the signal could leave neither in order.
    /// </summary>
    [Theory]
    [InlineData(PosixSignals.Terminate)]
    [InlineData(PosixSignals.Interrupt)]
    [InlineData(PosixSignals.Hangup)]
    public async Task A_stop_signal_saves_and_closes_the_log_like_closing_the_window(int signal)
    {
        using var data = new TempFolder();
        // No frame count is given, so the test depends on the signal to end the run.
        using var game = DesktopProcess.Start(DesktopProcess.BuildFolder, ["--headless", "--level", "6", "--data-dir", data.Path]);
        // Reading starts at once and runs alongside the game, because a full error pipe would
        // block the game on its next write.
        var error = game.StandardError.ReadToEndAsync();
        var log = Path.Join(data.Path, GameSession.LogFileName);

        // the log is written as the game goes, long before it closes
        WaitFor(() => ReadShared(log).Contains("Main scene built", StringComparison.Ordinal), game);
        if (PosixSignals.Ignores(game.Id, signal))
        {
            // Started from a background job that ignores Ctrl+C (these tests run so in some shells): the game keeps
            // ignoring it, as any program should, and a stop is then asked for the other way.
            PosixSignals.Send(game.Id, signal);
            Assert.False(game.WaitForExit(1_000), "the game stopped on a signal it was started ignoring");
            // From here on the test goes through the same checks with Terminate, so the ignored
            // signal does not have to end the game.
            signal = PosixSignals.Terminate;
        }

        PosixSignals.Send(game.Id, signal);
        Assert.True(game.WaitForExit(30_000), "the game did not stop on the signal");

        var printed = await error;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}\n{printed}");
        Assert.EndsWith("[Info] Cash Squad closing.", ReadShared(log).TrimEnd(), StringComparison.Ordinal);
        Assert.Contains("stopped by a signal", printed, StringComparison.Ordinal);
        // The level is read back from disk by a new store after the game has exited, so it shows
        // what was really saved.
        Assert.Equal(6, new PreferenceStore(Path.Join(data.Path, PreferenceStore.FileName)).GetInt("Level"));
    }

    /// <summary>
    /// The two copies ask for different levels, 9 and 2, so the level found in the saved file at
    /// the end tells which of them wrote it.
    /// </summary>
    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_first_ones_progress_alone()
    {
        using var data = new TempFolder();
        using var first = DesktopProcess.Start(DesktopProcess.BuildFolder, ["--headless", "--level", "9", "--data-dir", data.Path]);
        var firstError = first.StandardError.ReadToEndAsync();
        var log = Path.Join(data.Path, GameSession.LogFileName);
        // Waiting for the built scene settles which copy is first; without it the second could
        // reach the folder before the first had claimed it.
        WaitFor(() => ReadShared(log).Contains("Main scene built", StringComparison.Ordinal), first);

        var second = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--level", "2", "--frames", "30", "--data-dir", data.Path]);
        // The first copy is stopped only after the second has ended, so the second ran its whole
        // course while the folder was in use.
        PosixSignals.Send(first.Id, PosixSignals.Terminate);
        Assert.True(first.WaitForExit(30_000), "the first copy did not stop");

        Assert.Equal(ExitCodes.AlreadyRunning, second.ExitCode);
        AssertOneLine(second, "Another copy of Cash Squad is playing from the data folder", "");
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(9, new PreferenceStore(Path.Join(data.Path, PreferenceStore.FileName)).GetInt("Level"));

        // once the first is gone, the folder is free again
        var third = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--frames", "5", "--data-dir", data.Path]);
        Assert.True(third.ExitCode == 0, $"exit {third.ExitCode}\n{third.Error}\n{await firstError}");
    }

    /// <summary>
    /// In each case something other than a regular file stands at the lock's path. The game must
    /// still start, load level 12 from the progress and leave the linked files' contents intact.
    /// </summary>
    [Theory]
    [InlineData("link to the progress")]
    [InlineData("link elsewhere")]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void A_lock_file_that_is_no_file_of_its_own_is_never_written_through_and_keeps_no_one_out(string kind)
    {
        using var data = new TempFolder();
        using var elsewhere = new TempFolder();
        var progress = Path.Join(data.Path, PreferenceStore.FileName);
        var other = Path.Join(elsewhere.Path, "notes.txt");
        File.WriteAllText(progress, """{ "version": 1, "ints": { "Level": 12 } }""");
        File.WriteAllText(other, "the player's own notes");
        var lockPath = Path.Join(data.Path, GameTitle.LockFileName);
        switch (kind)
        {
            case "link to the progress":
                // The target is a bare file name, which resolves against the link's own folder and
                // so leads to the progress file beside it. Writing lock data through the link
                // would destroy the saved level.
                File.CreateSymbolicLink(lockPath, PreferenceStore.FileName);
                break;
            case "link elsewhere":
                File.CreateSymbolicLink(lockPath, other);
                break;
            case "fifo":
                Assert.Equal(0, MachineSetup.Command("mkfifo", lockPath));
                break;
            default:
                Directory.CreateDirectory(lockPath);
                break;
        }

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--trace", "--frames", "300", "--data-dir", data.Path]);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        Assert.Contains("\"signal\":\"OnLevelLoaded\",\"level\":12", result.Output, StringComparison.Ordinal);
        // The progress must still be readable with level 12 after the run, and the notes outside
        // the data folder must be unchanged to the letter.
        Assert.Equal(12, new PreferenceStore(progress).GetInt("Level"));
        Assert.Equal("the player's own notes", File.ReadAllText(other));
    }

    [MachineTheory(MachineNeed.Mount)]
    [InlineData(true)]
    [InlineData(false)]
    public void A_full_disk_plays_and_says_once_that_progress_cannot_be_saved(bool withProgress)
    {
        using var disk = new MemoryDisk(256);
        if (withProgress)
        {
            File.WriteAllText(Path.Join(disk.Path, PreferenceStore.FileName), """{ "version": 1, "ints": { "Level": 5 } }""");
        }

        // The progress file has to be written before this, while there is still room for it.
        disk.Fill();

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--autoplay", "--trace", "--frames", "600", "--data-dir", disk.Path]);

        // With saved progress the game must still read level 5 from the full disk; without any it
        // starts at level 1. The notice says "for now", unlike the read-only mount below, where it
        // speaks of the whole run.
        AssertPlayedWithoutSaving(result, withProgress ? 5 : 1, "Progress cannot be saved for now");
        Assert.True(Count(result.Error, "Analytics events cannot be written") <= 1, result.Error);
    }

    [MachineTheory(MachineNeed.Mount)]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_mount_plays_from_its_progress_and_says_once_that_it_cannot_be_saved(bool leftoverLock)
    {
        using var disk = new MemoryDisk(256);
        var progress = Path.Join(disk.Path, PreferenceStore.FileName);
        File.WriteAllText(progress, """{ "version": 1, "ints": { "Level": 5 } }""");
        // A lock file left behind by an earlier run holds text but no live process. The last check
        // makes sure it is not mistaken for a second copy.
        if (leftoverLock)
        {
            File.WriteAllText(Path.Join(disk.Path, GameTitle.LockFileName), "4242\n");
        }

        // Both files are written first, since nothing can be added once the mount is read-only.
        disk.MakeReadOnly();

        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--autoplay", "--trace", "--frames", "600", "--data-dir", disk.Path]);

        AssertPlayedWithoutSaving(result, 5, "Progress cannot be saved in this run");
        Assert.DoesNotContain("Another copy", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The test creates the files under its own account and the game runs as another user, so modes
    /// and ownership decide what it may do. Three cases must play from level 5; the unreadable
    /// folder must be refused in one line.
    /// </summary>
    [MachineTheory(MachineNeed.OtherUser)]
    [InlineData("read-only folder")]
    [InlineData("another user's lock")]
    [InlineData("another user's readable lock")]
    [InlineData("unreadable folder")]
    public void A_folder_of_another_user_plays_from_what_can_be_read_or_is_named_in_one_line(string kind)
    {
        using var data = new TempFolder();
        var progress = Path.Join(data.Path, PreferenceStore.FileName);
        File.WriteAllText(progress, """{ "version": 1, "ints": { "Level": 5 } }""");
        var lockPath = Path.Join(data.Path, GameTitle.LockFileName);
        switch (kind)
        {
            case "read-only folder":
                // the root's folder and progress, readable by everyone
                Assert.Equal(0, MachineSetup.Command("chmod", "755", data.Path));
                Assert.Equal(0, MachineSetup.Command("chmod", "644", progress));
                break;
            case "another user's lock" or "another user's readable lock":
                // the player's folder, with a lock the root left that the player may not write (nor read, in the first)
                File.WriteAllText(lockPath, "1\n");
                Assert.Equal(0, MachineSetup.Command("chmod", kind == "another user's lock" ? "600" : "644", lockPath));
                // The folder and the progress change hands but the lock does not. Owning the
                // folder lets the player remove a lock it cannot open, because deleting a file
                // depends on rights over the folder, not over the file.
                Assert.Equal(0, MachineSetup.Command("chown", $"{MachineSetup.OtherUser}:{MachineSetup.OtherUser}", data.Path, progress));
                break;
            default:
                // Mode 700 leaves the folder to its owner alone, so the other user can neither
                // list it nor reach the progress inside.
                Assert.Equal(0, MachineSetup.Command("chmod", "700", data.Path));
                break;
        }

        var result = DesktopProcess.Run(
            DesktopProcess.BuildFolder,
            ["--headless", "--autoplay", "--trace", "--frames", "600", "--data-dir", data.Path],
            new Dictionary<string, string?> { ["HOME"] = "/tmp" },
            asOtherUser: true);

        // Only the read-only folder may report that saving is impossible. In the lock cases the
        // player owns the folder and the progress, so that message would be wrong there.
        switch (kind)
        {
            case "read-only folder":
                AssertPlayedWithoutSaving(result, 5, "Progress cannot be saved in this run");
                break;
            case "another user's lock" or "another user's readable lock":
                Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
                Assert.Contains("\"signal\":\"OnLevelLoaded\",\"level\":5", result.Output, StringComparison.Ordinal);
                Assert.DoesNotContain("cannot be saved", result.Error, StringComparison.Ordinal);
                Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);

                // one the player may read is locked as it is; one it may not is replaced by the player's own
                Assert.Equal(kind == "another user's lock" ? MachineSetup.OtherUser.ToString(System.Globalization.CultureInfo.InvariantCulture) : "0", Owner(lockPath));
                break;
            default:
                Assert.Equal(ExitCodes.BadArguments, result.ExitCode);
                AssertOneLine(result, "--data-dir: The data folder", "the game may not read it");
                break;
        }
    }

    /// <summary>
    /// Checks a run that must play to its end although nothing can be stored. The expected notice
    /// has to appear once, and the shorter phrase "cannot be saved" also once. As the notice
    /// contains that phrase, the second count rules out a further message in other words.
    /// </summary>
    private static void AssertPlayedWithoutSaving(DesktopProcess.Result result, int level, string saidOnce)
    {
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
        Assert.Contains($"\"signal\":\"OnLevelLoaded\",\"level\":{level}", result.Output, StringComparison.Ordinal);
        Assert.True(Count(result.Error, saidOnce) == 1, result.Error);
        Assert.True(Count(result.Error, "cannot be saved") == 1, result.Error);
    }

    /// <summary>
    /// Counts matches that do not overlap, since each search resumes after the previous match: "aa"
    /// in "aaa" is found at 0, the next search starts at 2 and finds nothing, giving 1. The part
    /// must not be empty, or the search would never move on.
    /// </summary>
    private static int Count(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>
    /// Returns the numeric user id as text, because stat prints it so with %u; root is "0". The
    /// output is read to its end before waiting, so the child cannot block on a full pipe.
    /// </summary>
    private static string Owner(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", ["-c", "%u", path]) { RedirectStandardOutput = true })!;
        var owner = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return owner;
    }

    /// <summary>An environment whose base folders all lie in <paramref name="root"/>, so no run touches the real home.</summary>
    private static Dictionary<string, string?> Isolated(string root) => new()
    {
        ["HOME"] = root,
        ["XDG_DATA_HOME"] = Path.Join(root, "xdg-data"),
        ["XDG_CONFIG_HOME"] = Path.Join(root, "xdg-config"),
        ["XDG_STATE_HOME"] = Path.Join(root, "xdg-state"),
    };

    /// <summary>
    /// Requires exactly one non-empty line on the error stream and looks for both texts in that
    /// same line. The start is searched for anywhere in the line, so a prefix before it is
    /// accepted.
    /// </summary>
    private static void AssertOneLine(DesktopProcess.Result result, string start, string fault)
    {
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.Contains(start, line, StringComparison.Ordinal);
        Assert.Contains(fault, line, StringComparison.Ordinal);
        Assert.DoesNotContain("stopped on an error", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Polls every 50 ms until the condition holds. It fails at once if the process has ended,
    /// instead of waiting out the 60 seconds, and the condition is tested before either check.
    /// </summary>
    private static void WaitFor(Func<bool> condition, Process process)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.False(process.HasExited, "the game ended before it was ready");
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the game took too long to start");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// A log that does not exist yet reads as empty text, so callers can poll from the moment the
    /// process starts.
    /// </summary>
    private static string ReadShared(string path)
    {
        if (!File.Exists(path))
        {
            return "";
        }

        // Sharing for reading and writing is needed because the game may still have the log open
        // for writing.
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        return reader.ReadToEnd();
    }
}
