/*
 * Checks the table of target win rates for the levels and the proof step that compares measured
 * rates with it. One test reads the real table and play order; the other feeds made-up outcomes to
 * a report and counts the failures it returns.
 */
using CashSquad.Proof.Levels;

namespace CashSquad.Proof.Tests;

public class LevelCurveTests
{
    [Fact]
    public void Every_played_level_has_a_target_and_the_finale_is_the_hardest_of_the_order()
    {
        var targets = LevelCurve.Targets();
        var ids = LevelsProof.PlayedIds();
        // The played ids begin with the fixed order; what follows it is the random pool.
        var ordered = ids.Take(LevelsProof.OrderedCount()).ToList();

        Assert.All(ids, id => Assert.True(targets.ContainsKey(id), $"level {id} has no target"));
        Assert.True(ids.Count - ordered.Count >= 10, "the random pool has fewer than ten levels of its own");
        var finale = targets[ordered[^1]];
        // Targets are win percentages, so a lower one means a harder level. The comparison is
        // strict: a level that ties with the finale fails.
        Assert.All(ordered.SkipLast(1), id => Assert.True(targets[id] > finale, $"level {id}'s target {targets[id]}% is not above the finale's {finale}%"));
    }

    /// <summary>
    /// A gap of 15 points passes on either side of the target, and a gap of 20 fails on either
    /// side, so a level that is too easy is reported as well.
    /// </summary>
    [Theory]
    [InlineData(70, 70, 0)]
    [InlineData(70, 55, 0)]
    [InlineData(70, 50, 1)]
    [InlineData(30, 45, 0)]
    [InlineData(30, 50, 1)]
    [InlineData(30, 10, 1)]
    public void A_level_further_than_the_tolerance_from_its_target_fails_the_proof(int target, int measured, int failures)
    {
        var report = new LevelsReport();
        report.Add(new LevelOutcome(1, 7, LevelsProof.CarefulSeed, false, true, 40f, 3, "20", 100, null, ""));
        // Turns the percentage into a number of winning seeds, rounded down; the first that many
        // seeds win and the rest lose.
        var wins = measured * LevelCurve.SeedsToJudge / 100;
        for (var seed = 1; seed <= LevelCurve.SeedsToJudge; seed++)
        {
            report.Add(new LevelOutcome(1, 7, seed, true, seed <= wins, 40f, 3, "20", 100, null, seed <= wins ? "" : "battle"));
        }

        // The level is number 1 in the play order but has id 7, and the target is looked up by id.
        report.Check([1], LevelCurve.SeedsToJudge, LevelCurve.SeedsToJudge + 1, new Dictionary<int, int> { [7] = target });

        Assert.Equal(failures, report.Failures.Count);
    }
}
