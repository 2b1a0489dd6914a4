using CashSquad.Game.Levels;
using Entry = CashSquad.Game.Levels.LevelSelection.Entry;

namespace CashSquad.Game.Tests.Levels;

/// <summary>
/// The selection arithmetic alone. Pool picks come from a stub that always answers the last pool index, so a pick
/// shows as (true, pool − 1) in the tables, and the stub counts its draws: a draw too many or too few would change
/// every random level after it.
/// </summary>
public sealed class LevelSelectionTests
{
    [Theory]
    // ordered, pool, random play, saved level → random, index, draws
    [InlineData(5, 5, false, 1, false, 0, 0)]
    [InlineData(5, 5, false, 6, false, 0, 0)]
    [InlineData(5, 5, false, 12, false, 1, 0)]
    [InlineData(10, 4, true, 9, false, 8, 0)]
    [InlineData(10, 4, true, 10, false, 9, 0)]
    [InlineData(10, 4, true, 11, true, 3, 1)]
    [InlineData(10, 4, true, 500, true, 3, 1)]
    [InlineData(3, 0, true, 7, true, 0, 0)]
    [InlineData(0, 4, false, 3, false, 0, 0)]
    [InlineData(0, 4, true, 3, true, 3, 1)]
    public void The_saved_level_chooses_the_entry_at_start(
        int ordered, int pool, bool random, int saved, bool expectRandom, int expectIndex, int expectDraws)
    {
        var draws = new LastIndexRandom();
        var selection = new LevelSelection(ordered, pool, random, draws);

        Assert.Equal(new Entry(expectRandom, expectIndex), selection.AtStart(saved));
        Assert.Equal(expectDraws, draws.Count);
    }

    [Theory]
    // ordered, pool, random play, current entry, level won → random, index, draws
    [InlineData(10, 4, true, false, 8, 9, false, 9, 0)]
    [InlineData(10, 4, true, false, 9, 10, true, 3, 1)]
    [InlineData(10, 4, true, true, 2, 11, true, 3, 1)]
    [InlineData(3, 3, false, false, 2, 3, false, 0, 0)]
    [InlineData(3, 3, false, false, 2, 40, false, 0, 0)]
    [InlineData(3, 3, false, true, 1, 3, false, 2, 0)]
    [InlineData(4, 4, false, false, 1, 2, false, 2, 0)]
    public void A_win_walks_the_order_and_past_its_end_draws_from_the_pool(
        int ordered, int pool, bool random, bool currentRandom, int currentIndex, int won, bool expectRandom, int expectIndex, int expectDraws)
    {
        var draws = new LastIndexRandom();
        var selection = new LevelSelection(ordered, pool, random, draws);

        Assert.Equal(new Entry(expectRandom, expectIndex), selection.AfterWin(new Entry(currentRandom, currentIndex), won));
        Assert.Equal(expectDraws, draws.Count);
    }

    [Theory]
    // ordered, pool, random play, current entry, level → random, index, draws
    [InlineData(3, 3, false, false, 0, 1, false, 0, 0)]
    [InlineData(3, 3, false, false, 2, 12, false, 1, 0)]
    [InlineData(3, 3, true, false, 2, 2, false, 1, 0)]
    [InlineData(3, 3, true, true, 1, 3, true, 2, 1)]
    [InlineData(3, 3, true, true, 1, 9, true, 2, 1)]
    public void Going_back_steps_the_order_back_or_draws_again_past_its_end(
        int ordered, int pool, bool random, bool currentRandom, int currentIndex, int level, bool expectRandom, int expectIndex, int expectDraws)
    {
        var draws = new LastIndexRandom();
        var selection = new LevelSelection(ordered, pool, random, draws);

        Assert.Equal(new Entry(expectRandom, expectIndex), selection.Back(new Entry(currentRandom, currentIndex), level));
        Assert.Equal(expectDraws, draws.Count);
    }

    public static TheoryData<int, int, Entry, Entry[]> BuildOrders => new()
    {
        // The selected entry first, then the rest of its list wrapping round, then the other list from its start.
        { 3, 2, new Entry(false, 1), [new(false, 1), new(false, 2), new(false, 0), new(true, 0), new(true, 1)] },
        { 3, 2, new Entry(true, 1), [new(true, 1), new(true, 0), new(false, 0), new(false, 1), new(false, 2)] },
        // An empty selected list gives way at once; an empty other list adds nothing.
        { 2, 0, new Entry(true, 0), [new(false, 0), new(false, 1)] },
        { 0, 2, new Entry(false, 0), [new(true, 0), new(true, 1)] },
        { 2, 0, new Entry(false, 1), [new(false, 1), new(false, 0)] },
        { 0, 0, new Entry(false, 0), [] },
    };

