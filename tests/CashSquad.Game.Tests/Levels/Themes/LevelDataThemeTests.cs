/*
 * Checks the optional theme name of a level file by passing JSON text straight to
 * LevelDataReader.Read. A missing name is accepted as null, while a badly formed one makes the
 * reader return null for the whole level and log the reason.
 */
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Levels.Themes;

public sealed class LevelDataThemeTests
{
    /// <summary>
    /// The member is pasted in right after the card list, so it must bring its own leading comma;
    /// an empty text leaves the theme out.
    /// </summary>
    private static string Level(string theme) =>
        $$"""{ "levelID": 4, "stageIDs": "Straight", "enemyCards": [ "Stickman", "Hulk", "Thor" ] {{theme}} }""";

    [Theory]
    [InlineData("", null)]
    [InlineData(", \"theme\": \"Winter\"", "Winter")]
    [InlineData(", \"theme\": \"Deep Night-2\"", "Deep Night-2")]
    public void A_level_may_name_its_theme(string member, string? expected)
    {
        Assert.Equal(expected, LevelDataReader.Read(Level(member), "Levels/Level4.json")!.theme);
    }

    [Theory]
    [InlineData("\"\"", "its theme \"\" is empty")]
    [InlineData("\" Winter\"", "starts or ends with a space")]
    [InlineData("\"Win<ter>\"", "holds characters other than letters, digits, spaces and hyphens")]
    [InlineData("\"AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA\"", "is longer than 40 characters")]
    [InlineData("3", "could not be read")]
    public void A_theme_name_of_the_wrong_form_refuses_the_level(string value, string expected)
    {
        using var capture = Log.CaptureThisThread();

        Assert.Null(LevelDataReader.Read(Level(", \"theme\": " + value), "Levels/Level4.json"));

        // Assert.Single also demands that one bad name produces just one log entry.
        Assert.Contains(expected, Assert.Single(capture.Entries).Text, StringComparison.Ordinal);
    }
}
