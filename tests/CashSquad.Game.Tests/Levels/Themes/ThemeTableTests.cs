using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Themes;

namespace CashSquad.Game.Tests.Levels.Themes;

public sealed class ThemeTableTests
{
    private static readonly ThemeTable s_table = new([new LevelTheme("A"), new LevelTheme("B"), new LevelTheme("C"), new LevelTheme("D")], 3);

    [Theory]
    // three levels each, round the four themes, for any number of levels
    [InlineData(1, "A")]
    [InlineData(3, "A")]
    [InlineData(4, "B")]
    [InlineData(6, "B")]
    [InlineData(7, "C")]
    [InlineData(10, "D")]
    [InlineData(12, "D")]
    [InlineData(13, "A")]
    [InlineData(31, "C")]
    [InlineData(1000, "B")]
    [InlineData(int.MaxValue, "C")]
    // a number that is no level yet counts as the first
    [InlineData(0, "A")]
    [InlineData(-5, "A")]
    public void A_level_without_a_theme_of_its_own_takes_its_turn_in_the_cycle(int levelNumber, string expected)
    {
        Assert.Equal(expected, s_table.ThemeFor(new LevelData { levelID = 40 }, levelNumber).Name);
    }

    [Theory]
    [InlineData(1, 1, 1, 0)]
    [InlineData(5, 1, 1, 0)]
    [InlineData(2, 1, 4, 1)]
    [InlineData(5, 1, 4, 0)]
    [InlineData(5, 2, 4, 2)]
    [InlineData(8, 2, 3, 0)]
    public void The_cycle_counts_blocks_of_levels_round_the_table(int levelNumber, int levelsPerTheme, int themeCount, int expected)
    {
        Assert.Equal(expected, ThemeTable.CycleIndex(levelNumber, levelsPerTheme, themeCount));
    }

    [Theory]
    [InlineData(false, null, 5, "B")]
    [InlineData(true, null, 5, "A")]
    [InlineData(false, "d", 1, "D")]
    [InlineData(true, " C ", 1, "C")]
    // a name the table does not hold gives way to the cycle (the name is reported where the levels are read)
    [InlineData(false, "Moon", 7, "C")]
    public void A_named_theme_comes_first_and_a_tutorial_takes_the_first_theme(bool tutorial, string? theme, int levelNumber, string expected)
    {
        var data = new LevelData { levelID = 2, isTutorial = tutorial, theme = theme };

        Assert.Equal(expected, s_table.ThemeFor(data, levelNumber).Name);
    }
}
