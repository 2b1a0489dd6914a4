using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Tests.Levels.Checking.CheckedContent;

namespace CashSquad.Game.Tests.Levels.Checking;

public sealed class RoadCrossingsTests : GameStaticsTest
{
    [Theory]
    // a road 8 wide: a loop that comes back across its own start, a hairpin whose legs lie 6 apart, the same hairpin
    // on a road 4 wide, the hairpin with its legs 10 apart, twice (the second ends where the first began), and a
    // tight S-bend whose neighbouring places are near without the road leaving
    [InlineData("Probe", 8, "[0,0], [0,20], [10,30], [20,20], [10,10], [-10,10]", "stage 1 \"Probe\": ")]
    [InlineData("Probe", 8, "[0,0], [0,20], [3,23], [6,20], [6,0]", "stage 1 \"Probe\": ")]
    [InlineData("Probe", 4, "[0,0], [0,20], [3,23], [6,20], [6,0]", null)]
    [InlineData("Probe", 8, "[0,0], [0,20], [5,25], [10,20], [10,0]", null)]
    [InlineData("Probe, Probe", 8, "[0,0], [0,20], [5,25], [10,20], [10,0]", "stage 2 \"Probe\": ")]
    [InlineData("Probe", 8, "[0,0], [0,10], [4,14], [4,24], [0,28], [0,38]", null)]
    public void A_road_that_runs_over_itself_is_a_fault(string stages, int width, string points, string? expected)
    {
        var xz = points.Split("], [", StringSplitOptions.TrimEntries).Select(static p => p.Trim('[', ']').Split(','));
        var json = string.Join(", ", xz.Select(static p => $$"""{ "x": {{p[0]}}, "y": 0, "z": {{p[1]}} }"""));
        using var content = new CheckedContent().With(Level(stages: stages), $$"""{ "id": "Probe", "width": {{width}}, "points": [ {{json}} ], "objects": [] }""");

        var faults = content.Check().Faults.Select(static f => f.ToString()).Where(static f => f.Contains("runs over", StringComparison.Ordinal)).ToList();

        if (expected is null)
        {
            Assert.Empty(faults);
        }
        else
        {
            var fault = Assert.Single(faults);
            Assert.Contains(expected, fault, StringComparison.Ordinal);
            Assert.Contains("along the road it runs over stage 1 \"Probe\"", fault, StringComparison.Ordinal);
        }
    }
}
