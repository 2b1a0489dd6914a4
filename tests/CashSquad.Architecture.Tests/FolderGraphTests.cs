namespace CashSquad.Architecture.Tests;

/// <summary>The folder graph on a small fixture whose folders name each other in the ways the compiler hides.</summary>
public class FolderGraphTests
{
    private const string FixtureRoot = "CashSquad.Architecture.Tests.Fixture";

    private static readonly FolderGraph s_fixture = FolderGraph.Read(typeof(FolderGraphTests).Assembly.Location, FixtureRoot);

    public static TheoryData<string, string, bool> Edges => new()
    {
        { "Alpha", "Beta", true }, // a generic argument of a field's type
        { "Beta", "Gamma", true }, // inside a lambda's own nested type
        { "Gamma", "Alpha", true }, // a type given to an attribute
        { "Delta", "Alpha", true }, // a static call in a method body
        { "Epsilon", "Alpha", false }, // a constant alone is copied into the code
        { "Alpha", "Gamma", false },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_reference_is_seen_however_the_compiler_writes_it(string from, string to, bool named) =>
        Assert.Equal(named, s_fixture.HasEdge(from, to));

    [Fact]
    public void The_folders_that_reach_each_other_are_one_cycle_until_an_edge_is_left_out()
    {
        var cycle = Assert.Single(s_fixture.Cycles([]));
        Assert.Equal(["Alpha", "Beta", "Gamma"], cycle);

        Assert.Empty(s_fixture.Cycles([("Gamma", "Alpha")]));
    }

    [Fact]
    public void Types_outside_the_root_namespace_are_no_folders()
    {
        Assert.Equal(["Alpha", "Beta", "Delta", "Epsilon", "Gamma"], s_fixture.Folders);
        Assert.Empty(s_fixture.MutualPairs());
    }
}
