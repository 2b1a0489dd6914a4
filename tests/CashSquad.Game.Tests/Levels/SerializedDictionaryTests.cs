/*
 * Checks that the stage dictionary and its two parallel lists, the form in which it is stored, are
 * rebuilt from each other in both directions.
 */
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Levels;

public sealed class SerializedDictionaryTests
{
    [Theory]
    [InlineData(new[] { "a", "b" }, new[] { "1", "2" }, "a=1 b=2")]
    [InlineData(new[] { "a", "b", "a" }, new[] { "1", "2", "3" }, "a=3 b=2")]
    [InlineData(new[] { "a", "b", "c" }, new[] { "1" }, "a=1")]
    [InlineData(new[] { "a" }, new[] { "1", "2" }, "a=1")]
    public void Loading_pairs_the_lists_up_to_the_shorter_one_and_a_later_key_wins(string[] keys, string[] values, string expected)
    {
        // The entry present before loading must be gone afterwards, so loading has to clear the
        // table first.
        var table = new RuntimeLevelCreator.StageDictionary { ["stale"] = "x" };
        table.keyData = [.. keys];
        table.valueData = [.. values];

        table.OnAfterDeserialize();

        Assert.Equal(expected, string.Join(" ", table.Select(e => $"{e.Key}={e.Value}")));
    }

    [Fact]
    public void Storing_rewrites_both_lists_from_the_entries()
    {
        // The lists start with old content of unequal length, so appending or overwriting in place
        // would show up.
        var table = new RuntimeLevelCreator.StageDictionary { keyData = ["old"], valueData = ["gone", "surplus"] };
        table["b"] = "2";
        table["a"] = "1";

        table.OnBeforeSerialize();

        Assert.Equal(["b", "a"], table.keyData);
        Assert.Equal(["2", "1"], table.valueData);
    }
}
