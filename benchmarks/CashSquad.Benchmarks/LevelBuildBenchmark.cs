using System.Diagnostics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Themes;

namespace CashSquad.Benchmarks;

/// <summary>
/// Builds levels of 10, 100 and 1,000 stage pieces from the game's own pieces (a straight, two curves, an S-bend
/// and a long straight over and over) with the level builder as the main scene sets it up. The cost per piece
/// stays the same as the road grows. Each built level is then dressed in the meadow (recoloured only) and in the
/// desert (its trees and pines swapped for cacti as well), as the level controller does after every build.
/// Building and dressing warm up by time first, so the figures do not depend on which benchmarks ran before in
/// the process (the code of a first build is not optimised yet).
/// </summary>
internal sealed class LevelBuildBenchmark : IBenchmark
{
    private const string Cycle = "Straight, CurveLeft, CurveRight, SBend, StraightLong";

    /// <summary>Seconds of untimed builds of the smallest level before any is timed.</summary>
    private const double WarmupSeconds = 2.0;

    public string Name => "level-build";

    public void Run(TextWriter output)
    {
        output.WriteLine("| stage pieces | build (ms) | per piece (µs) | dress, meadow (ms) | dress, desert (ms) |");
        output.WriteLine("|---:|---:|---:|---:|---:|");
        var table = ThemeTableReader.Load(Assets.Default);
        var meadow = table.Themes[0];
        var desert = table.Find("Desert") ?? meadow;
        WarmUp(table, meadow, desert);
        foreach (var pieces in new[] { 10, 100, 1000 })
        {
            var world = new World();
            var builder = CreateBuilder(world);
            var data = new LevelData { levelID = 1, stageIDs = string.Join(", ", Enumerable.Repeat(Cycle, pieces / 5)) };

            // the first build reads every piece's file once; the timed ones reuse the templates, as a game does
            World.Destroy(builder.CreateLevel(data).SceneObject);
            world.Step(1f / 60f);
            var themer = new LevelThemer(table);
            var best = double.MaxValue;
            var dressed = new[] { double.MaxValue, double.MaxValue };
            for (var run = 0; run < 5; run++)
            {
                for (var t = 0; t < 2; t++)
                {
                    // Each timed build starts from a collected heap, whatever ran before it left behind.
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    var clock = Stopwatch.StartNew();
                    var level = builder.CreateLevel(data);
                    best = Math.Min(best, clock.Elapsed.TotalMilliseconds);
                    clock.Restart();
                    themer.Apply(world, level, t == 0 ? meadow : desert);
                    dressed[t] = Math.Min(dressed[t], clock.Elapsed.TotalMilliseconds);
                    World.Destroy(level.SceneObject);
                    world.Step(1f / 60f);
                }
            }

            output.WriteLine($"| {pieces:N0} | {best:F1} | {best * 1000.0 / pieces:F0} | {dressed[0]:F1} | {dressed[1]:F1} |");
        }
    }

    private static void WarmUp(ThemeTable table, LevelTheme meadow, LevelTheme desert)
    {
        var world = new World();
        var builder = CreateBuilder(world);
        var themer = new LevelThemer(table);
        var data = new LevelData { levelID = 1, stageIDs = string.Join(", ", Enumerable.Repeat(Cycle, 2)) };
        var clock = Stopwatch.StartNew();
        for (var i = 0; clock.Elapsed.TotalSeconds < WarmupSeconds; i++)
        {
            var level = builder.CreateLevel(data);
            themer.Apply(world, level, i % 2 == 0 ? meadow : desert);
            World.Destroy(level.SceneObject);
            world.Step(1f / 60f);
        }
    }

    private static RuntimeLevelCreator CreateBuilder(World world)
    {
        var holder = world.CreateObject("RuntimeLevelCreator");
        holder.SetActive(false);
        var builder = holder.AddComponent<RuntimeLevelCreator>();
        var loader = new StageTemplateLoader(Assets.Default);
        RoadObjectTemplates.Register(loader.Assets);
        builder.stageTemplates = loader;
        builder.sampleLevel = LevelRootTemplate.Create();
        builder.finishPrefab = FinishTemplate.Create();
        holder.SetActive(true);
        return builder;
    }
}
