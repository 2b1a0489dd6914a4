using System.Globalization;

namespace CashSquad.Proof.Levels;

/// <summary>
/// What the level proof found: every play's outcome, and its failures: a level the careful bot did not win, a
/// play with errors in its log or without a result, a play that did not report. Writes the level table.
/// </summary>
internal sealed class LevelsReport
{
    private readonly List<LevelOutcome> _outcomes = [];

    public IReadOnlyList<LevelOutcome> Outcomes => _outcomes;

    public List<string> Failures { get; } = [];

    public bool Passed => Failures.Count == 0;

    public void Add(LevelOutcome outcome) => _outcomes.Add(outcome);

    /// <summary>The careful play of level <paramref name="level"/>, or null.</summary>
    public LevelOutcome? Careful(int level) => _outcomes.Find(o => o.Level == level && !o.Careless);

    /// <summary>Careless wins and plays of level <paramref name="level"/>.</summary>
    public (int Wins, int Plays) Careless(int level)
    {
        var wins = 0;
        var plays = 0;
        foreach (var outcome in _outcomes)
        {
            if (outcome.Level == level && outcome.Careless)
            {
                plays++;
                wins += outcome.Won ? 1 : 0;
            }
        }

        return (wins, plays);
    }

    public void Check(IReadOnlyList<int> levels, int carelessSeeds, int expected)
    {
        if (_outcomes.Count != expected)
        {
            Failures.Add($"{_outcomes.Count} of {expected} plays reported");
        }

        foreach (var outcome in _outcomes)
        {
            if (outcome.Problem is not null)
            {
                Failures.Add($"level {outcome.Level} ({(outcome.Careless ? "careless" : "careful")}, seed {outcome.Seed}): {outcome.Problem}");
            }
        }

        foreach (var level in levels)
        {
            if (Careful(level) is { Won: false } lost)
            {
                Failures.Add($"level {level} (id {lost.LevelId}) was lost by the careful bot ({lost.Loss}; squad {lost.Squad}: {lost.Hand})");
            }
        }

        _ = carelessSeeds;
    }

    /// <summary>
    /// The table: per level its road in seconds, what it teaches (from <paramref name="teaches"/>, by level id), the
    /// careful bot's result and squad at the road's end, and the careless bot's win rate.
    /// </summary>
    public void WriteTable(TextWriter output, IReadOnlyDictionary<int, string> teaches)
    {
        output.WriteLine("| Level | Road (s) | Teaches | Careful bot | Squad | Careless bot wins |");
        output.WriteLine("|---:|---:|---|---|---:|---:|");
        var levels = new SortedSet<int>();
        foreach (var outcome in _outcomes)
        {
            levels.Add(outcome.Level);
        }

        foreach (var level in levels)
        {
            var careful = Careful(level);
            var (wins, plays) = Careless(level);
            var id = careful?.LevelId ?? -1;
            var rate = plays == 0 ? "–" : string.Create(CultureInfo.InvariantCulture, $"{wins}/{plays} ({100 * wins / plays}%)");
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {level} | {careful?.RoadSeconds ?? 0:0} | {(teaches.TryGetValue(id, out var text) ? text : "")} | {(careful is null ? "–" : careful.Won ? "won" : "lost")} | {careful?.Squad ?? 0} | {rate} |"));
        }
    }

    public void Write(TextWriter output, TimeSpan elapsed)
    {
        var careful = _outcomes.FindAll(o => !o.Careless);
        var careless = _outcomes.FindAll(o => o.Careless);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"Levels: {careful.Count(o => o.Won)} of {careful.Count} won by the careful bot, {careless.Count(o => o.Won)} of {careless.Count} careless plays won, in {elapsed.TotalSeconds:0} s."));
        foreach (var failure in Failures)
        {
            output.WriteLine("FAIL " + failure);
        }
    }
}
