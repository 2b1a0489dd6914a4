/*
 * Checks the crash reports that a headless run leaves in its data folder. Both cases call
 * DesktopApp.Run inside the test process with a temp folder and a scene of their own, then read
 * the report back through the file names that CrashReporter publishes. AssertingScene adds a
 * component that breaks an assertion part-way through the run, while FailingScene throws during
 * Build. A run sets process-wide state, so each case resets the preference store and the paths in
 * its finally block.
 */
using System.Diagnostics;
using CashSquad.Desktop.CrashReports;
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Replay;
using CashSquad.Desktop.Tests.Hosting;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Engine.Core;
using CashSquad.Engine.Storage;
using CashSquad.Game.Hosting;

namespace CashSquad.Desktop.Tests.CrashReports;

// The session sets the process-wide folders, preference store and log: these cases run one at a time.
[Collection(nameof(GameSessionTests))]
public class CrashReportTests
{
    [Fact]
    public void A_failed_assertion_writes_one_report_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        try
        {
            var exit = DesktopApp.Run(["--headless", "--frames", "20", "--data-dir", folder.Path], new AssertingScene());

            Assert.Equal(ExitCodes.Success, exit);
            // The assertion fails on each update from frame index 5 on, so a single folder also
            // shows that repeats of the same failure add no second report.
            var report = Assert.Single(Directory.GetDirectories(Path.Join(folder.Path, CrashReporter.FolderName)));
            var summary = File.ReadAllText(Path.Join(report, CrashReporter.ReportFile));
            Assert.Contains(CrashReporter.AssertionFailed, summary, StringComparison.Ordinal);
            Assert.Contains("Frame: 5", summary, StringComparison.Ordinal);
            Assert.Contains("the squad is never negative", File.ReadAllText(Path.Join(report, CrashReporter.ExceptionFile)), StringComparison.Ordinal);
            // the report's recording ends at the assertion; the run's own went on to its end
            var recording = Recording.Load(Path.Join(report, CrashReporter.RecordingFile), out _)!;
            Assert.Equal(5, recording.Fault!.Frame);
            Assert.Equal(5, recording.FrameCount);
        }
        finally
        {
            // Runs even when a check above fails, and before the temp folder is disposed, so a
            // later case does not inherit this run's folders.
            PreferenceStore.ResetCurrent();
            AppPaths.ResetCurrent();
        }
    }

    [Fact]
    public void A_game_that_fails_while_it_is_built_leaves_a_report_of_its_start()
    {
        using var folder = new TempFolder();
        try
        {
            var exit = DesktopApp.Run(["--headless", "--frames", "5", "--data-dir", folder.Path, "--seed", "12"], new FailingScene());

            Assert.Equal(ExitCodes.Failure, exit);
            var report = Assert.Single(Directory.GetDirectories(Path.Join(folder.Path, CrashReporter.FolderName)));
            var recording = Recording.Load(Path.Join(report, CrashReporter.RecordingFile), out _)!;
            // No frame has run when Build throws, yet the recording must already hold the seed
            // from the command line, so that the failed start can be replayed.
            Assert.Equal(12, recording.Header.Seed);
            Assert.Equal("the scene fell over", recording.Fault!.Message);
        }
        finally
        {
            PreferenceStore.ResetCurrent();
            AppPaths.ResetCurrent();
        }
    }

    private sealed class AssertingScene : ISceneSetup
    {
        public void Build(GameHost host, DesktopOptions options) => host.World.CreateObject("Squad").AddComponent<AssertingSquad>();
    }

    private sealed class FailingScene : ISceneSetup
    {
        public void Build(GameHost host, DesktopOptions options) => throw new InvalidOperationException("the scene fell over");
    }

    private sealed class AssertingSquad : Component
    {
        protected override void OnUpdate() => Trace.Assert(World!.Time.FrameIndex < 5, "the squad is never negative");
    }
}
