using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Resources;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Checking;
using CashSquad.Game.Scenes;

namespace CashSquad.Proof.Levels;

/// <summary>
/// How alike two levels' roads are: each road as a list of its pieces, each piece followed by its road objects as
/// this level has them (template, lane, place along the piece and own field values, after the level's own changes),
/// and two lists compared as 2 × their longest common sequence over their lengths together (1: the same road, 0:
/// nothing in common in the same order).
/// </summary>
internal static class LevelSimilarity
{
    /// <summary>The most alike two levels of the game may be.</summary>
    public const double Limit = 0.5;

    /// <summary>Every listed level's road as its list of pieces and objects, by level id, the tutorial's too.</summary>
    public static SortedDictionary<int, List<string>> Roads(Assets assets)
    {
        var settings = GameSettings.Read(assets.LoadText(MainScene.SettingsResource) ?? "{}", MainScene.SettingsResource);
        var roads = new SortedDictionary<int, List<string>>();
        using var scene = new LevelCheckScene(assets, settings.useIPSafeMaterialsOnMonsters);
        foreach (var data in settings.LoadLevelData(assets.LoadText))
        {
            roads[data.levelID] = Road(data, scene);
        }

        return roads;
    }

    /// <summary>Every pair of levels, most alike first: the two ids and how alike their roads are.</summary>
    public static List<(int First, int Second, double Ratio)> Pairs(SortedDictionary<int, List<string>> roads)
    {
        ArgumentNullException.ThrowIfNull(roads);
        var pairs = new List<(int First, int Second, double Ratio)>();
        var ids = roads.Keys.ToList();
        for (var i = 0; i < ids.Count; i++)
        {
            for (var j = i + 1; j < ids.Count; j++)
            {
                pairs.Add((ids[i], ids[j], Ratio(roads[ids[i]], roads[ids[j]])));
            }
        }

        pairs.Sort((a, b) => b.Ratio.CompareTo(a.Ratio));
        return pairs;
    }

    /// <summary>2 × the longest common sequence of <paramref name="a"/> and <paramref name="b"/> over their lengths together.</summary>
    public static double Ratio(IReadOnlyList<string> a, IReadOnlyList<string> b)
    {
        if (a.Count + b.Count == 0)
        {
            return 1.0;
        }

        var row = new int[b.Count + 1];
        for (var i = 1; i <= a.Count; i++)
        {
            var diagonal = 0;
            for (var j = 1; j <= b.Count; j++)
            {
                var above = row[j];
                row[j] = a[i - 1] == b[j - 1] ? diagonal + 1 : Math.Max(row[j], row[j - 1]);
                diagonal = above;
            }
        }

        return 2.0 * row[b.Count] / (a.Count + b.Count);
    }

    private static List<string> Road(LevelData data, LevelCheckScene scene)
    {
        var road = new List<string>();
        var tokens = data.stageIDs.Split(',');
        for (var i = 0; i < tokens.Length; i++)
        {
            var id = LevelData.StageIdOf(tokens[i]);
            road.Add("piece " + id);
            if (!scene.Builder.StageIdTable.TryGetValue(id, out var name) || scene.Loader.Load(name, out _) is not { } template
                || template.GetComponent<StageObjectSpawner>() is not { } spawner)
            {
                continue;
            }

            var placements = LevelObjectEditor.Apply(data, i + 1, tokens[i], spawner.placements, scene.Loader) ?? spawner.placements;
            foreach (var placement in placements)
            {
                road.Add(Token(id, placement));
            }
        }

        return road;
    }

    /// <summary>An object as the player meets it: its template, its lane and its place along the piece to a unit, its own values.</summary>
    private static string Token(string piece, StageObjectSpawner.Placement placement)
    {
        var fields = new List<string>(placement.Fields.Count);
        foreach (var field in placement.Fields)
        {
            fields.Add(field.Field.Name + "=" + JsonSerializer.Serialize(field.Read()));
        }

        fields.Sort(StringComparer.Ordinal);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{piece} {placement.Template} {MathF.Round(placement.Position.X):0} {MathF.Round(placement.Position.Z):0} {string.Join(';', fields)}");
    }
}
