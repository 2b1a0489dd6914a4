using System.Text.Json;

namespace CashSquad.Proof.Levels;

/// <summary>
/// The designed difficulty curve: for each level id, the share of plays the careless bot is meant to win, in
/// percent. Kept beside this tool in "Levels/curve.json"; a level missing from it has no target.
/// </summary>
internal static class LevelCurve
{
    public static readonly string Path = System.IO.Path.Join(AppContext.BaseDirectory, "Levels", "curve.json");

    /// <summary>How far, in points, a measured careless win rate may lie from its target.</summary>
    public const int Tolerance = 15;

    /// <summary>The fewest careless seeds a level needs before its rate is held to its target.</summary>
    public const int SeedsToJudge = 20;

    /// <summary>Targets by level id; an entry that is no whole number from 0 to 100 is left out.</summary>
    public static Dictionary<int, int> Targets()
    {
        var targets = new Dictionary<int, int>();
        if (!File.Exists(Path))
        {
            return targets;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(Path));
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (int.TryParse(entry.Name, out var id) && entry.Value.ValueKind == JsonValueKind.Number
                && entry.Value.TryGetInt32(out var target) && target is >= 0 and <= 100)
            {
                targets[id] = target;
            }
        }

        return targets;
    }
}
