using System.Text.Json;

namespace CashSquad.Proof.Levels;

/// <summary>
/// The "levels" command: the level proof over every level (or one), and the table of the level guide written to a
/// file. What each level teaches is kept beside this tool in "Levels/teaches.json", by level id.
/// </summary>
internal static class LevelTable
{
    public static readonly string TeachesPath = Path.Join(AppContext.BaseDirectory, "Levels", "teaches.json");

    public static bool Run(int level, int seeds, int jobs, string? tablePath, TextWriter output, bool verbose)
    {
        var report = LevelsProof.Run(level > 0 ? [level] : null, seeds, Math.Max(jobs, 1), output, verbose);
        if (tablePath is not null)
        {
            using var table = new StreamWriter(tablePath);
            report.WriteTable(table, Teaches());
        }
        else
        {
            report.WriteTable(output, Teaches());
        }

        return report.Passed;
    }

    /// <summary>What each level teaches, by level id.</summary>
    public static Dictionary<int, string> Teaches()
    {
        var teaches = new Dictionary<int, string>();
        if (!File.Exists(TeachesPath))
        {
            return teaches;
        }

        using var document = JsonDocument.Parse(File.ReadAllText(TeachesPath));
        foreach (var entry in document.RootElement.EnumerateObject())
        {
            if (int.TryParse(entry.Name, out var id) && entry.Value.ValueKind == JsonValueKind.String)
            {
                teaches[id] = entry.Value.GetString()!;
            }
        }

        return teaches;
    }
}
