using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Resources;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Checking;
using CashSquad.Game.Levels.Themes;
using CashSquad.Game.Monsters;
using CashSquad.Game.Runner;
using CashSquad.Game.Scenes;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// The level a map shows, built as the game builds it: the N-th level of the play order (what a player meets N-th,
/// the numbering of <c>--level N</c> within the order), made by the game's own level builder in the level check's
/// slice of the main scene, on the game's meadow, settled for a few frames so every road object has set itself up.
/// </summary>
internal sealed class LevelMapSubject : IDisposable
{
    /// <summary>Frames stepped after the build, so that first-frame set-ups (a platform's monster, a card's face) have run.</summary>
    private const int SettleFrames = 3;

    private readonly LevelCheckScene _scene;

    private LevelMapSubject(LevelCheckScene scene, LevelManager level, LevelData data, int number, int orderCount)
    {
        _scene = scene;
        Level = level;
        Data = data;
        Number = number;
        OrderCount = orderCount;
    }

    public World World => _scene.World;

    public LevelManager Level { get; }

    public LevelData Data { get; }

    /// <summary>The position in the play order, from 1.</summary>
    public int Number { get; }

    /// <summary>How many levels the play order holds.</summary>
    public int OrderCount { get; }

    /// <summary>World units of road from the start to the finish line (the pieces, not the finish's own stretch).</summary>
    public float RoadLength => Level.RoadLength;

    /// <summary>The runner's speed on the road, world units a second, as its template has it.</summary>
    public static float RunnerSpeed => s_runnerSpeed.Value;

    private static readonly Lazy<float> s_runnerSpeed = new(static () => RunnerTemplate.Create().GetComponent<PlayerController>() is { } runner ? runner.moveSpeed * runner.speedMultiplier : 0f);

    /// <summary>
    /// Builds the <paramref name="number"/>-th level of the play order; null with the reason in
    /// <paramref name="problem"/> (and <paramref name="outOfRange"/> set when there is no such level).
    /// </summary>
    public static LevelMapSubject? Build(Assets assets, int number, out string? problem, out bool outOfRange)
    {
        ArgumentNullException.ThrowIfNull(assets);
        outOfRange = false;
        var settings = assets.TryLoadText(MainScene.SettingsResource, out var json) ? GameSettings.Read(json, MainScene.SettingsResource) : null;
        if (settings is null)
        {
            problem = $"the game settings \"{MainScene.SettingsResource}\" are missing, so no level is listed";
            return null;
        }

        var order = PlayOrder(settings, settings.LoadLevelData(assets.LoadText));
        if (number < 1 || number > order.Count)
        {
            outOfRange = true;
            problem = order.Count == 0
                ? "the level order names no level"
                : $"level {number} is out of range: the level order has {order.Count} level{(order.Count == 1 ? "" : "s")} (1 to {order.Count})";
            return null;
        }

        var data = order[number - 1];
        if (data.FindFault() is { } fault)
        {
            problem = $"level {number} (id {data.levelID}) cannot be built: {fault}";
            return null;
        }

        // what the build logs as an error is a level that does not build as it should
        using var capture = Log.CaptureThisThread();
        var scene = new LevelCheckScene(assets, settings.useIPSafeMaterialsOnMonsters);
        try
        {
            if (GameManager.HasInstance)
            {
                settings.ApplyTo(GameManager.Instance);
                LinkSquad(GameManager.Instance);
            }

            var ground = scene.World.Instantiate(LevelGroundTemplate.Create());
            var level = scene.Builder.CreateLevel(data);

            // The level in the theme a player sees it in, the N-th of the order; the map looks straight down over
            // the whole road, so with no haze towards a horizon.
            new LevelThemer(ThemeTableReader.Load(assets), ground.GetComponent<MeshRenderer>()).Dress(scene.World, level, data, number);
            scene.World.GetSystem<RenderSettings>().FogRange = new System.Numerics.Vector2(1e5f, 2e5f);
            if (GameManager.Instance.gameplayController?.levelController is { } levels)
            {
                levels.activeLevel = level;
                levels.activeLevelData = data;
            }
            for (var i = 0; i < SettleFrames; i++)
            {
                scene.World.Step(1f / 60f);
            }

            if (FirstError(capture) is { } error)
            {
                scene.Dispose();
                problem = $"level {number} (id {data.levelID}) does not build cleanly: {error}";
                return null;
            }

            problem = null;
            return new LevelMapSubject(scene, level, data, number, order.Count);
        }
        catch (LevelRefusedException refused)
        {
            scene.Dispose();
            problem = $"level {number} (id {data.levelID}) cannot be built: {refused.Message}";
            return null;
        }
    }

    /// <summary>The play order as the level controller makes it: each id of the order text, its first level; unknown ids left out.</summary>
    public static List<LevelData> PlayOrder(GameSettings settings, List<LevelData> levels)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(levels);
        var ids = new List<int>();
        LevelController.ParseLevels(settings.levelOrder, ids);
        var order = new List<LevelData>(ids.Count);
        foreach (var id in ids)
        {
            if (levels.Find(l => l.levelID == id) is { } data)
            {
                order.Add(data);
            }
        }

        return order;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Platforms and stands show their monster from the runner's squad catalogue, found through the level
    /// controller: both stand in here, outside the world, so that neither runs but both can be found.
    /// </summary>
    private static void LinkSquad(GameManager manager)
    {
        if (manager.gameplayController is not { } gameplay)
        {
            return;
        }

        var runner = new SceneObject("Runner");
        var squad = MonsterSquadTemplate.Attach(runner, runner.Transform, MonsterTemplates.CreateCatalogue());
        var levels = runner.AddComponent<LevelController>();
        levels.playerController = squad;
        gameplay.levelController = levels;
    }

    private static string? FirstError(LogCapture capture)
    {
        foreach (var entry in capture.Entries)
        {
            if (entry.Level is LogLevel.Error)
            {
                return entry.Text;
            }
        }

        return null;
    }
}
