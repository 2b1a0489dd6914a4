/*
 * Runs the level proof over the whole play order and checks its verdict, then checks that an
 * outcome survives being written as a line and read back.
 */
using CashSquad.Proof.Levels;
using Xunit.Abstractions;

namespace CashSquad.Proof.Tests;

// Every shipped level played headless by the bot, in child processes of the proof tool, several at a time.
public class LevelsProofTests(ITestOutputHelper output)
{
    /// <summary>
    /// Tries the careless bot gets at each level; the loss count below subtracts its wins from
    /// this.
    /// </summary>
    private const int CarelessSeeds = 3;

    [Fact]
    public void The_careful_bot_wins_every_shipped_level_and_the_careless_one_loses_some_later_levels()
    {
        using var text = new StringWriter();
        var levels = LevelsProof.AllLevels();

        // Uses half the processors, held between 2 and 4: a machine with 16 runs four at a time,
        // one with 2 still runs two.
        var report = LevelsProof.Run(levels, CarelessSeeds, Math.Clamp(Environment.ProcessorCount / 2, 2, 4), text);

        // Written before the checks, so the log is there when one of them fails.
        output.WriteLine(text.ToString());
        Assert.True(levels.Count >= 31, $"only {levels.Count} levels in the play order");
        Assert.True(report.Passed, text.ToString());
        // The pattern also fails for a level with no careful outcome at all.
        Assert.All(levels, level => Assert.True(report.Careful(level) is { Won: true }, $"level {level} was not won"));
        // Later means the upper half of the order: with 31 levels, 31 / 2 is 15, so counting
        // starts at level 16.
        var laterLosses = levels.Where(level => level > levels.Count / 2).Sum(level => CarelessSeeds - report.Careless(level).Wins);
        Assert.True(laterLosses > 0, "the careless bot won every later level");
    }

    [Fact]
    public void A_level_outcome_reads_back_from_its_line()
    {
        var outcome = new LevelOutcome(7, 12, 3, true, false, 41.5f, 3, "22,14,10", 3456, null, "platform crash");

        Assert.Equal(outcome, LevelOutcome.Parse(outcome.ToLine()));
        // A line with too few fields gives null and does not throw.
        Assert.Null(LevelOutcome.Parse("LEVEL\t1\t2"));
    }
}
