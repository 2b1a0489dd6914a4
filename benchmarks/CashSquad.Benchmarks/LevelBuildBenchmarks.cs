using BenchmarkDotNet.Attributes;
using CashSquad.Engine.Core;
using CashSquad.Engine.Resources;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Themes;
using CashSquad.Game.Scenes;

namespace CashSquad.Benchmarks;

/// <summary>
/// Builds levels of 10, 100 and 1,000 stage pieces from the game's own pieces (a straight, two curves, an S-bend
/// and a long straight over and over) with the level builder as the main scene sets it up. The cost per piece
/// stays the same as the road grows. The dressed cases also dress the level in the meadow (recoloured only) or the
/// desert (its trees and pines swapped for cacti as well), as the level controller does after every build: a
/// dressing's own cost is the difference from the plain build. Each call builds one level, and the level is taken
/// down after it, outside the measurement (a destroy and the frame that finishes it), so every call starts from
/// the same empty scene.
/// </summary>
[InvocationCount(1)]
public class LevelBuildBenchmarks
{
    private const string Cycle = "Straight, CurveLeft, CurveRight, SBend, StraightLong";

    private World _world = null!;
    private RuntimeLevelCreator _builder = null!;
    private LevelData _data = null!;
    private LevelThemer _themer = null!;
    private LevelTheme _meadow = null!;
    private LevelTheme _desert = null!;
    private LevelManager? _built;

    [Params(10, 100, 1_000)]
    public int Pieces { get; set; }

    [GlobalSetup]
    public void Build()
    {
        var table = ThemeTableReader.Load(Assets.Default);
        _meadow = table.Themes[0];
        _desert = table.Find("Desert") ?? _meadow;
        _themer = new LevelThemer(table);
        _world = new World();
        _builder = CreateBuilder(_world);
        _data = new LevelData { levelID = 1, stageIDs = string.Join(", ", Enumerable.Repeat(Cycle, Pieces / 5)) };

        // the first build reads every piece's file once; the measured ones reuse the templates, as a game does
        Plain();
        TakeDown();
    }

    [Benchmark(Baseline = true)]
    public void Plain() => _built = _builder.CreateLevel(_data);

    [Benchmark]
    public void DressedInTheMeadow()
    {
        _built = _builder.CreateLevel(_data);
        _themer.Apply(_world, _built, _meadow);
    }

    [Benchmark]
    public void DressedInTheDesert()
    {
        _built = _builder.CreateLevel(_data);
        _themer.Apply(_world, _built, _desert);
    }

    [IterationCleanup]
    public void TakeDown()
    {
        if (_built is not null)
        {
            World.Destroy(_built.SceneObject);
            _world.Step(1f / 60f);
            _built = null;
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
