using System.Diagnostics;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Flow;
using CashSquad.Game.Hosting;

namespace CashSquad.Proof.Soak;

/// <summary>
/// Plays level after level headless with the autoplay, as the headless host does. Each time the game is back
/// at the menu with the next level built, it measures the managed memory after a full collection, the objects
/// alive in the world and the handlers subscribed to signals. Objects and handlers must come back to the same
/// count every time the same level is built; memory must stay flat over the run.
/// </summary>
internal static class SoakRun
{
    /// <summary>Levels played before the baseline is taken: the first build fills pools and caches.</summary>
    public const int WarmUpLevels = 2;

    /// <summary>A level that takes longer than this, in frames, is stuck (a level is about a minute of play).</summary>
    public const int MaxFramesPerLevel = 60 * 60 * 5;

    /// <summary>Frames between the menu coming back and the measurement.</summary>
    public const int SettleFrames = 10;

    /// <summary>How much the managed memory may grow over the run, in bytes, before it counts as not flat.</summary>
    public const long MemoryAllowance = 1 << 20;

    /// <summary>
    /// Plays <paramref name="levels"/> levels after the warm-up; <paramref name="startLevel"/> is the saved level to
    /// start at (null continues from the first) and <paramref name="repeatingLevels"/> the repeating pool instead of
    /// the shipped one (null keeps it), so a run can be held to levels built again and again.
    /// </summary>
    public static SoakReport Run(int levels, int seed, TextWriter output, bool verbose = false, int? startLevel = null, string? repeatingLevels = null)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-soak-").FullName;
        var report = new SoakReport();
        var clock = Stopwatch.StartNew();
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        // a capture keeps every entry: one a level, so the soak does not hold the run's whole log in memory
        var capture = Log.Capture();
        var errors = 0;
        var assets = repeatingLevels is null ? null : AssetsCopy.Make(Assets.Default.RootFolder, ("repeatingLevels", $"\"{repeatingLevels}\""));
        try
        {
            using var game = HeadlessGame.Start(folder, assets ?? Assets.Default.RootFolder, seed, startLevel);
            var played = 0;
            var frames = 0;
            var framesThisLevel = 0;
            var previous = GameHost.State;
            var won = false;
            var playedId = -1;
            while (played < levels + WarmUpLevels)
            {
                game.Step();
                frames++;
                framesThisLevel++;
                var state = GameHost.State;
                if (state is GameState.FinishSuccess or GameState.FinishFail)
                {
                    won = state == GameState.FinishSuccess;
                    playedId = CurrentLevelId;
                }

                if (state == GameState.Menu && previous is GameState.FinishSuccess or GameState.FinishFail)
                {
                    // the old level's destroys finish at the end of this frame; what the new level makes on its
                    // first frames (the cards of its card stages, their sorters) settles a few frames later, well
                    // before the autoplay's reaction time lets it tap the start button
                    for (var settle = 0; settle < SettleFrames; settle++)
                    {
                        game.Step();
                        frames++;
                    }

                    played++;
                    errors += capture.Count(LogLevel.Error);
                    capture.Dispose();
                    capture = Log.Capture();
                    var sample = Measure(game, played, playedId, won, framesThisLevel);
                    framesThisLevel = 0;
                    if (verbose)
                    {
                        output.WriteLine($"{sample.Played}\t{sample.Key}\t{sample.ManagedBytes:N0} bytes\t{sample.Objects} objects\t{sample.Handlers} handlers\t{sample.Frames} frames");
                    }

                    if (played > WarmUpLevels)
                    {
                        report.Add(sample);
                    }
                }

                if (framesThisLevel > MaxFramesPerLevel)
                {
                    report.Failures.Add($"level {played + 1} did not end within {MaxFramesPerLevel} frames (state {state})");
                    break;
                }

                previous = state;
            }

            report.Frames = frames;
            report.Errors = errors + capture.Count(LogLevel.Error);
        }
        finally
        {
            capture.Dispose();
            Log.WriteToStandardError = standardError;
            if (assets is not null)
            {
                AssetsCopy.Delete(assets);
            }

            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // the system cleans its temporary folder
            }
        }

        report.Check(MemoryAllowance);
        report.Write(output, clock.Elapsed);
        return report;
    }

    private static int CurrentLevelId => GameManager.Instance.gameplayController?.levelController?.currentLevelID ?? -1;

    private static string CurrentTheme => GameManager.Instance.gameplayController?.levelController?.themer?.Current?.Name ?? "";

    private static LevelSample Measure(GameHost game, int played, int playedId, bool won, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return new LevelSample(played, playedId, won, CurrentLevelId, GC.GetTotalMemory(forceFullCollection: true), game.World.ObjectCount, HandlerCensus.Take(game.World), CollectionCensus.Take(game.World), frames, CurrentTheme);
    }
}
