using System.Globalization;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Resources;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels.Themes;
using CashSquad.Game.Monsters;
using CashSquad.Game.Scenes;

namespace CashSquad.Game.Levels.Checking;

/// <summary>
/// Checks the game's content as the game itself would meet it, without a window: reads the game settings and
/// every level file they list and the theme table, loads every stage of the catalogue, builds every level with
/// the game's own builder, checks the theme each level names, and walks each road's prices. What the game's loaders log as errors or warnings on the way become faults, each
/// said once, with the level, stage and road object it belongs to.
/// </summary>
public sealed class LevelChecker
{
    private const string SettingsPlace = "game settings";
    private const string CataloguePlace = "stage catalogue";
    private const string ThemesPlace = "theme table";

    private readonly Assets _assets;
    private readonly LevelCheckReport _report = new();
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    private LevelChecker(Assets assets) => _assets = assets;

    /// <summary>Checks the content under <paramref name="assets"/>; the report lists every fault found.</summary>
    public static LevelCheckReport Check(Assets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return new LevelChecker(assets).Run();
    }

    private LevelCheckReport Run()
    {
        var settings = Logged(SettingsPlace, null, ReadSettings);
        var levels = ReadLevels(settings);
        CheckOrder(settings, levels);
        var themes = new LevelThemer(Logged(ThemesPlace, null, () => ThemeTableReader.Load(_assets)));

        using var scene = Logged(CataloguePlace, null, () => new LevelCheckScene(_assets, settings.useIPSafeMaterialsOnMonsters));
        CheckStages(scene);
        foreach (var (data, where) in levels)
        {
            CheckLevel(scene, data, where);
            if (themes.FindNameFault(data) is { } fault)
            {
                Add(where, null, null, $"it {fault}");
            }
        }

        return _report;
    }

    private GameSettings ReadSettings()
    {
        if (_assets.TryLoadText(MainScene.SettingsResource, out var json))
        {
            return GameSettings.Read(json, MainScene.SettingsResource);
        }

        Add(SettingsPlace, null, null, $"the resource \"{MainScene.SettingsResource}\" is missing, so no level is listed");
        return new GameSettings();
    }

    /// <summary>Each level file on its own, so that what its reading logs names it; a level id used twice is a fault.</summary>
    private List<(LevelData Data, string Where)> ReadLevels(GameSettings settings)
    {
        var levels = new List<(LevelData, string)>();
        var files = new Dictionary<int, string>();
        foreach (var name in settings.levelData)
        {
            _report.LevelCount++;
            var path = Log.Quote(GameSettings.LevelFolder + name + ".json");
            var read = Logged("level file " + path, null, () => new GameSettings { levelData = [name] }.LoadLevelData(_assets.LoadText));
            if (read.Count == 0)
            {
                continue;
            }

            var data = read[0];
            var where = $"level {data.levelID} ({path})";
            if (!files.TryAdd(data.levelID, path))
            {
                Add(where, null, null, $"its levelID {data.levelID} is the one of {files[data.levelID]}, so the order texts never reach it");
                continue;
            }

            levels.Add((data, where));
        }

        return levels;
    }

    /// <summary>The order texts against the levels read: the game's own reading, with what it passes over silently said.</summary>
    private void CheckOrder(GameSettings settings, List<(LevelData Data, string Where)> levels)
    {
        var order = OrderIds(settings.levelOrder, nameof(GameSettings.levelOrder));
        foreach (var id in order)
        {
            if (!levels.Exists(l => l.Data.levelID == id))
            {
                Add(SettingsPlace, nameof(GameSettings.levelOrder), null, string.Format(CultureInfo.InvariantCulture, "Invalid level id: {0}", id));
            }
        }

        if (order.Count == 0)
        {
            Add(SettingsPlace, nameof(GameSettings.levelOrder), null, $"it names no level: {Log.Quote(settings.levelOrder)}");
        }

        var pool = 0;
        foreach (var id in OrderIds(settings.repeatingLevels, nameof(GameSettings.repeatingLevels)))
        {
            var level = levels.Find(l => l.Data.levelID == id).Data;
            if (level is null)
            {
                Add(SettingsPlace, nameof(GameSettings.repeatingLevels), null, string.Format(CultureInfo.InvariantCulture, "Invalid level id: {0}", id));
            }
            else if (level.isTutorial)
            {
                Add(SettingsPlace, nameof(GameSettings.repeatingLevels), null, $"level {id} is a tutorial level, and a tutorial never repeats");
            }
            else
            {
                pool++;
            }
        }

        if (settings.isRandomActive && pool == 0)
        {
            Add(SettingsPlace, nameof(GameSettings.repeatingLevels), null, "random play is on but the pool holds no level that can repeat");
        }
    }

