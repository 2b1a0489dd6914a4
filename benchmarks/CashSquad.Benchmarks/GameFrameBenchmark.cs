using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Engine.Storage;
using CashSquad.Game.Autoplay;
using CashSquad.Game.Flow;
using CashSquad.Game.Scenes;

namespace CashSquad.Benchmarks;

/// <summary>
/// Whole game frames, headless, while the autoplay runs the first level: the runner on the road, the gun firing,
/// notes and effects in flight, the camera rig, the screens and the squad. Shows what a frame costs and that a
/// running level allocates nothing once warm.
/// </summary>
internal sealed class GameFrameBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "game-frame";

    public void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-bench-").FullName;
        try
        {
            AppPaths.Current = AppPaths.FromEnvironment(folder);
            AppPaths.Current.CreateFolders();
            PreferenceStore.ResetCurrent();
            var world = new World();
            GameScenes.Start(world, new LaunchSettings { Seed = 1, Autoplay = true }, Assets.Default, AppPaths.Current);
            world.GetSystem<AutoplayDriver>();

            // Launch, intro, loading, menu and the first seconds of the road.
            for (var i = 0; i < 600 && !(GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay); i++)
            {
                Step(world);
            }

            var (micros, bytes) = Measure.Run(() => Step(world), warmup: 240, iterations: 900);
            output.WriteLine("| case | µs per frame | bytes per frame |");
            output.WriteLine("|---|---:|---:|");
            output.WriteLine($"| level 1 on the road, autoplay, state {GameManager.Instance.CurrentGameState} | {micros:F1} | {bytes:F0} |");
        }
        finally
        {
            GameScenes.ResetStatics();
            PreferenceStore.ResetCurrent();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Step(World world)
    {
        world.Input.BeginFrame();
        world.Step(Frame);
    }
}
