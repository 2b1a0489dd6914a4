/*
 * Checks that CarelessMistakes draws its slips from a seed, so a run can be repeated, and that
 * they come about as often as the chance asks.
 */
using CashSquad.Game.Autoplay;

namespace CashSquad.Game.Tests.Autoplay;

public sealed class CarelessMistakesTests
{
    [Fact]
    public void The_same_seed_makes_the_same_slips_and_another_seed_others()
    {
        static List<bool> Slips(int seed)
        {
            // A fresh object for each call starts the sequence over; sharing one would compare
            // different stretches of it.
            var mistakes = new CarelessMistakes(seed);
            return [.. Enumerable.Range(0, 200).Select(_ => mistakes.Slips(CarelessMistakes.MissPickUp))];
        }

        Assert.Equal(Slips(5), Slips(5));
        Assert.NotEqual(Slips(5), Slips(6));
    }

    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 1000)]
    public void A_slip_of_no_chance_never_happens_and_one_of_certainty_always(double chance, int expected)
    {
        var mistakes = new CarelessMistakes(1);

        Assert.Equal(expected, Enumerable.Range(0, 1000).Count(_ => mistakes.Slips(chance)));
    }

    [Fact]
    public void About_the_stated_share_of_chances_slip()
    {
        var mistakes = new CarelessMistakes(3);

        var slips = Enumerable.Range(0, 10_000).Count(_ => mistakes.Slips(CarelessMistakes.HitBomb));

        // The band is 300 either side of 3000 in 10,000, and the fixed seed gives the same count
        // on each run.
        Assert.InRange(slips, 2700, 3300);
    }
}
