/*
 * Runs the program's level check as a child process, once on the shipped assets and once on a copy
 * with a damaged level order. Both cases pin the exit code and the text on standard output, where
 * faults come first and a summary line comes last.
 */
using CashSquad.Desktop.Tests.Support;

namespace CashSquad.Desktop.Tests.Hosting;

public class LevelCheckTests
{
    [Fact]
    public void The_shipped_levels_pass_with_a_one_line_summary()
    {
        var result = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--check-levels"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.True(result.ExitCode == ExitCodes.Success, $"exit {result.ExitCode}\n{result.Output}{result.Error}");
        // Dropping empty entries removes the piece after the final newline, so exactly one printed
        // line is left.
        var line = Assert.Single(result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Matches(@"^\d+ levels and \d+ stages checked: no faults\.$", line);
        Assert.Equal("", result.Error);
    }

    [Fact]
    public void A_broken_copy_fails_with_code_1_and_prints_each_fault_before_the_summary()
    {
        // The damage is done in a private copy, so the build folder the other tests run from stays
        // intact.
        using var copy = new TempFolder();
        DesktopProcess.CopyBuildWithoutWindowLibrary(copy.Path);
        var settings = Path.Join(copy.Path, "assets", "GameSettings.json");
        var text = File.ReadAllText(settings);
        // Replace does nothing when the text is not found, so this guard stops the test from
        // checking an undamaged file.
        Assert.Contains("\"levelOrder\": \"", text, StringComparison.Ordinal);
        // The doubled backslash writes a JSON escape, which the program reads as a control
        // character. The output must show it escaped again, as the expected text does.
        File.WriteAllText(settings, text.Replace("\"levelOrder\": \"", "\"levelOrder\": \"77, x\\u0007, ", StringComparison.Ordinal));

        var result = DesktopProcess.Run(copy.Path, ["--check-levels"], new Dictionary<string, string?> { ["DISPLAY"] = null });

        Assert.Equal(ExitCodes.Failure, result.ExitCode);
        // The malformed id is reported before 77 although 77 stands first in the list. The range
        // drops the summary, which is matched on its own below.
        Assert.Equal(
            ["game settings, levelOrder: \"x\\u0007\" is no level id; the game skips it", "game settings, levelOrder: Invalid level id: 77"],
            result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[..^1]);
        Assert.Matches(@"checked: 2 faults\.\n$", result.Output);
    }
}
