/*
 * Plays the built desktop program in processes of its own, records runs and replays them headless,
 * and judges each by its exit code, its printed text and the files it leaves in the data folder.
 * The tests go through Desktop or DesktopWith, which wait for the process to end; the killed run
 * starts its process directly, because it has to act while the game still plays. Recording.Parse
 * reads the same files inside the test process, to find the bytes to change or the frame count to
 * expect. The order of the starts matters wherever they share a data folder, since a later one
 * reports on an earlier one.
 */
using System.Text.RegularExpressions;
using CashSquad.Desktop.CrashReports;
using CashSquad.Desktop.Replay;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Game;

namespace CashSquad.Desktop.Tests.Replay;

public partial class ReplayTests
{
    /// <summary>
    /// The length of the bot's recorded runs. The forced crash at frame 250 has to come before it,
    /// and a cut recording has to hold fewer whole frames than this.
    /// </summary>
    private const int Frames = 700;

    [Fact]
    public void A_recorded_run_replays_headless_to_the_same_trace_and_progress_and_departs_where_an_input_is_changed()
    {
        using var run = new TempFolder();
        var file = Path.Join(run.Path, "run.csrec");
        var recorded = Desktop("--headless", "--autoplay", "--frames", $"{Frames}", "--data-dir", Path.Join(run.Path, "data"), "--record", file);
        Assert.True(recorded.ExitCode == 0, recorded.Error);

        // The replay gets the file alone, without --autoplay, so the bot's taps have to come out
        // of the recording.
        var replayed = Desktop("--headless", "--replay", file);
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Error);
        Assert.Contains($"Replay matched the recording: {Frames} frames", replayed.Output, StringComparison.Ordinal);

        // The bot's first tap (TAP TO START), moved to the screen's corner.
        var bytes = File.ReadAllBytes(file);
        // Parsed only to find where the tap lies. The change goes into the raw bytes, so
        // everything else in the file stays as recorded.
        var recording = Recording.Parse(bytes, out _)!;
        // The mask tests one bit: a frame with flags 3 passes, one with flags 1 does not.
        var tap = recording.InputItems.First(item => item.Tag == RecordingTag.Pointer && (recording.Frames[item.Frame].PointerFlags & 2) != 0);
        // Two four-byte floats are overwritten, at bytes 1 to 4 and 5 to 8 of the item. The byte
        // at its offset and the file's length stay the same, so the file still parses.
        BitConverter.TryWriteBytes(bytes.AsSpan(tap.Offset + 1), 3f);
        BitConverter.TryWriteBytes(bytes.AsSpan(tap.Offset + 5), 3f);
        File.WriteAllBytes(file, bytes);

        var changed = Desktop("--headless", "--replay", file);

