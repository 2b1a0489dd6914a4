/*
 * Starts the built program as a separate process with DISPLAY unset and judges it by exit code,
 * error stream and log file. One case proves that a headless run needs neither a display nor the
 * native window library, the other that a windowed run stops with its own exit code when no
 * display exists.
 */
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests.Hosting;

public class HeadlessRunTests
{
    [Fact]
    public void Headless_steps_600_frames_without_a_display_or_the_window_library()
    {
        using var copy = new TempFolder();
        using var data = new TempFolder();
        // A copy of the build without the native window library: any call into it would fail to load it.
        DesktopProcess.CopyBuildWithoutWindowLibrary(copy.Path);

        var result = DesktopProcess.Run(
            copy.Path,
            ["--headless", "--frames", "600", "--data-dir", data.Path, "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = null });

        // The child's error text goes into the message, because an exit code alone would not tell
        // why the run failed.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Error}");
        Assert.DoesNotContain("[Error]", result.Error, StringComparison.Ordinal);
        Assert.Contains("Stepped 600 frames headless", result.Error, StringComparison.Ordinal);
        // The closing line shows that the child shut down in order after its last frame; the log
        // is checked for errors separately from the error stream.
        var log = File.ReadAllText(Path.Join(data.Path, GameSession.LogFileName));
        Assert.Contains("Cash Squad closing.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[Error]", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_window_run_exits_with_code_3_and_says_why()
    {
        // Uses the full build folder, so the missing display is what stops the run and not a
        // missing library.
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--frames", "5"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(ExitCodes.NoDisplay, result.ExitCode);
        Assert.Contains("DISPLAY", result.Error, StringComparison.Ordinal);
    }
}
