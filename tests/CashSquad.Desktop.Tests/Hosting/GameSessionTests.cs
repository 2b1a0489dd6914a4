/*
 * Runs whole game sessions in this process against a temporary data folder and checks what they
 * leave on disk and in static state. Two cases open a GameSession directly and the crash case goes
 * through DesktopApp.Run. What a session writes on closing is read only after its using block has
 * ended. The scenes at the bottom replace the real game where a case needs to watch pauses or fail
 * on purpose. Each finally block puts static state back, so a failed assertion does not leak into
 * the next case.
 */
using CashSquad.Desktop.Hosting;
using CashSquad.Desktop.Scenes;
using CashSquad.Desktop.Tests.Support;
using CashSquad.Engine.Core;
using CashSquad.Engine.Storage;
using CashSquad.Game;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;

namespace CashSquad.Desktop.Tests.Hosting;

// The session sets the process-wide folders, preference store and log: these cases run one at a time.
[Collection(nameof(GameSessionTests))]
[CollectionDefinition(nameof(GameSessionTests), DisableParallelization = true)]
public class GameSessionTests
{
    /// <summary>
    /// The save is checked twice with different values: 4 must reach the disk through the pause
    /// alone, and 5, set after resuming, can only get there when the session is disposed.
    /// </summary>
    [Fact]
    public void Focus_loss_pauses_the_scene_and_saves_progress_and_closing_saves_again()
    {
        using var folder = new TempFolder();
        var options = new DesktopOptions { DataDirectory = folder.Path, Width = 300, Height = 500 };
        var setup = new PauseWatchingScene();
        var prefs = Path.Join(folder.Path, PreferenceStore.FileName);
        try
        {
            using (var session = new GameSession(options, setup))
            {
                Assert.Equal((300, 500), (session.World.Screen.Width, session.World.Screen.Height));
                session.World.Step(1f / 60f);
                PreferenceStore.Current.SetInt("level", 4);

                session.SetPaused(true);
                // Read before the resume and before 5 is set, so the result reflects the pause
                // alone. File.Exists comes first because ReadAllText throws when nothing was
                // written.
                var savedOnPause = File.Exists(prefs) && File.ReadAllText(prefs).Contains("level", StringComparison.Ordinal);
                session.SetPaused(false);
                PreferenceStore.Current.SetInt("level", 5);

                Assert.True(savedOnPause);
                // One entry per SetPaused call, in call order: true for the pause, false for the
                // resume.
                Assert.Equal([true, false], setup.Watcher!.Moments);
            }

            // Must stay outside the using block above, since the closing save and the closing log
            // line are written during Dispose.
            Assert.Contains("5", File.ReadAllText(prefs), StringComparison.Ordinal);
            Assert.Contains("Cash Squad closing.", File.ReadAllText(Path.Join(folder.Path, GameSession.LogFileName)), StringComparison.Ordinal);
        }
        finally
        {
            PreferenceStore.ResetCurrent();
            AppPaths.ResetCurrent();
        }
    }

    /// <summary>
    /// The scene throws while it is being built, so none of the five requested frames is needed for
    /// the failure. Run must turn the exception into an exit code instead of letting it reach the
    /// test.
    /// </summary>
    [Fact]
    public void A_crash_leaves_its_trace_in_the_log_file_and_gives_the_data_folder_back()
    {
        using var folder = new TempFolder();
        try
        {
            var exit = DesktopApp.Run(["--headless", "--frames", "5", "--data-dir", folder.Path], new CrashingScene());

            Assert.Equal(ExitCodes.Failure, exit);
            var log = File.ReadAllText(Path.Join(folder.Path, GameSession.LogFileName));
            Assert.Contains("Cash Squad stopped on an error: System.InvalidOperationException: the scene fell over", log, StringComparison.Ordinal);
            // Taking the lock again succeeds only if the crashed run released it. On failure,
            // problem becomes the assertion message. The lock is declared after the folder, so it
            // is released before the folder is disposed.
            using var again = DataFolderLock.TryAcquire(folder.Path, GameTitle.Text, out var problem);
            Assert.True(again is not null, problem);
        }
        finally
        {
            PreferenceStore.ResetCurrent();
            AppPaths.ResetCurrent();
        }
    }

    [Fact]
    public void A_closed_session_leaves_no_game_store_recording_or_lock_behind()
    {
        using var folder = new TempFolder();
        var options = new DesktopOptions { DataDirectory = folder.Path, Headless = true, Seed = 1, Level = 2 };
        // Declared outside the using block so that the session's paths can still be compared with
        // the current ones after it has closed.
        AppPaths paths;
        try
        {
            using (var session = new GameSession(options, new GameSceneSetup()))
            {
                // Input opens its frame before the step, so the step sees this frame's key state.
                session.World.Input.BeginFrame();
                session.Step(HeadlessRunner.FixedStep);
                paths = session.Paths;
                Assert.Equal(paths, AppPaths.Current);
                // While the session is open its recorder is the static hash listener. The null
                // check after closing shows that Dispose unhooks it.
                Assert.Same(session.Recorder, GameTrace.HashListener);
            }

            Assert.False(GameManager.HasInstance);
            Assert.Null(GameTrace.HashListener);
            Assert.Null(PreferenceStore.CurrentIfOpen);
            Assert.NotEqual(paths, AppPaths.Current);
            using var again = DataFolderLock.TryAcquire(folder.Path, GameTitle.Text, out var problem);
            Assert.True(again is not null, problem);
        }
        finally
        {
            AppPaths.ResetCurrent();
        }
    }

    private sealed class CrashingScene : ISceneSetup
    {
        /// <summary>
        /// The message is part of the expected log line in the crash test, so the two must change
        /// together.
        /// </summary>
        public void Build(GameHost host, DesktopOptions options) => throw new InvalidOperationException("the scene fell over");
    }

    private sealed class PauseWatchingScene : ISceneSetup
    {
        /// <summary>
        /// Null until Build has run, so read it only once the session has built its scene.
        /// </summary>
        public PauseWatcher? Watcher { get; private set; }

        public void Build(GameHost host, DesktopOptions options) => Watcher = host.World.CreateObject("Watcher").AddComponent<PauseWatcher>();
    }

    /// <summary>
    /// Keeps the pause notifications in order of arrival, which lets a test catch a missing,
    /// doubled or swapped one.
    /// </summary>
    private sealed class PauseWatcher : Component
    {
        public List<bool> Moments { get; } = [];

        protected override void OnApplicationPause(bool paused) => Moments.Add(paused);
    }
}
