using CashSquad.Game.Autoplay;

namespace CashSquad.Game.Tests.Autoplay;

public sealed class BattlePlannerTests
{
    [Theory]
    // Hand, enemies, the cards chosen lane by lane (strengths), and the lanes' sum.
    // The weakest card that still wins goes to each lane; a lane lost anyway gets the weakest card left.
    [InlineData(new[] { 30, 10, 20 }, new[] { 15, 25, 5 }, new[] { 20, 30, 10 }, 3)]
    [InlineData(new[] { 40, 12, 8 }, new[] { 35, 50 }, new[] { 40, 8 }, 0)]
    [InlineData(new[] { 20, 20, 5, 50 }, new[] { 10 }, new[] { 20 }, 1)]
    // A win and a loss are better than a draw and a loss; a draw is better than a loss.
    [InlineData(new[] { 10, 30 }, new[] { 10, 40 }, new[] { 30, 10 }, 0)]
    [InlineData(new[] { 10, 5 }, new[] { 10, 40 }, new[] { 10, 5 }, -1)]
    public void The_plan_wins_the_most_lanes_without_wasting_strength(int[] hand, int[] enemies, int[] chosen, int sum)
    {
        var plan = BattlePlanner.Assign(hand, enemies, playBadly: false);

        Assert.Equal(chosen, plan.Select(i => hand[i]));
        Assert.Equal(enemies.Length, plan.Distinct().Count());
        Assert.Equal(sum, plan.Select((card, lane) => hand[card].CompareTo(enemies[lane])).Sum());
    }

    [Fact]
    public void Playing_badly_loses_lanes_it_could_win_and_a_short_hand_gets_no_plan()
    {
        int[] hand = [30, 25, 5];
        int[] enemies = [10, 20, 28];
        var plan = BattlePlanner.Assign(hand, enemies, playBadly: true);
        Assert.True(plan.Select((card, lane) => hand[card].CompareTo(enemies[lane])).Sum() <= 0);

        Assert.Empty(BattlePlanner.Assign([10], [5, 5], playBadly: false));
    }
}
