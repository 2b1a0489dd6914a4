/*
 * Checks how settings and level files are read, both the shipped ones and faulty ones written in
 * the tests. GameSettings.Read parses the settings, LoadLevelData fetches each named level through
 * a function that returns its text or null, and LevelDataReader.Read turns that text into a level
 * or null. Faults are logged rather than thrown, so the tests check the returned value together
 * with LogText. A bad level is left out while the others load, and bad settings fall back to
 * defaults.
 */
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Flow;

public sealed class GameSettingsTests : GameStaticsTest
{
    [Fact]
    public void The_shipped_settings_and_levels_load_cleanly_and_every_level_can_be_built_from_its_data()
    {
        var settings = GameSettings.Read(Assets.ReadText("GameSettings.json")!, "GameSettings.json");
        var scene = new TestScene();
        settings.ApplyTo(scene.GameManager);
        settings.ApplyTo(scene.Levels, Assets.ReadText);

        // A fault would be logged and replaced by a default or left out, so the empty log is what
        // shows that the shipped files were read in full.
        Assert.Equal("", LogText);
        Assert.NotEmpty(scene.GameManager.fadeTransitionList);
        Assert.True(scene.Levels.levelData.Count >= 3);
        foreach (var level in scene.Levels.levelData)
        {
            Assert.Null(level.FindFault());
        }

        // The ordered and random lists are examined after Start, and each loaded level must be in
        // at least one of them.
        scene.Start();
        // every level is played: in the order, in the random pool after it, or both
        Assert.All(scene.Levels.levelData, level => Assert.True(
            scene.Levels.OrderedLevelData.Contains(level) || scene.Levels.RandomLevelData.Contains(level), $"level {level.levelID} is never played"));
        Assert.DoesNotContain(scene.Levels.RandomLevelData, static level => level.isTutorial);
    }

    [Fact]
    public void Level_data_reads_every_field_by_name_and_monsters_by_name()
    {
        const string json = """
            {
              "levelID": 4, "stageIDs": "Straight, CDS_Cards", "isTutorial": true, "moneyMultiplier": 2.5,
              "startMoney": 70, "finishLaneCount": 2, "enemyCards": [ "Skelly", "HulkMerged" ],
              "cardStageData": [ { "leftMonster": "Thor", "isLeftRewarded": true, "rightMonster": "Empty", "isRightRewarded": false } ]
            }
            """;

        var level = LevelDataReader.Read(json, "Levels/Level4.json")!;

        Assert.Equal((4, "Straight, CDS_Cards", true, 2.5f, 70, 2), (level.levelID, level.stageIDs, level.isTutorial, level.moneyMultiplier, level.startMoney, level.finishLaneCount));
        Assert.Equal([new LevelData.CardStageData { leftMonster = MonsterType.Thor, isLeftRewarded = true, rightMonster = MonsterType.Empty }], level.cardStageData);
        Assert.Equal(
            [FollowerType.Skelly, FollowerType.HulkMerged],
            level.enemyCards.Select(static c => c.GetComponent<CardController>()!.followerType));
        // The level holds the shared enemy template itself, not a copy, so a change to that object
        // would reach every level that uses the card.
        Assert.Same(CardTemplates.Enemy(FollowerType.Skelly).SceneObject, level.enemyCards[0]);
    }

    /// <summary>
    /// The cases cover a property name with the wrong letter case, an unknown monster, text where a
    /// number belongs, text that is not JSON, and a single name instead of a list. "4" and "skelly"
    /// are there because a lenient enum parser would accept a number or ignore case; names must
    /// match exactly.
    /// </summary>
    [Theory]
    [InlineData("""{ "levelID": 1, "stageIds": "Straight" }""")]
    [InlineData("""{ "levelID": 1, "cardStageData": [ { "leftMonster": "Dragon" } ] }""")]
    [InlineData("""{ "levelID": "one" }""")]
    [InlineData("not json")]
    [InlineData("""{ "levelID": 1, "enemyCards": [ "Dragon" ] }""")]
    [InlineData("""{ "levelID": 1, "enemyCards": [ "4" ] }""")]
    [InlineData("""{ "levelID": 1, "enemyCards": [ "skelly" ] }""")]
    [InlineData("""{ "levelID": 1, "enemyCards": "Skelly" }""")]
    public void Faulty_level_files_are_reported_by_name_and_left_out(string json)
    {
        // The two names cover both failures: "Broken" gets the faulty text, while "Missing" gets
        // null from the function below, which means there is no such file.
        var settings = new GameSettings { levelData = ["Broken", "Missing"] };

        var levels = settings.LoadLevelData(path => path == "Levels/Broken.json" ? json : null);

        Assert.Empty(levels);
        Assert.Contains("Level data \"Levels/Broken.json\" could not be read", LogText);
        Assert.Contains("Level data \"Levels/Missing.json\" does not exist.", LogText);
    }

