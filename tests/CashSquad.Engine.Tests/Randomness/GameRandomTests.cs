/*
 * Checks the seeded random generator: equal seeds replay equal draws, ranges respect their ends,
 * and chances, points and shuffles are spread evenly. Draws puts many kinds of call into one list,
 * so two equal lists show that the calls agree both in value and in how far they advance the
 * generator. The seeding tests change the static Shared and Effects sources, so the class belongs
 * to a collection, whose tests do not run in parallel with each other. The other tests use their
 * own generator with a fixed seed, so the statistical limits give the same outcome on each run.
 */
using System.Numerics;
using CashSquad.Engine.Randomness;
using CashSquad.Engine.Tests.Diagnostics;

namespace CashSquad.Engine.Tests.Randomness;

[Collection(EngineStaticsCollection.Name)]
public sealed class GameRandomTests
{
    [Fact]
    public void The_same_seed_replays_the_same_mixed_sequence()
    {
        var first = Draws(new GameRandom(1234));
        var second = Draws(new GameRandom(1234));
        var other = Draws(new GameRandom(1235));

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);

        var reseeded = new GameRandom(99);
        // Some draws are spent first, so anything that Reseed left over from seed 99 would show in
        // the comparison.
        Draws(reseeded);
        reseeded.Reseed(1234);
        Assert.Equal(1234, reseeded.InitialSeed);
        Assert.Equal(first, Draws(reseeded));
    }

    [Fact]
    public void A_seed_gives_the_same_numbers_on_every_build()
    {
        // pinned so that a change of generator, which would break every recorded replay, is noticed
        var random = new GameRandom(42);
        uint[] bits = [random.NextUInt(), random.NextUInt(), random.NextUInt()];

        Assert.Equal(Pinned, bits);
    }

    [Fact]
    public void Seeding_replays_the_effects_too_without_them_touching_the_game_s_draws()
    {
        GameRandom.Seed(3);
        var game = GameRandom.Shared.NextUInt();
        var effects = GameRandom.Effects.NextUInt();

        // However many sparks fly first, the game draws what it drew before.
        GameRandom.Seed(3);
        Assert.Equal(effects, GameRandom.Effects.NextUInt());
        // An extra effects draw comes before the game's draw; if both used one stream, the game's
        // number would shift.
        GameRandom.Effects.NextUInt();
        Assert.Equal(game, GameRandom.Shared.NextUInt());
        Assert.NotEqual(game, effects);
    }

    [Fact]
    public void Seeding_the_shared_source_replays_a_run()
    {
        GameRandom.Seed(7);
        var run = Draws(GameRandom.Shared);
        GameRandom.Seed(7);

        Assert.Equal(7, GameRandom.Shared.InitialSeed);
        Assert.Equal(run, Draws(GameRandom.Shared));
    }

    /// <summary>
    /// The largest case has six values, so 2000 draws practically cannot miss one. The cases at the
    /// ends of int would show an overflow in the range arithmetic.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 5)]
    [InlineData(-3, 3)]
    [InlineData(int.MaxValue - 2, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    public void Whole_ranges_reach_every_value_and_never_the_maximum(int min, int max)
    {
        var random = new GameRandom(5);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// A maximum equal to or below the minimum is not an error; the result is the minimum, even for
    /// 4 and 2.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 2)]
    public void An_empty_whole_range_gives_its_minimum(int min, int max) =>
        Assert.Equal(min, new GameRandom(1).Range(min, max));

    /// <summary>
    /// The width here is 2^32 - 1, which as an int would wrap to -1, so the range must be measured
    /// unsigned. Half of its values are negative, so about 500 of 1000 draws should be.
    /// </summary>
    [Fact]
    public void The_widest_whole_range_spans_both_signs()
    {
        var random = new GameRandom(3);
        var negative = 0;
        for (var i = 0; i < 1000; i++)
        {
            if (random.Range(int.MinValue, int.MaxValue) < 0)
            {
                negative++;
            }
        }

        Assert.InRange(negative, 400, 600);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-2.5f, 2.5f)]
    [InlineData(10f, 3f)]
    [InlineData(1.5f, 1.5f)]
    public void Float_ranges_stay_between_their_ends_in_either_order(float a, float b)
    {
        var random = new GameRandom(11);
        float low = MathF.Min(a, b), high = MathF.Max(a, b), smallest = float.MaxValue, largest = float.MinValue;
        for (var i = 0; i < 5000; i++)
        {
            var value = random.Range(a, b);
            // Both ends are allowed here, unlike in whole ranges, where the maximum is left out.
            Assert.InRange(value, low, high);
            smallest = MathF.Min(smallest, value);
            largest = MathF.Max(largest, value);
        }

        // the draws cover the range rather than bunching at one end
        Assert.True(smallest - low <= (high - low) * 0.01f);
        // Of 5000 draws about 50 should fall in the last hundredth of the range. With equal ends
        // both sides are zero, which is why the comparison allows equality.
        Assert.True(high - largest <= (high - low) * 0.01f);
    }

    [Fact]
    public void Chance_is_never_at_zero_always_at_one_and_about_right_between()
    {
        var random = new GameRandom(21);
        var hits = 0;
        for (var i = 0; i < 10000; i++)
        {
            Assert.False(random.Chance(0f));
            Assert.False(random.Chance(-1f));
            Assert.True(random.Chance(1f));
            if (random.Chance(0.25f))
            {
                hits++;
            }
        }

        // A quarter of 10000 is 2500, and the margin of 200 is over four standard deviations.
        Assert.InRange(hits, 2300, 2700);
    }

    [Fact]
    public void Points_fall_in_or_on_the_unit_shapes_and_spread_around_the_centre()
    {
        var random = new GameRandom(8);
        Vector3 inside = default, on = default;
        Vector2 circle = default;
        for (var i = 0; i < 4000; i++)
        {
            var p = random.InsideUnitSphere();
            var q = random.OnUnitSphere();
            var c = random.InsideUnitCircle();
            Assert.True(p.Length() <= 1f);
            Assert.Equal(1f, q.Length(), 1e-5f);
            Assert.True(c.Length() <= 1f);
            inside += p;
            on += q;
            circle += c;
        }

        // Evenly spread points cancel out, so their average lies close to the centre; a lopsided
        // spread would pull it away.
        Assert.True((inside / 4000).Length() < 0.05f);
        Assert.True((on / 4000).Length() < 0.05f);
        Assert.True((circle / 4000).Length() < 0.05f);
    }

    [Fact]
    public void Shuffles_keep_the_items_and_reach_every_order_evenly()
    {
        var random = new GameRandom(4);
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < 6000; i++)
        {
            var list = new List<char> { 'a', 'b', 'c' };
            random.Shuffle(list);
            // The resulting order serves as the key, for example "bca". Three letters have six
            // orders, so 6000 shuffles should give about 1000 of each.
            var key = new string([.. list]);
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }

        Assert.Equal(6, counts.Count);
        Assert.All(counts.Values, count => Assert.InRange(count, 850, 1150));

        Span<int> span = [1, 2, 3, 4, 5, 6, 7, 8];
        random.Shuffle(span);
        var sorted = span.ToArray();
        Array.Sort(sorted);
        // Sorted, the span must be the starting numbers again, which shows that none was lost or
        // doubled.
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], sorted);
    }

    private static readonly uint[] Pinned = [1776835114u, 4165204688u, 17111135u];

    /// <summary>
    /// The order of calls matters, since each draw depends on how many came before it. The shuffle
    /// runs first but its items are added last, after ten drawn numbers, making 15 entries.
    /// </summary>
    private static List<float> Draws(GameRandom random)
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        random.Shuffle(list);
        var draws = new List<float> { random.Range(0, 100), random.Range(-1f, 1f), random.Value, random.Chance(0.5f) ? 1 : 0 };
        var p = random.InsideUnitSphere();
        // The raw integer becomes a float in this list, so its lowest bits can be rounded away and
        // escape the comparison.
        draws.AddRange([p.X, p.Y, p.Z, random.OnUnitSphere().X, random.InsideUnitCircle().Y, random.NextUInt()]);
        foreach (var item in list)
        {
            draws.Add(item);
        }

        return draws;
    }
}
