/*
 * Runs the built game as a separate process and checks that it reports one version everywhere. A
 * --version run supplies the text, which must equal GameVersion.Current. A second, headless run
 * into a temporary data folder must then repeat it in its log and analytics.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Game;

namespace CashSquad.Desktop.Tests;

public partial class VersionTests
{
    [Fact]
    public void The_version_printed_heads_the_log_and_every_analytics_event()
    {
        var printed = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--version"]);
        Assert.Equal(0, printed.ExitCode);
        var version = printed.Output.Trim().Replace("Cash Squad ", "", StringComparison.Ordinal);
        Assert.Equal(GameVersion.Current, version);
        // a build from the repository always knows its commit, tagged or not
        Assert.Matches(ReleaseVersion(), version);

        using var data = new TempFolder();
        var run = DesktopProcess.Run(DesktopProcess.BuildFolder, ["--headless", "--frames", "200", "--data-dir", data.Path], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Error}");
        var firstLine = File.ReadLines(Path.Join(data.Path, GameSession.LogFileName)).First();
        Assert.Contains($"Cash Squad {version} starting", firstLine, StringComparison.Ordinal);
        var events = File.ReadAllLines(Path.Join(data.Path, "analytics.jsonl"));
        // Assert.All passes on an empty list, so a run that wrote no events would otherwise go
        // unnoticed.
        Assert.NotEmpty(events);
        Assert.All(events, line => Assert.Equal(version, JsonDocument.Parse(line).RootElement.GetProperty("version").GetString()));
    }

    /// <summary>
    /// Accepts 1.2.3, 1.2.3+gabc1234 and 1.2.3+5.gabc1234.dirty, but not 1.2.3.dirty, as the suffix
    /// needs a commit before it.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d+\.\d+(\+(\d+\.)?g[0-9a-f]{4,40}(\.dirty)?)?$")]
    private static partial Regex ReleaseVersion();
}
