using CashSquad.Engine.Core;
using CashSquad.Game.Flow;

namespace CashSquad.Benchmarks;

/// <summary>
/// Whole game frames, headless, while the autoplay runs the first level: the runner on the road, the gun firing,
/// notes and effects in flight, the camera rig, the screens and the squad. Shows what a frame costs and that a
/// running level allocates nothing once warm. The level is played once untimed first, in a world of its own, so
/// the figures are of code the JIT has finished with.
/// </summary>
internal sealed class GameFrameBenchmark : IBenchmark
{
    private const float Frame = 1f / 60f;

    public string Name => "game-frame";

    private const int Frames = 1800;

    public void Run(TextWriter output)
    {
        Play(out _, out _, out _);
        Play(out var micros, out var bytes, out var state);
        var sorted = (double[])micros.Clone();
        Array.Sort(sorted);
        var allocating = bytes.Count(b => b > 0);
        output.WriteLine("| frames | mean µs | 99th percentile µs | mean bytes per frame | frames that allocated | bytes in a quiet frame |");
        output.WriteLine("|---:|---:|---:|---:|---:|---:|");
        output.WriteLine($"| {Frames} | {micros.Average():F1} | {sorted[(int)(Frames * 0.99)]:F1} | {bytes.Average():F0} | {allocating} | {Median(bytes)} |");
        output.WriteLine($"The run ended in state {state}; frames that allocated are those in which a monster joined or merged, a road object was taken or its money reached the counter.");
    }

    /// <summary>Starts the game in a fresh world and data folder, plays to the road, then times every frame.</summary>
    private static void Play(out double[] micros, out long[] bytes, out GameState state)
    {
        var folder = Directory.CreateTempSubdirectory("cashsquad-bench-").FullName;
        try
        {
            var world = BenchGame.Start(folder);

            // Launch, intro, loading, menu and the first seconds of the road.
            for (var i = 0; i < 600 && !(GameManager.HasInstance && GameManager.Instance.CurrentGameState == GameState.Gameplay); i++)
            {
                Step(world);
            }

            for (var i = 0; i < 240; i++)
            {
                Step(world);
            }

            // Frame by frame: the time of each, and what each allocated.
            micros = new double[Frames];
            bytes = new long[Frames];
            var clock = new System.Diagnostics.Stopwatch();
            for (var i = 0; i < Frames; i++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                Step(world);
                clock.Stop();
                micros[i] = clock.Elapsed.TotalMilliseconds * 1000.0;
                bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            state = GameManager.Instance.CurrentGameState;
        }
        finally
        {
            BenchGame.End(folder);
        }
    }

    private static long Median(long[] values)
    {
        var sorted = (long[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static void Step(World world)
    {
        world.Input.BeginFrame();
        world.Step(Frame);
    }
}
