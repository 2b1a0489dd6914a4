using NetArchTest.Rules;

namespace CashSquad.Architecture.Tests;

/// <summary>
/// The game's folders, read from the compiled code, one node per namespace (<c>Services.Ads</c> beside
/// <c>Services</c>): the leaves name no other folder, and the folders form no cycle once the edges listed in
/// <see cref="AllowedCycleEdges"/> are left out, each entry with the reason it stays.
/// </summary>
public class FolderRulesTests
{
    /// <summary>Matches every folder in <see cref="AllowedCycleEdges"/>.</summary>
    public const string AnyFolder = "*";

    /// <summary>Folders every other may use and that use none: what they name would otherwise be a way round.</summary>
    public static TheoryData<string> Leaves => [FolderGraph.Root, "Diagnostics", "Physics", "Pools"];

    /// <summary>
    /// The edges that close the cycles the game keeps; without them the folders form none. A new reference that closes
    /// a cycle fails the test until it is cut or listed here with its reason; an entry the code no longer has fails too,
    /// so the list only ever shrinks with the code.
    /// </summary>
    public static readonly IReadOnlyList<(string From, string[] To, string Why)> AllowedCycleEdges =
    [
        // The design's hub: a component reaches the play of a level through GameManager.Instance and its gameplay
        // controller (each component finds them once and keeps them), and the flow's saved state (GameState,
        // SavedProgress, LevelSaveData, MotionSettings) sits beside them. Flow in turn holds every manager.
        (AnyFolder, ["Flow"], "the game manager and the gameplay controller are the hub"),

        // The road's subjects reach the level being played through the level controller: its data (the finish's lane
        // count), its root (where monsters left behind stay), its runner, its build (the wallet's start money).
        ("Monsters", ["Levels"], "monsters reach the level being played"),
        ("Money", ["Levels"], "the wallet and the gun reach the level being played"),

        // The cards: the level's data names enemy cards and a level holds its finish; the runner's touch buys a road
        // card; a card tells the gameplay screen about the battle.
        ("Levels", ["Cards"], "level data names enemy cards; a level holds its finish"),
        ("Runner", ["Cards"], "the runner's touch buys road cards"),
        ("Cards", ["UI"], "cards tell the gameplay screen about the battle"),

        // The services name what they serve: the launch settings' ad mode and the sound they hold; the ad overlays are
        // screens in the screens' style showing a monster's picture.
        ("Services", ["Audio", "Scenes"], "the services name what they serve"),
        ("Services.Ads", ["Monsters", "Services", "UI"], "the ad overlays are screens showing a monster"),

        // One subject in two namespaces, each naming the other.
        ("Services.Analytics", ["Services"], "the analytics file and sender are services"),
        ("Levels.Themes", ["Levels"], "a theme dresses the level's stage props"),
    ];

    private static readonly Lazy<FolderGraph> s_game = new(() =>
        FolderGraph.Read(LayerRulesTests.GameAssembly.Location, LayerRulesTests.Game, wholeNamespaces: true));

    public static FolderGraph GameGraph => s_game.Value;

    [Theory]
    [MemberData(nameof(Leaves))]
    public void A_leaf_folder_names_no_other_folder_of_the_game(string leaf)
    {
        var others = GameGraph.Folders.Where(folder => folder != leaf && folder != FolderGraph.Root)
            .Select(folder => $"{LayerRulesTests.Game}.{folder}").ToArray();
        var types = leaf == FolderGraph.Root
            ? Types.InAssembly(LayerRulesTests.GameAssembly).That().ResideInNamespaceMatching($"^{LayerRulesTests.Game.Replace(".", "\\.", StringComparison.Ordinal)}$")
            : Types.InAssembly(LayerRulesTests.GameAssembly).That().ResideInNamespace($"{LayerRulesTests.Game}.{leaf}");

        var result = types.ShouldNot().HaveDependencyOnAny(others).GetResult();

        Assert.True(result.IsSuccessful, LayerRulesTests.Because(leaf, "another folder", result));
        // the graph agrees: a leaf names at most the root's types
        var named = GameGraph.Targets(leaf).Where(target => target != FolderGraph.Root).ToArray();
        Assert.True(named.Length == 0, $"{leaf} names {string.Join(", ", named)}");
    }

    [Fact]
    public void The_folders_form_no_cycle_beyond_the_listed_ones()
    {
        var allowed = GameGraph.Edges().Where(IsListed).ToHashSet();

        var cycles = GameGraph.Cycles(allowed);

        Assert.True(cycles.Count == 0, Describe(cycles, allowed));
    }

    [Fact]
    public void Every_listed_cycle_edge_is_still_in_the_code()
    {
        var gone = new List<string>();
        foreach (var (from, targets, why) in AllowedCycleEdges)
        {
            foreach (var to in targets)
            {
                if (!GameGraph.Edges().Any(edge => Matches(from, edge.From) && edge.To == to))
                {
                    gone.Add($"{from} -> {to} ({why})");
                }
            }
        }

        Assert.True(gone.Count == 0, $"No longer in the code, so take them out of the list: {string.Join(", ", gone)}");
    }

    [Fact]
    public void The_graph_sees_a_folder_naming_another()
    {
        // A graph that cannot see references finds no cycle: the flow does name the levels it plays.
        Assert.True(GameGraph.HasEdge("Flow", "Levels"));
        Assert.Contains(GameGraph.Evidence("Flow", "Levels"), line => line.StartsWith("Flow.GameplayController -> Levels.", StringComparison.Ordinal));
        Assert.Contains("Levels.Themes", GameGraph.Folders);
    }

    private static bool IsListed((string From, string To) edge) =>
        AllowedCycleEdges.Any(entry => Matches(entry.From, edge.From) && entry.To.Contains(edge.To));

    private static bool Matches(string pattern, string folder) => pattern == AnyFolder || pattern == folder;

    private static string Describe(IReadOnlyList<IReadOnlyList<string>> cycles, HashSet<(string From, string To)> allowed)
    {
        var lines = new List<string> { $"{cycles.Count} cycle(s) of folders beyond the listed edges; each edge inside one, with what makes it:" };
        foreach (var cycle in cycles)
        {
            lines.Add("cycle: " + string.Join(", ", cycle));
            foreach (var from in cycle)
            {
                foreach (var to in GameGraph.Targets(from).Where(to => cycle.Contains(to) && !allowed.Contains((from, to))))
                {
                    lines.Add($"  {from} -> {to}: " + string.Join("; ", GameGraph.Evidence(from, to).Take(4)));
                }
            }
        }

        return string.Join(Environment.NewLine, lines);
    }
}
