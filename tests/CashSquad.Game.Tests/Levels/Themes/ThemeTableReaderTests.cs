/*
 * Checks the reading of the theme table, from the game's Themes.json and from texts made here. The
 * helper Table wraps the constant Theme into a valid table, and the refusal cases change one piece
 * of it, so that the expected reason can only come from that change. Read returns either a table
 * or null with a fault, whereas Load turns a missing or refused table into the built-in one and
 * logs why.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Levels;
using CashSquad.Game.Levels.Themes;

namespace CashSquad.Game.Tests.Levels.Themes;

public sealed class ThemeTableReaderTests
{
    /// <summary>A theme with every value given but the road's and the cactus's.</summary>
    private const string Theme = """
        { "name": "Dunes", "skyTop": "#102030", "skyHorizon": "#405060", "fogNear": 20, "fogFar": 80,
          "sun": "#FFEECC", "skyAmbient": "#808080", "groundAmbient": "#404040", "ground": "#D0A060",
          "shoulders": "#E0B070", "leaves": "#00FF00", "bark": "#402010", "pine": "#004000", "bush": "#008000",
          "rock": "#A05030", "swap": { "Tree": "Cactus" } }
        """;

    /// <summary>A table of <see cref="Theme"/> changed by <paramref name="edit"/>, followed by <paramref name="more"/>.</summary>
    private static string Table(Func<string, string>? edit = null, int levelsPerTheme = 3, string more = "") =>
        $$"""{ "levelsPerTheme": {{levelsPerTheme}}, "themes": [ {{(edit ?? (static t => t))(Theme)}} {{more}} ] }""";

    /// <summary>
    /// Guards the game's data rather than the reader, so editing Themes.json can break it without a
    /// change in code.
    /// </summary>
    [Fact]
    public void The_shipped_table_holds_at_least_four_distinct_themes_changing_every_three_levels()
    {
        var json = Support.Assets.ReadText("Themes.json")!;

        var table = ThemeTableReader.Read(json, out var fault);

        Assert.Null(fault);
        Assert.Equal(3, table!.LevelsPerTheme);
        Assert.True(table.Themes.Count >= 4);
        // Two themes count as the same look only if ground, horizon and leaves all match; sharing
        // one or two of them is allowed.
        Assert.Equal(table.Themes.Count, table.Themes.Select(static t => (t.Ground, t.SkyHorizon, t.Leaves)).Distinct().Count());
        // the first theme is the look the game had before themes, so the tutorial looks as it always did
        Assert.Equal(ThemeTable.Meadow.Ground, table.Themes[0].Ground);
        Assert.Equal(ThemeTable.Meadow.SkyTop, table.Themes[0].SkyTop);
    }

    [Fact]
    public void Every_value_of_a_good_table_is_read_and_the_road_and_cactus_colours_may_be_left_out()
    {
        var table = ThemeTableReader.Read(Table(), out var fault)!;

        Assert.Null(fault);
        // The name is written "Dunes", so this lookup also shows that case does not matter.
        var dunes = table.Find("dunes")!;
        Assert.Equal(Color.FromHex("#102030"), dunes.SkyTop);
        Assert.Equal(new System.Numerics.Vector2(20f, 80f), dunes.FogRange);
        Assert.Equal(Color.FromHex("#A05030"), dunes.Rock);
        // Theme gives no asphalt or cactus colour, and the reader fills such gaps from Meadow.
        Assert.Equal(ThemeTable.Meadow.Asphalt, dunes.Asphalt);
        Assert.Equal(ThemeTable.Meadow.Cactus, dunes.Cactus);
        Assert.Equal(StagePropKind.Cactus, dunes.KindFor(StagePropKind.Tree));
        // A kind that the swap does not list is returned unchanged.
        Assert.Equal(StagePropKind.Rock, dunes.KindFor(StagePropKind.Rock));
    }

    /// <summary>
    /// The edits are plain text replacements: if Theme is reworded so that the searched text no
    /// longer occurs, the table stays valid and its case fails. The rows cover both sides of a
    /// limit where it matters, such as a fog that starts at 90 but is full at 80, a negative start,
    /// and 1e39, which is too big for a float. The repeated name differs only in case and is still
    /// taken.
    /// </summary>
    public static TheoryData<string, string> BadTables => new()
    {
        { Table(static t => t.Replace("\"#D0A060\"", "\"#D0A06\"", StringComparison.Ordinal)), "theme 1 (\"Dunes\"): ground \"#D0A06\" is no colour of the form #RRGGBB" },
        { Table(static t => t.Replace("\"#D0A060\"", "\"#D0A06G\"", StringComparison.Ordinal)), "ground \"#D0A06G\" is no colour" },
        { Table(static t => t.Replace("\"#D0A060\"", "\"red\"", StringComparison.Ordinal)), "ground \"red\" is no colour" },
        { Table(static t => t.Replace("\"skyTop\": \"#102030\",", "", StringComparison.Ordinal)), "theme 1 (\"Dunes\"): skyTop is missing" },
        { Table(static t => t.Replace("\"fogNear\": 20", "\"fogNear\": 90", StringComparison.Ordinal)), "its fog is full at 80, no farther than where it starts (90)" },
        { Table(static t => t.Replace("\"fogNear\": 20", "\"fogNear\": -5", StringComparison.Ordinal)), "fogNear is -5; it must be a number from 0 to 1000" },
        { Table(static t => t.Replace("\"fogFar\": 80", "\"fogFar\": 1e39", StringComparison.Ordinal)), "fogFar is " },
        { Table(static t => t.Replace("\"fogFar\": 80,", "", StringComparison.Ordinal)), "fogFar is missing" },
        { Table(static t => t.Replace("\"Cactus\"", "\"Palm\"", StringComparison.Ordinal)), "its swap \"Tree\" → \"Palm\" names no scenery kind" },
        { Table(static t => t.Replace("\"Dunes\"", "\"\"", StringComparison.Ordinal)), "theme 1 (\"\"): its name is empty" },
        { Table(static t => t.Replace("\"Dunes\"", "\"Dunes/2\"", StringComparison.Ordinal)), "its name holds characters other than letters" },
        { Table(more: ", " + Theme.Replace("Dunes", "DUNES", StringComparison.Ordinal)), "theme 2: the name \"DUNES\" is taken by an earlier theme" },
        { Table(static t => t.Replace("\"rock\"", "\"stone\"", StringComparison.Ordinal)), "could not be read" },
        { Table(levelsPerTheme: 0), "levelsPerTheme is 0; it must be a whole number from 1 to 100" },
        { """{ "levelsPerTheme": 3, "themes": [] }""", "it lists no themes" },
        { """{ "levelsPerTheme": 3, "themes": [ null ] }""", "theme 1: it is empty" },
        { "{ \"themes\": [ ", "could not be read" },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_with_a_bad_value_is_refused_naming_it(string json, string expected)
    {
        var table = ThemeTableReader.Read(json, out var fault);

        Assert.Null(table);
        Assert.Contains(expected, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_or_refused_table_leaves_the_game_in_its_built_in_meadow_with_the_reason_logged()
    {
        // The folder starts without a Themes.json, which gives the missing case first.
        using var folder = new StageFolder(StageFolder.Catalogue());
        var assets = new Engine.Resources.Assets(folder.Path);
        using var capture = Log.CaptureThisThread();

        var missing = ThemeTableReader.Load(assets);
        // The file appears between the two loads, and the second must notice it, so the earlier
        // miss may not be remembered.
        File.WriteAllText(Path.Join(folder.Path, "Themes.json"), Table(levelsPerTheme: 0));
        var refused = ThemeTableReader.Load(assets);

        Assert.Same(ThemeTable.BuiltIn, missing);
        Assert.Same(ThemeTable.BuiltIn, refused);
        // Collection demands exactly two entries in this order, one for each load.
        Assert.Collection(
            capture.Entries,
            e => Assert.Contains("The theme table \"Themes\" does not exist", e.Text, StringComparison.Ordinal),
            e => Assert.Contains("The theme table \"Themes\" is refused: levelsPerTheme is 0", e.Text, StringComparison.Ordinal));
    }
}
