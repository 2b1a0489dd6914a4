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
    public static Dictionary<int, int> Targets() => IdTable.Read(
        Path,
        static value => value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var target) && target is >= 0 and <= 100 ? (true, target) : (false, 0));
}
