using System.Diagnostics;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Flow;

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

    /// <summary>How much the managed memory may grow over the run, in bytes, before it counts as not flat.</summary>
    public const long MemoryAllowance = 4 << 20;

    public static SoakReport Run(int levels, int seed, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-soak-").FullName;
        var report = new SoakReport();
        var clock = Stopwatch.StartNew();
        var standardError = Log.WriteToStandardError;
        Log.WriteToStandardError = false;
        using var capture = Log.Capture();
        try
        {
            var game = HeadlessGame.Start(folder, Assets.Default.RootFolder, seed);
            var played = 0;
            var frames = 0;
            var framesThisLevel = 0;
            var previous = HeadlessGame.State;
            var won = false;
            while (played < levels + WarmUpLevels)
            {
                game.Step();
                frames++;
                framesThisLevel++;
                var state = HeadlessGame.State;
                if (state is GameState.FinishSuccess or GameState.FinishFail)
                {
                    won = state == GameState.FinishSuccess;
                }

                if (state == GameState.Menu && previous is GameState.FinishSuccess or GameState.FinishFail)
                {
                    // the old level's destroys finish at the end of this frame; the next frame is the new level's
                    game.Step();
                    frames++;
                    played++;
                    var sample = Measure(game, played, won, framesThisLevel);
                    framesThisLevel = 0;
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
            report.Errors = capture.Count(LogLevel.Error);
        }
        finally
        {
            Log.WriteToStandardError = standardError;
            HeadlessGame.Forget();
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

    private static LevelSample Measure(HeadlessGame game, int played, bool won, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var levelId = GameManager.Instance.gameplayController?.levelController?.currentLevelID ?? -1;
        return new LevelSample(played, levelId, won, GC.GetTotalMemory(forceFullCollection: true), game.World.ObjectCount, HandlerCensus.Count(game.World), frames);
    }
}