    [Theory]
    [MemberData(nameof(BuildOrders))]
    public void A_refused_level_gives_way_to_the_next_entry_then_to_the_other_list(int ordered, int pool, Entry selected, Entry[] expected)
    {
        var selection = new LevelSelection(ordered, pool, isRandomActive: true, new LastIndexRandom());

        var candidates = new List<Entry>();
        for (var attempt = 0; attempt < selection.CandidateCount; attempt++)
        {
            candidates.Add(selection.Candidate(selected, attempt));
        }

        Assert.Equal(expected, candidates);
    }

    [Theory]
    [InlineData(false, 0, 7, 1)]
    [InlineData(false, 4, 17, 5)]
    [InlineData(true, 2, 23, 23)]
    [InlineData(true, 2, 0, 1)]
    public void The_theme_counts_the_place_in_the_order_or_the_saved_number_for_a_pool_level(bool random, int index, int levelCount, int expected) =>
        Assert.Equal(expected, LevelSelection.ThemeNumber(new Entry(random, index), levelCount));

    [Fact]
    public void A_random_pick_may_repeat_the_level_just_played()
    {
        var selection = new LevelSelection(2, 3, isRandomActive: true, new LastIndexRandom());
        var played = selection.AtStart(5);

        Assert.Equal(played, selection.AfterWin(played, 5));
    }

    [Theory]
    // level ids (a leading t: tutorial), order ids → play order ids, missing ids
    [InlineData("1 2 3", "1 2 2 3", "1 2 2 3", "")]
    [InlineData("1 2 3", "3 9 1 8", "3 1", "9 8")]
    [InlineData("t1 2", "1 1", "1 1", "")]
    [InlineData("1 2", "", "", "")]
    public void The_play_order_takes_the_first_level_of_each_id_in_turn(string levels, string ids, string expected, string expectMissing)
    {
        var list = Levels(levels);
        var missing = new List<int>();

        var order = LevelSelection.PlayOrder(list, Ids(ids), missing);

        Assert.Equal(Ids(expected), order.ConvertAll(static l => l.levelID));
        Assert.Equal(Ids(expectMissing), missing);
    }

    [Fact]
    public void An_id_two_levels_share_plays_the_first_of_them()
    {
        var list = Levels("1 2 2");

        Assert.Same(list[1], Assert.Single(LevelSelection.PlayOrder(list, [2], [])));
        Assert.Same(list[1], LevelSelection.FirstWithId(list, 2));
    }

    [Theory]
    // level ids (a leading t: tutorial), pool ids → pool ids
    [InlineData("1 2 3 4", "4 1 3 3", "1 3 4")]
    [InlineData("t1 2 t3", "1 2 3", "2")]
    [InlineData("5 6", "7", "")]
    [InlineData("5 6", "", "")]
    public void The_pool_keeps_the_level_list_order_once_each_and_no_tutorial(string levels, string ids, string expected) =>
        Assert.Equal(Ids(expected), LevelSelection.Pool(Levels(levels), Ids(ids)).ConvertAll(static l => l.levelID));

    private static List<LevelData> Levels(string text)
    {
        var levels = new List<LevelData>();
        foreach (var piece in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tutorial = piece.StartsWith('t');
            levels.Add(new LevelData { levelID = int.Parse(tutorial ? piece[1..] : piece, System.Globalization.CultureInfo.InvariantCulture), isTutorial = tutorial });
        }

        return levels;
    }

    private static List<int> Ids(string text)
    {
        var ids = new List<int>();
        foreach (var piece in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            ids.Add(int.Parse(piece, System.Globalization.CultureInfo.InvariantCulture));
        }

        return ids;
    }

    /// <summary>Answers the last index of every range it is asked for, and counts the draws.</summary>
    private sealed class LastIndexRandom : Random
    {
        public int Count { get; private set; }

        public override int Next(int maxValue)
        {
            Count++;
            return maxValue - 1;
        }
    }
}
