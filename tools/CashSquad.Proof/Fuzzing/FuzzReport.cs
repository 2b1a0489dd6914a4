/*
 * Tallies fuzz cases by target and outcome and prints them as a Markdown table. ContentFuzzer
 * calls Add after each case, with a failure text only when the case ended badly, and Write once
 * when the cases are done.
 */
namespace CashSquad.Proof.Fuzzing;

/// <summary>What a fuzz run found: cases by target and outcome, and the failing cases told in full.</summary>
internal sealed class FuzzReport
{
    /// <summary>
    /// Each array is indexed by the number of the FuzzOutcome, so the header in Write must name its
    /// columns in enum order.
    /// </summary>
    public Dictionary<string, int[]> ByTarget { get; } = new(StringComparer.Ordinal);

    public List<string> Failures { get; } = [];

    public int Cases { get; private set; }

    /// <summary>
    /// A run with no cases proves nothing, so it does not pass.
    /// </summary>
    public bool Passed => Cases > 0 && Failures.Count == 0;

    public int Count(FuzzOutcome outcome) => ByTarget.Values.Sum(counts => counts[(int)outcome]);

    public void Add(string target, FuzzOutcome outcome, string? failure)
    {
        if (!ByTarget.TryGetValue(target, out var counts))
        {
            counts = new int[Enum.GetValues<FuzzOutcome>().Length];
            ByTarget[target] = counts;
        }

        counts[(int)outcome]++;
        Cases++;
        if (failure is not null)
        {
            Failures.Add(failure);
        }
    }

    public void Write(TextWriter output, TimeSpan elapsed)
    {
        output.WriteLine("| file | cases | loaded | refused | escaped | hang | flood |");
        output.WriteLine("|---|---:|---:|---:|---:|---:|---:|");
        foreach (var (target, counts) in ByTarget.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            output.WriteLine($"| {target} | {counts.Sum()} | {string.Join(" | ", counts)} |");
        }

        output.WriteLine($"| all | {Cases} | {string.Join(" | ", Enum.GetValues<FuzzOutcome>().Select(Count))} |");
        output.WriteLine();
        output.WriteLine($"{Cases} cases in {elapsed.TotalSeconds:F0} s; {Failures.Count} failed.");
        // The line above counts all failures; only the first 20 are printed.
        foreach (var failure in Failures.Take(20))
        {
            output.WriteLine("FAILED " + failure);
        }
    }
}