    [Fact]
    public void Faulty_settings_are_reported_and_the_defaults_used()
    {
        var settings = GameSettings.Read("""{ "fadeTransitionList": [ { "oldState": "Nowhere" } ] }""", "GameSettings.json");

        // One unreadable entry discards the whole file: the list is empty and the other fields
        // hold their defaults.
        Assert.Empty(settings.fadeTransitionList);
        Assert.Equal(1, settings.cardHitsBeforeFail);
        Assert.Contains("Game settings \"GameSettings.json\" could not be read", LogText);
    }

    /// <summary>
    /// The names include parent and absolute paths, separators, a drive prefix, a control
    /// character, outer spaces and an empty name.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("Sub\\Level1")]
    [InlineData("C:Level1")]
    [InlineData("Level\n1")]
    [InlineData(" Level1")]
    [InlineData("Level1 ")]
    [InlineData("../Level1")]
    [InlineData("")]
    public void A_bad_level_name_refuses_that_entry_and_the_other_levels_load(string name)
    {
        // The bad name stands between two good ones, so Level2 loads only if reading goes on after
        // the refusal.
        var settings = new GameSettings { levelData = ["Level1", name, "Level2"] };

        var levels = settings.LoadLevelData(Assets.ReadText);

        Assert.Equal([1, 2], levels.Select(l => l.levelID));
        Assert.Contains("is refused", LogText, StringComparison.Ordinal);
        // the name is quoted with its control characters escaped: no forged log line
        Assert.Single(LogText.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// 1e39 is valid JSON but larger than a float can hold, about 3.4e38, so it must be refused as
    /// out of range rather than kept as infinity.
    /// </summary>
    [Theory]
    [InlineData("startMoney", "-1")]
    [InlineData("startMoney", "1000000001")]
    [InlineData("moneyMultiplier", "1e39")]
    [InlineData("moneyMultiplier", "-0.5")]
    [InlineData("finishLaneCount", "0")]
    [InlineData("finishLaneCount", "1000")]
    public void A_level_number_out_of_range_refuses_the_level_naming_file_field_and_value(string field, string value)
    {
        // With two dollar signs, doubled braces insert a value and single braces remain part of
        // the JSON.
        var json = $$"""{ "levelID": 5, "stageIDs": "Straight", "{{field}}": {{value}} }""";

        Assert.Null(LevelDataReader.Read(json, "Levels/Level5.json"));

        Assert.Contains("\"Levels/Level5.json\"", LogText, StringComparison.Ordinal);
        Assert.Contains(field + " is ", LogText, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first two cases sit on either side of the limit: exactly MaxStagePieces is read, one
    /// more is refused.
    /// </summary>
    [Theory]
    [InlineData(LevelDataReader.MaxStagePieces, true)]
    [InlineData(LevelDataReader.MaxStagePieces + 1, false)]
    [InlineData(20_000, false)]
    public void A_stage_list_longer_than_a_road_may_join_refuses_the_level_with_the_reason(int pieces, bool read)
    {
        var stages = string.Join(", ", Enumerable.Repeat("Straight", pieces));
        var json = $$"""{ "levelID": 5, "stageIDs": "{{stages}}" }""";

        Assert.Equal(read, LevelDataReader.Read(json, "Levels/Level5.json") is not null);

        // A single flag serves both outcomes: a level that is read must leave no refusal in the
        // log, and a refused one must give the reason and the limit.
        Assert.Equal(read, !LogText.Contains("\"Levels/Level5.json\" is refused: its stage list names", StringComparison.Ordinal));
        Assert.Equal(read, !LogText.Contains($"more than the {LevelDataReader.MaxStagePieces} a road may join", StringComparison.Ordinal));
    }

    /// <summary>
    /// 1e30 fits a float but exceeds 10, while 1e400 is too large and is logged as Infinity; both
    /// fail the same range check.
    /// </summary>
    [Theory]
    [InlineData("-1", "-1")]
    [InlineData("1e30", "1E+30")]
    [InlineData("1e400", "Infinity")]
    public void A_fade_duration_out_of_range_is_logged_and_the_default_used(string value, string logged)
    {
        var settings = GameSettings.Read($$"""{ "fadeDuration": {{value}}, "levelOrder": "1" }""", "GameSettings.json");

        Assert.Equal(0.5f, settings.fadeDuration);
        // Here just the faulty field falls back to its default; levelOrder keeps the value from
        // the file, unlike after a file that cannot be read.
        Assert.Equal("1", settings.levelOrder);
        Assert.Contains($"fadeDuration is {logged}; it must be a number from 0 to 10", LogText, StringComparison.Ordinal);
    }
}
