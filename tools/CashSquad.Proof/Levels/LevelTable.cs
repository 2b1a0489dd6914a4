using System.Globalization;
using System.Text.Json;
using CashSquad.Engine.Resources;

namespace CashSquad.Proof.Levels;

/// <summary>
/// The "levels" command: how alike the levels' roads are, the level proof over every level (or one), the table of
/// the level guide and the curve's plot written to files. What each level teaches is kept beside this tool in
/// "Levels/teaches.json" and its careless target in "Levels/curve.json", both by level id.
/// </summary>
internal static class LevelTable
{
    public static readonly string TeachesPath = Path.Join(AppContext.BaseDirectory, "Levels", "teaches.json");

    /// <summary>The command's options: the levels' places or null for all, the seeds, the jobs, where the table and plot go.</summary>
    public sealed record Options(IReadOnlyList<int>? Levels, int CarelessSeeds, int CarefulSeeds, int Jobs, string? TablePath, string? PlotPath);

    public static bool Run(Options options, TextWriter output, bool verbose)
    {
        ArgumentNullException.ThrowIfNull(options);
        var similar = CheckSimilarity(output);
        var report = LevelsProof.Run(options.Levels is { Count: > 0 } ? options.Levels : null, options.CarelessSeeds, Math.Max(options.Jobs, 1), output, verbose, options.CarefulSeeds);
        var targets = LevelCurve.Targets();
        var ordered = LevelsProof.OrderedCount();
        if (options.TablePath is not null)
        {
            using var table = new StreamWriter(options.TablePath);
            report.WriteTable(table, Teaches(), targets, ordered);
        }
        else
        {
            report.WriteTable(output, Teaches(), targets, ordered);
        }

        if (options.PlotPath is not null)
        {
            CurvePlot.Write(report, targets, ordered, options.PlotPath);
            output.WriteLine($"The curve is drawn in {options.PlotPath}.");
        }

        return report.Passed && similar;
    }

    /// <summary>Says how alike the two most alike roads are; false when they are more alike than the limit.</summary>
    public static bool CheckSimilarity(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var pairs = LevelSimilarity.Pairs(LevelSimilarity.Roads(Assets.Default));
        if (pairs.Count == 0)
        {
            return true;
        }

        var (first, second, ratio) = pairs[0];
        var passed = ratio <= LevelSimilarity.Limit;
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"The most alike roads are those of levels {first} and {second}: {ratio:0.00} alike (the limit is {LevelSimilarity.Limit:0.00})."));
        foreach (var pair in pairs.TakeWhile(p => p.Ratio > LevelSimilarity.Limit))
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"FAIL levels {pair.First} and {pair.Second} are {pair.Ratio:0.00} alike"));
        }

        return passed;
    }

    /// <summary>What each level teaches, by level id.</summary>
    public static Dictionary<int, string> Teaches() => IdTable.Read(
        TeachesPath,
        static value => value.ValueKind == JsonValueKind.String ? (true, value.GetString()!) : (false, ""));
}
