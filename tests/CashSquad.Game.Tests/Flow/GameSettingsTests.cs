using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Templates;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Flow;

public sealed class GameSettingsTests : GameStaticsTest
{
    [Fact]
    public void The_shipped_settings_and_levels_load_cleanly_and_every_level_can_be_built_from_its_data()
    {
        var settings = GameSettings.Read(Assets.ReadText("GameSettings.json")!, "GameSettings.json");
        var scene = new TestScene();
        settings.ApplyTo(scene.GameManager);
        settings.ApplyTo(scene.Levels, Assets.ReadText, EnemyCardTemplates.For);

        Assert.Equal("", LogText);
        Assert.NotEmpty(scene.GameManager.fadeTransitionList);
        Assert.True(scene.Levels.levelData.Count >= 3);
        foreach (var level in scene.Levels.levelData)
        {
            Assert.Null(level.FindFault());
        }

        scene.Start();
        Assert.Equal(scene.Levels.levelData.Count, scene.Levels.OrderedLevelData.Count);
        Assert.DoesNotContain(scene.Levels.RandomLevelData, static level => level.isTutorial);
    }

    [Fact]
    public void Level_data_reads_every_field_by_name_and_monsters_by_name()
    {
        const string json = """
            {
              "levelID": 4, "stageIDs": "Straight, CDS_Cards", "isTutorial": true, "moneyMultiplier": 2.5,
              "startMoney": 70, "finishLaneCount": 2,
              "cardStageData": [ { "leftMonster": "Thor", "isLeftRewarded": true, "rightMonster": "Empty", "isRightRewarded": false } ]
            }
            """;

        var level = LevelDataReader.Read(json, "Levels/Level4.json")!;

        Assert.Equal((4, "Straight, CDS_Cards", true, 2.5f, 70, 2), (level.levelID, level.stageIDs, level.isTutorial, level.moneyMultiplier, level.startMoney, level.finishLaneCount));
        Assert.Equal([new LevelData.CardStageData { leftMonster = MonsterType.Thor, isLeftRewarded = true, rightMonster = MonsterType.Empty }], level.cardStageData);
    }

    [Theory]
    [InlineData("""{ "levelID": 1, "stageIds": "Straight" }""")]
    [InlineData("""{ "levelID": 1, "cardStageData": [ { "leftMonster": "Dragon" } ] }""")]
    [InlineData("""{ "levelID": "one" }""")]
    [InlineData("not json")]
    public void Faulty_level_files_are_reported_by_name_and_left_out(string json)
    {
        var settings = new GameSettings { levelData = ["Broken", "Missing"] };

        var levels = settings.LoadLevelData(path => path == "Levels/Broken.json" ? json : null);

        Assert.Empty(levels);
        Assert.Contains("Level data 'Levels/Broken.json' could not be read", LogText);
        Assert.Contains("Level data 'Levels/Missing.json' does not exist.", LogText);
    }

    [Fact]
    public void Faulty_settings_are_reported_and_the_defaults_used()
    {
        var settings = GameSettings.Read("""{ "fadeTransitionList": [ { "oldState": "Nowhere" } ] }""", "GameSettings.json");

        Assert.Empty(settings.fadeTransitionList);
        Assert.Equal(1, settings.cardHitsBeforeFail);
        Assert.Contains("Game settings 'GameSettings.json' could not be read", LogText);
    }
}
