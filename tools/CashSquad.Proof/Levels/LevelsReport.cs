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

    /// <summary>The careful play of level <paramref name="level"/> with the first careful seed, or null.</summary>
    public LevelOutcome? Careful(int level) => _outcomes.Find(o => o.Level == level && !o.Careless && o.Seed == LevelsProof.CarefulSeed);

    /// <summary>Careless wins and plays of level <paramref name="level"/>.</summary>
    public (int Wins, int Plays) Careless(int level) => Count(level, careless: true);

    /// <summary>Careful wins and plays of level <paramref name="level"/>, one a seed.</summary>
    public (int Wins, int Plays) CarefulWins(int level) => Count(level, careless: false);

    private (int Wins, int Plays) Count(int level, bool careless)
    {
        var wins = 0;
        var plays = 0;
        foreach (var outcome in _outcomes)
        {
            if (outcome.Level == level && outcome.Careless == careless)
            {
                plays++;
                wins += outcome.Won ? 1 : 0;
            }
        }

        return (wins, plays);
    }

    /// <summary>The careless bot's win rate of level <paramref name="level"/> in percent, or null when it was not played carelessly.</summary>
    public double? CarelessRate(int level)
    {
        var (wins, plays) = Careless(level);
        return plays == 0 ? null : 100.0 * wins / plays;
    }

    /// <summary>
    /// Every play reported and without problems, every careful play won, and with enough careless seeds every
    /// level's careless win rate within <see cref="LevelCurve.Tolerance"/> points of its target in <paramref name="targets"/> (by id).
    /// </summary>
    public void Check(IReadOnlyList<int> levels, int carelessSeeds, int expected, IReadOnlyDictionary<int, int>? targets = null)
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

            if (!outcome.Careless && !outcome.Won)
            {
                Failures.Add($"level {outcome.Level} (id {outcome.LevelId}) was lost by the careful bot with seed {outcome.Seed} ({outcome.Loss}; squad {outcome.Squad}: {outcome.Hand})");
            }
        }

        if (targets is null || carelessSeeds < LevelCurve.SeedsToJudge)
        {
            return;
        }

        foreach (var level in levels)
        {
            var id = Careful(level)?.LevelId ?? -1;
            if (targets.TryGetValue(id, out var target) && CarelessRate(level) is { } rate && Math.Abs(rate - target) > LevelCurve.Tolerance)
            {
                Failures.Add(string.Create(CultureInfo.InvariantCulture, $"level {level} (id {id}): the careless bot won {rate:0}% of its plays, more than {LevelCurve.Tolerance} points from its target {target}%"));
            }
        }
    }

    /// <summary>
    /// The table: per level (ordered ones by their place, the pool's after them) its id, its road in seconds, what it
    /// teaches (from <paramref name="teaches"/>, by level id), the careful bot's wins over its seeds and squad at the
    /// road's end on the first seed, the careless bot's target and its win rate.
    /// </summary>
    public void WriteTable(TextWriter output, IReadOnlyDictionary<int, string> teaches, IReadOnlyDictionary<int, int>? targets = null, int orderedCount = int.MaxValue)
    {
        output.WriteLine("| Level | Id | Road (s) | Teaches | Careful bot wins | Squad | Careless target | Careless bot wins |");
        output.WriteLine("|---:|---:|---:|---|---:|---:|---:|---:|");
        var levels = new SortedSet<int>();
        foreach (var outcome in _outcomes)
        {
            levels.Add(outcome.Level);
        }

        foreach (var level in levels)
        {
            var careful = Careful(level);
            var (carefulWins, carefulPlays) = CarefulWins(level);
            var (wins, plays) = Careless(level);
            var id = careful?.LevelId ?? -1;
            var rate = plays == 0 ? "–" : string.Create(CultureInfo.InvariantCulture, $"{wins}/{plays} ({100 * wins / plays}%)");
            var target = targets is not null && targets.TryGetValue(id, out var percent) ? string.Create(CultureInfo.InvariantCulture, $"{percent}%") : "–";
            var place = level > orderedCount ? string.Create(CultureInfo.InvariantCulture, $"pool {level - orderedCount}") : level.ToString(CultureInfo.InvariantCulture);
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {place} | {id} | {careful?.RoadSeconds ?? 0:0} | {(teaches.TryGetValue(id, out var text) ? text : "")} | {carefulWins}/{carefulPlays} | {careful?.Squad ?? 0} | {target} | {rate} |"));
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