    /// <summary>The ids of an order text as the level controller reads them; a piece it would skip is a fault.</summary>
    private List<int> OrderIds(string text, string field)
    {
        var ids = new List<int>();
        LevelController.ParseLevels(text, ids);
        foreach (var piece in text.Split(','))
        {
            var trimmed = piece.Trim();
            if (trimmed.Length > 0 && !int.TryParse(trimmed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            {
                Add(SettingsPlace, field, null, $"{Log.Quote(trimmed)} is no level id; the game skips it");
            }
        }

        return ids;
    }

    /// <summary>Every stage of the catalogue loaded and copied once, whether a level uses it or not.</summary>
    private void CheckStages(LevelCheckScene scene)
    {
        foreach (var (id, name) in scene.Builder.StageIdTable)
        {
            _report.StageCount++;
            var stage = $"stage {Log.Quote(id)} ({Log.Quote(StageTemplateLoader.Folder + name)})";
            Logged(CataloguePlace, stage, () =>
            {
                if (scene.Loader.Load(name, out var fault) is { } template)
                {
                    // copying places the piece's road objects, and says which templates are missing
                    var copy = scene.World.Instantiate(template);
                    CheckAttackers(copy, stage);
                    World.Destroy(copy);
                }
                else
                {
                    Add(CataloguePlace, stage, null, fault ?? "it cannot be loaded");
                }
            });
        }
    }

    /// <summary>A kind the stage loader takes but no attacker can show: the game hides that attacker without a word.</summary>
    private void CheckAttackers(SceneObject piece, string stage)
    {
        var attackers = new List<AttackerController>();
        piece.GetComponentsInChildren(attackers, includeInactive: true);
        foreach (var attacker in attackers)
        {
            if (!AttackerController.HasModelFor(attacker.type))
            {
                Add(CataloguePlace, stage, $"attacker {Log.Quote(attacker.Name)}", $"its type {attacker.type} is no attacker kind (Stickman or Godzilla); the game hides it");
            }
        }
    }

    private void CheckLevel(LevelCheckScene scene, LevelData data, string where)
    {
        if (data.FindFault() is { } fault)
        {
            Add(where, null, null, $"the game refuses it: {fault}");
        }
        else if (data.enemyCards.Count > data.finishLaneCount)
        {
            Add(where, null, null, $"it has {data.enemyCards.Count} enemy cards for {data.finishLaneCount} lanes; the finish shows only the first {data.finishLaneCount}");
        }

        var level = Logged(where, null, () =>
        {
            try
            {
                return scene.Builder.CreateLevel(data);
            }
            catch (LevelRefusedException refused)
            {
                Add(where, null, null, refused.Message);
                return null;
            }
        });
        if (level is null)
        {
            return;
        }

        RoadPrices.Check(level, data, where, _report.Add);
        RoadCrossings.Check(level, data, where, _report.Add);
        World.Destroy(level.SceneObject);
    }

    /// <summary>Runs <paramref name="work"/>; every error or warning it logs becomes a fault of that place, unless the log said the same before.</summary>
    private void Logged(string where, string? stage, Action work) => Logged(where, stage, () =>
    {
        work();
        return true;
    });

    private T Logged<T>(string where, string? stage, Func<T> work)
    {
        using var capture = Log.CaptureThisThread();
        try
        {
            return work();
        }
        finally
        {
            foreach (var entry in capture.Entries)
            {
                // a warning of a loader is content the game leaves out or makes do without: a fault all the same
                // a piece copied into many levels says the same each time: once is enough
                if (entry.Level is LogLevel.Error or LogLevel.Warning && _logged.Add(entry.Text))
                {
                    Add(where, stage, null, entry.Text);
                }
            }
        }
    }

    private void Add(string where, string? stage, string? roadObject, string text) =>
        _report.Add(new LevelFault(where, stage, roadObject, text));
}
