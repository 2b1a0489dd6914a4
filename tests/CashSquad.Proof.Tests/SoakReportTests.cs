/*
 * Feeds made-up level samples to a SoakReport and checks what its Check method calls a leak. Every
 * test adds its samples in play order, runs Check with the allowance of the real soak run, and
 * then reads Passed or Failures. The numbers are built so that the right answer is known
 * beforehand: steady growth must fail, while noise and bigger levels must not.
 */
using CashSquad.Proof.Soak;

namespace CashSquad.Proof.Tests;

public class SoakReportTests
{
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(0, 400_000, true)]
    [InlineData(20_000, 0, false)]
    [InlineData(20_000, 400_000, false)]
    public void Memory_that_a_level_leaves_behind_shows_as_a_slope_through_the_noise(long leakPerLevel, int noise, bool flat)
    {
        var report = new SoakReport();
        var random = new Random(3);
        for (var i = 0; i < 100; i++)
        {
            // A leak of 20,000 bytes a level adds up to 1.98 MB by the last sample, well above the
            // noise of 0.4 MB either way. The upper bound of Next is exclusive, hence the + 1, and
            // the fixed seed gives the same noise on each run.
            report.Add(Sample(i, 8_000_000 + (i * leakPerLevel) + random.Next(-noise, noise + 1), objects: 1847, handlers: 220));
        }

        report.Check(SoakRun.MemoryAllowance);

        Assert.Equal(flat, report.Passed);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(20_000, false)]
    public void Levels_that_grow_as_they_are_played_in_order_are_not_a_leak_but_a_level_built_again_with_more_is(long leakPerLevel, bool flat)
    {
        // thirty levels in order, each holding 100 KB more than the one before, then the later ones again and again:
        // the straight line through all samples rises by more than the allowance
        var report = new SoakReport();
        for (var i = 0; i < 100; i++)
        {
            // The first 30 samples are levels 2 to 31. After that 7 and 16 share no factor, so the
            // formula goes through all of 16 to 31 in mixed order, and each of these levels has an
            // earlier sample of its own to be compared with.
            var level = i < 30 ? 2 + i : 16 + ((i * 7) % 16);
            report.Add(Sample(i, 8_000_000 + (level * 100_000) + (i * leakPerLevel), objects: 1847, handlers: 220, levelId: level));
        }

        report.Check(SoakRun.MemoryAllowance);

        Assert.Equal(flat, report.Passed);
    }

    [Fact]
    public void Objects_or_handlers_left_behind_fail_with_the_signal_that_kept_them()
    {
        var report = new SoakReport();
        report.Add(Sample(0, 8_000_000, objects: 1847, handlers: 220));
        // Each later sample breaks one rule only: this one has one handler too many, the next has
        // three objects too many with the handlers back at 220. Both must be reported.
        report.Add(Sample(1, 8_000_000, objects: 1847, handlers: 221));
        report.Add(Sample(2, 8_000_000, objects: 1850, handlers: 220));

        report.Check(SoakRun.MemoryAllowance);

        Assert.False(report.Passed);
        Assert.Contains(report.Failures, f => f.Contains("GameManager.OnGameStateChanged 220 → 221", StringComparison.Ordinal));
        Assert.Contains(report.Failures, f => f.Contains("1850 objects alive, 1847 the first time", StringComparison.Ordinal));
    }

    [Fact]
    public void Memory_that_grows_names_the_collection_that_grew_over_the_same_level_built_before()
    {
        // two levels take turns; the one with more scenery must not count as growth, a list that keeps its gaps must
        var report = new SoakReport();
        for (var i = 0; i < 100; i++)
        {
            var collections = new Dictionary<string, int>
            {
                ["World._components"] = i % 2 == 0 ? 1800 : 2200,
                ["RenderRegistry._meshes > OrderedSet`1._items"] = 1000 + (i * 300),
            };
            report.Add(Sample(i, 8_000_000 + (i * 30_000), objects: 1847, handlers: 220, levelId: 2 + (i % 2), collections));
        }

        report.Check(SoakRun.MemoryAllowance);

        var failure = Assert.Single(report.Failures);
        // Level 2 is last seen at sample 98 and first at 0, level 3 at 99 and 1. Either way 98
        // samples lie between them, and 98 × 300 is 29400.
        Assert.EndsWith("over the same level built the first time: RenderRegistry._meshes > OrderedSet`1._items +29400", failure, StringComparison.Ordinal);
    }

    /// <summary>
    /// All handlers are filed under one event name, the one that the failure text is checked for.
    /// Without collections the sample gets an empty set, so only memory, objects and handlers can
    /// speak.
    /// </summary>
    private static LevelSample Sample(int played, long bytes, int objects, int handlers, int levelId = 2, Dictionary<string, int>? collections = null) =>
        new(played, PlayedId: 2, Won: true, LevelId: levelId, bytes, objects, new() { ["GameManager.OnGameStateChanged"] = handlers }, collections ?? [], Frames: 3000);
}
