/*
 * Checks the measure that keeps levels from being near copies of each other. Each road is a list
 * of tokens, and two roads are compared by their longest common sequence. The first test uses
 * short hand-made roads; the others run on the shipped levels.
 */
using CashSquad.Engine.Resources;
using CashSquad.Proof.Levels;

namespace CashSquad.Proof.Tests;

public class LevelSimilarityTests
{
    /// <summary>
    /// The reversed road shares only one token in order, so it scores 2 * 1 / 8 = 0.25; the short
    /// road lies wholly inside the long one and scores 2 * 2 / 8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData("a b c d", "a b c d", 1.0)]
    [InlineData("a b c d", "e f g h", 0.0)]
    // the common sequence keeps the order: "a c" of four and four
    [InlineData("a b c d", "a c e f", 0.5)]
    [InlineData("a b c d", "d c b a", 0.25)]
    [InlineData("a b", "a b c d e f", 0.5)]
    [InlineData("", "a", 0.0)]
    public void Two_roads_are_as_alike_as_twice_their_longest_common_sequence_over_their_lengths(string a, string b, double expected)
    {
        static List<string> Road(string text) => [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

        Assert.Equal(expected, LevelSimilarity.Ratio(Road(a), Road(b)), 3);
        // Swapping the roads must not change the result, so a pair needs comparing only once.
        Assert.Equal(expected, LevelSimilarity.Ratio(Road(b), Road(a)), 3);
    }

    [Fact]
    public void A_levels_own_objects_tell_two_roads_on_the_same_pieces_apart()
    {
        var roads = LevelSimilarity.Roads(Assets.Default);

        // level 18 changes the ladder of its first piece's stand: that object's token is its own
        Assert.Contains(roads[18], token => token.StartsWith("StandPair Road/StandSkelly", StringComparison.Ordinal) && token.Contains("followerUpgrades=", StringComparison.Ordinal));
        // Level 14 has no token with a changed ladder, so the token found in level 18 really sets
        // the two apart.
        Assert.DoesNotContain(roads[14], token => token.Contains("followerUpgrades=", StringComparison.Ordinal));
    }

    [Fact]
    public void No_two_shipped_levels_are_more_alike_than_the_limit()
    {
        var pairs = LevelSimilarity.Pairs(LevelSimilarity.Roads(Assets.Default));

        // A pair exactly at the limit passes. The pairs over it are gathered first, so one failure
        // names them all.
        var tooAlike = pairs.Where(p => p.Ratio > LevelSimilarity.Limit).Select(p => $"{p.First} and {p.Second}: {p.Ratio:0.00}").ToList();
        Assert.True(tooAlike.Count == 0, string.Join("; ", tooAlike));
    }
}
