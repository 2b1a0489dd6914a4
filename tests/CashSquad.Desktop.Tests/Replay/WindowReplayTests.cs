/*
 * Records the bot in a real window, replays that recording once in a window and once headless, and
 * compares exit codes, printed results and screenshots. Each run is a process of its own, and the
 * recording in the shared temporary folder links them. A windowed run that finds no display ends
 * the test through Skipped before anything is compared.
 */
using CashSquad.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace CashSquad.Desktop.Tests.Replay;

public class WindowReplayTests(ITestOutputHelper output)
{
    [DisplayFact]
    public void A_window_run_replays_in_a_window_to_the_same_picture_and_headless_to_the_same_end()
    {
        using var folder = new TempFolder();
        var recording = Path.Join(folder.Path, "run.csrec");
        var live = Path.Join(folder.Path, "live.png");
        var again = Path.Join(folder.Path, "again.png");

        // the bot in a window at the window's own steps, past the menu into the road
        var played = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--autoplay", "--frames", "420", "--screenshot", live, "--screenshot-frame", "410", "--data-dir", Path.Join(folder.Path, "data"), "--record", recording]);
        // Asked before the exit codes are asserted, because a missing display also gives a code
        // other than 0.
        if (Skipped(played))
        {
            return;
        }

        var replayed = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--replay", recording, "--screenshot", again, "--screenshot-frame", "410"]);
        if (Skipped(replayed))
        {
            return;
        }

        var headless = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--replay", recording]);

        Assert.True(played.ExitCode == 0, played.Error);
        Assert.True(replayed.ExitCode == 0, replayed.Output + replayed.Error);
        Assert.True(headless.ExitCode == 0, headless.Output + headless.Error);
        Assert.Contains("Replay matched the recording: 420 frames", replayed.Output, StringComparison.Ordinal);
        Assert.Equal(replayed.Output.Trim(), headless.Output.Trim());
        // Compared byte for byte, so both runs must take their picture at the same frame.
        Assert.Equal(File.ReadAllBytes(live), File.ReadAllBytes(again));
    }

    /// <summary>
    /// DisplayFact has already probed for a display; this handles a window that still cannot be
    /// opened. In CI that fails the test.
    /// </summary>
    private bool Skipped(DesktopProcess.Result result)
    {
        if (result.ExitCode != ExitCodes.NoDisplay)
        {
            return false;
        }

        Assert.False(DisplayFactAttribute.InContinuousIntegration, "In CI every window test must open its window: " + result.Error);
        output.WriteLine("Skipped: no display to open a window on. " + result.Error);
        return true;
    }
}