        Assert.Equal(ExitCodes.Failure, changed.ExitCode);
        var departed = DepartedAt().Match(changed.Output);
        Assert.True(departed.Success, changed.Output);
        // The runs cannot differ before the changed tap, but the difference may show some frames
        // after it, hence a range and not one exact frame.
        Assert.InRange(int.Parse(departed.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), tap.Frame, Frames);
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(0.97)]
    public void A_recording_cut_short_says_where_it_ends_and_fails(double kept)
    {
        using var run = new TempFolder();
        var file = Path.Join(run.Path, "run.csrec");
        Assert.Equal(0, Desktop("--headless", "--autoplay", "--frames", $"{Frames}", "--data-dir", run.Path, "--record", file).ExitCode);
        var bytes = File.ReadAllBytes(file);
        var cut = bytes.AsSpan(0, (int)(bytes.Length * kept));
        File.WriteAllBytes(file, cut);
        // The cut is made by bytes and can fall inside a frame, so the expected frame comes from
        // parsing the same cut bytes, not from the share kept.
        var whole = Recording.Parse(cut, out _)!.FrameCount;

        var replayed = Desktop("--headless", "--replay", file);

        Assert.Equal(ExitCodes.Failure, replayed.ExitCode);
        Assert.Contains($"The recording ends at frame {whole} without its closing record", replayed.Output, StringComparison.Ordinal);
        // Shows that the cut really took frames away and left at least one: 0 or 700 would make
        // the message above prove nothing.
        Assert.InRange(whole, 1, Frames - 1);
    }

    [Fact]
    public void A_forced_crash_leaves_a_report_whose_recording_raises_it_again_at_its_frame_and_the_next_start_says_so_once()
    {
        using var run = new TempFolder();
        // The variable's value is the frame to crash at; the report must name the same one.
        var crashed = DesktopWith(new() { [ForcedCrashException.Variable] = "250" }, "--headless", "--autoplay", "--frames", $"{Frames}", "--data-dir", run.Path);

        Assert.Equal(ExitCodes.Failure, crashed.ExitCode);
        // Asserts that there is exactly one report and hands back its folder.
        var report = Assert.Single(Directory.GetDirectories(Path.Join(run.Path, CrashReporter.FolderName)));
        Assert.Contains("Frame: 250", File.ReadAllText(Path.Join(report, CrashReporter.ReportFile)), StringComparison.Ordinal);
        Assert.Contains("ForcedCrashException", File.ReadAllText(Path.Join(report, CrashReporter.ExceptionFile)), StringComparison.Ordinal);
        Assert.Contains($"Cash Squad {GameVersion.Current} starting", File.ReadAllText(Path.Join(report, CrashReporter.LogFile)), StringComparison.Ordinal);
        // The running copy must be gone from the data folder once the report holds the recording;
        // the next start would otherwise find a leftover of a run already reported.
        Assert.False(File.Exists(Path.Join(run.Path, RecordingSpill.FileName)));

        // The variable is not passed here, so the fault at frame 250 has to come from the
        // recording. Raising it as recorded still ends with the failure code.
        var replayed = Desktop("--headless", "--replay", Path.Join(report, CrashReporter.RecordingFile));
        Assert.Equal(ExitCodes.Failure, replayed.ExitCode);
        Assert.Contains("The replay raised the recorded fault at frame 250, as the run did", replayed.Output, StringComparison.Ordinal);

        // Both starts use the crashed run's data folder, one after the other: the first has to
        // tell of the report, the second has to keep silent.
        var next = Desktop("--headless", "--frames", "5", "--data-dir", run.Path);
        var after = Desktop("--headless", "--frames", "5", "--data-dir", run.Path);
        Assert.Contains($"The last run ended with a fault; its report is in \"{report}\"", next.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("ended with a fault", after.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_run_killed_at_once_is_reported_at_the_next_start_with_its_recording_so_far()
    {
        using var run = new TempFolder();
        var spill = Path.Join(run.Path, RecordingSpill.FileName);
        using (var game = DesktopProcess.Start(DesktopProcess.BuildFolder, ["--headless", "--autoplay", "--data-dir", run.Path]))
        {
            // Both redirected pipes have to be drained. A full pipe would block the game in a
            // write, and its recording would stop growing.
            _ = game.StandardError.BaseStream.CopyToAsync(Stream.Null);
            _ = game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            // the copy in the state folder holds some seconds of play once it is past the build
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Existence is tested first because Length throws for a missing file, and a new
            // FileInfo is made each time because it caches the length. After 60 seconds the loop
            // gives up and the asserts below decide.
            while ((!File.Exists(spill) || new FileInfo(spill).Length < 4096) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(50);
            }

            // A killed process gets no chance to write a report itself, so the one found below has
            // to be the work of the next start.
            game.Kill();
            game.WaitForExit();
        }

        var next = Desktop("--headless", "--frames", "5", "--data-dir", run.Path);

        var report = Assert.Single(Directory.GetDirectories(Path.Join(run.Path, CrashReporter.FolderName)));
        Assert.Contains(CrashReporter.StoppedAtOnce, File.ReadAllText(Path.Join(report, CrashReporter.ReportFile)), StringComparison.Ordinal);
        Assert.Contains("The last run ended with a fault", next.Error, StringComparison.Ordinal);
        var replayed = Desktop("--headless", "--replay", Path.Join(report, CrashReporter.RecordingFile));
        Assert.Equal(ExitCodes.Failure, replayed.ExitCode);
        // The pattern asks for at least two digits, so a recording that ends before frame 10 fails
        // the test.
        Assert.Matches("The recording ends at frame [1-9][0-9]+ without its closing record .*; the replay matched it up to there", replayed.Output);
    }

    [Fact]
    public void Reports_are_kept_to_the_newest_five()
    {
        using var run = new TempFolder();
        var root = Path.Join(run.Path, CrashReporter.FolderName);
        // Seven old reports and the new one make eight. Keeping five drops the names ending in 00,
        // 01 and 02 before the T and leaves 03 to 06 beside the new one.
        for (var i = 0; i < 7; i++)
        {
            Directory.CreateDirectory(Path.Join(root, $"2020010{i}T000000.000Z"));
        }

        DesktopWith(new() { [ForcedCrashException.Variable] = "3" }, "--headless", "--frames", "10", "--data-dir", run.Path);

        // The file system promises no order, so the names are sorted before they are compared by
        // position.
        var kept = Directory.GetDirectories(root).Select(folder => Path.GetFileName(folder)!).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(CrashReporter.MaxReports, kept.Length);
        Assert.Equal(["20200103T000000.000Z", "20200104T000000.000Z", "20200105T000000.000Z", "20200106T000000.000Z"], kept[..4]);
        Assert.StartsWith(DateTime.UtcNow.Year.ToString(System.Globalization.CultureInfo.InvariantCulture), kept[4], StringComparison.Ordinal);
    }

    [Fact]
    public void The_recording_keeps_the_players_settings_but_never_the_ad_key_or_unit_ids()
    {
        using var run = new TempFolder();
        // The key ends in a word that can be searched for, so even a copy of its tail alone would
        // be found.
        var key = new string('Q', 80) + "secret";
        File.WriteAllText(Path.Join(run.Path, "ServiceSettings.json"), $$"""{ "adSdkKey": "{{key}}", "bannerAdUnitId": "0123456789abcdef", "adFillRate": 0.5 }""");
        var file = Path.Join(run.Path, "run.csrec");

        Assert.Equal(0, Desktop("--headless", "--frames", "30", "--data-dir", run.Path, "--record", file).ExitCode);

        // Decoding binary data as UTF-8 spoils the invalid bytes but leaves plain ASCII readable,
        // so the search covers the whole file and not just its header.
        var text = System.Text.Encoding.UTF8.GetString(File.ReadAllBytes(file));
        Assert.DoesNotContain("secret", text, StringComparison.Ordinal);
        Assert.DoesNotContain("0123456789abcdef", text, StringComparison.Ordinal);
        // Shows that the settings were recorded at all; without it an empty header would pass the
        // two checks above.
        Assert.Contains("adFillRate", Recording.Parse(File.ReadAllBytes(file), out _)!.Header.ServiceSettings, StringComparison.Ordinal);
    }

    /// <summary>
    /// The group takes digits only, so a match can be parsed as a number.
    /// </summary>
    [GeneratedRegex("Replay departs from the recording at frame ([0-9]+)")]
    private static partial Regex DepartedAt();

    private static DesktopProcess.Result Desktop(params string[] args) => DesktopProcess.Run(DesktopProcess.BuildFolder, args);

    /// <summary>
    /// The entries are laid over the environment the process inherits; a null value removes a
    /// variable.
    /// </summary>
    private static DesktopProcess.Result DesktopWith(Dictionary<string, string?> environment, params string[] args) =>
        DesktopProcess.Run(DesktopProcess.BuildFolder, args, environment);
}
