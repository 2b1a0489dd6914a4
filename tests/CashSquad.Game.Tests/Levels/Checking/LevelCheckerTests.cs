/*
 * Checks that LevelChecker passes the shipped content and names the fault in copies that are
 * broken on purpose. Most tests add a probe level and a probe stage to a CheckedContent copy, some
 * edit another file of it, and then compare the faults from Check with texts written out here.
 * Level, Stage and Object come in through the static using and only make JSON text; With writes it
 * to disk and lists it in the settings and the catalogue. The expected texts include messages of
 * the game itself, so rewording one there means changing the rows here.
 */
using CashSquad.Game.Levels.Checking;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Tests.Levels.Checking.CheckedContent;

namespace CashSquad.Game.Tests.Levels.Checking;

public sealed class LevelCheckerTests : GameStaticsTest
{
    [Fact]
    public void The_shipped_content_is_sound_and_every_level_and_stage_is_counted()
    {
        // Reads the shipped folder directly, not a copy, so a fault in real content fails here.
        var report = LevelChecker.Check(new Engine.Resources.Assets(Support.Assets.Folder));

        Assert.True(report.IsSound, string.Join("\n", report.Faults));
        // The expected counts come from the files on disk, so a level or stage file that the
        // checker leaves out of its count fails the test even when it has no fault.
        Assert.Equal(Directory.GetFiles(Path.Join(Support.Assets.Folder, "Levels"), "*.json").Length, report.LevelCount);
        Assert.Equal(Directory.GetFiles(Path.Join(Support.Assets.Folder, "Stages"), "*.json").Length, report.StageCount);
        Assert.EndsWith("checked: no faults.", report.Summary, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a description, the level JSON, the stage JSON and a part of the expected
    /// fault. In the texts, pieces of a road count from 1, but road objects and card stages from 0.
    /// In the price row the road can give 20 + 30 = 50 against a price of 5000; in the last row the
    /// level removes the pick-up, so only the 20 of start money stands against the platform's 50.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenProbes => new()
    {
        {
            "a stage id missing from the catalogue",
            Level(stages: "Probe, Nowhere"), Stage(),
            "level 99 (\"Levels/Probe.json\"): Level 99: stage \"Nowhere\" cannot be built: \"Nowhere\" is not in the stage catalogue"
        },
        {
            "a road object naming no template",
            Level(), Stage(Object("Road/MoneyPickup15", 5f)),
            "stage catalogue, stage \"Probe\" (\"Stages/Probe\"): Stage piece \"Probe\": no template is registered as \"Road/MoneyPickup15\""
        },
        {
            "an enemy card of no monster kind",
            Level(enemyCards: "\"Stickmen\""), Stage(),
            "level file \"Levels/Probe.json\": Level data \"Levels/Probe.json\" could not be read: enemyCards names \"Stickmen\", which is no monster kind"
        },
        {
            "a road of more stage pieces than a level may join",
            Level(stages: string.Join(", ", Enumerable.Repeat("Probe", 5_000))), Stage(),
            "level file \"Levels/Probe.json\": Level data \"Levels/Probe.json\" is refused: its stage list names 5000 pieces, more than the 100 a road may join"
        },
        {
            "a road card of no monster kind",
            Level(stages: "Probe, CDS", more: """ "cardStageData": [ { "leftMonster": "Dragon", "rightMonster": "Hulk" } ], """), Stage(),
            "$.cardStageData[0].leftMonster"
        },
        {
            "fewer enemy cards than lanes",
            Level(lanes: 3, enemyCards: "\"Stickman\", \"Hulk\""), Stage(),
            "level 99 (\"Levels/Probe.json\"): the game refuses it: it has 2 enemy cards for 3 lanes"
        },
        {
            "more enemy cards than lanes",
            Level(lanes: 1, enemyCards: "\"Stickman\", \"Hulk\""), Stage(),
            "level 99 (\"Levels/Probe.json\"): it has 2 enemy cards for 1 lanes; the finish shows only the first 1"
        },
        {
            "a field value of the wrong type",
            Level(), Stage(Object("Road/AttackerStickman", 10f, """{ "type": "Nobody" }""")),
            "stage \"Probe\" (\"Stages/Probe\"): the stage piece \"Stages/Probe\" is faulty: its road object 0 (\"Road/AttackerStickman\") gives the field \"type\" a value that is not a FollowerType"
        },
        {
            "an attacker of a kind it has no model for",
            Level(), Stage(Object("Road/AttackerStickman", 10f, """{ "type": "Hulk" }""")),
            "stage \"Probe\" (\"Stages/Probe\"), attacker \"RoadAttacker Stickman\": its type Hulk is no attacker kind (Stickman or Godzilla); the game hides it"
        },
        {
            "a field value the object refuses",
            Level(), Stage(Object("Road/MysteryGate", 10f, """{ "rewards": [ "Hulk", "Thor", "Joker" ] }""")),
            "is refused: a mystery gate needs 4 rewards, one per sector, but has 3"
        },
        {
            "a theme the theme table does not hold",
            Level(more: """ "theme": "Lava", """), Stage(),
            "level 99 (\"Levels/Probe.json\"): it names the theme \"Lava\", which is not in the theme table (Meadow, "
        },
        {
            "a price no money on the road can pay",
            Level(more: """ "startMoney": 20, """), Stage(Object("Road/MoneyPickup30", 5f) + ", " + Object("Road/PlatformHulk50", 20f, """{ "cost": 5000 }""")),
            "level 99 (\"Levels/Probe.json\"), stage 1 \"Probe\", platform \"MonsterPlatform Hulk 50\": its price 5000 is more than the 50 the road can have given by then (start money 20, pick-ups 30)"
        },
        {
            "a level's own object that names no object of its piece",
            Level(more: """ "objects": [ { "piece": 1, "name": "MoneyPickup30#2", "fields": { "amount": 40 } } ], """), Stage(Object("Road/MoneyPickup30", 5f)),
            "level 99 (\"Levels/Probe.json\"): Level 99: piece 1 \"Probe\", object \"MoneyPickup30#2\": the piece has no object of that name (its objects: MoneyPickup30#1)"
        },
        {
            "a level's own price that no money on its road can pay",
            Level(more: """ "startMoney": 20, "objects": [ { "piece": 1, "name": "MoneyPickup30#1", "remove": true } ], """), Stage(Object("Road/MoneyPickup30", 5f) + ", " + Object("Road/PlatformHulk50", 20f)),
            "level 99 (\"Levels/Probe.json\"), stage 1 \"Probe\", platform \"MonsterPlatform Hulk 50\": its price 50 is more than the 20 the road can have given by then (start money 20, pick-ups 0)"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenProbes))]
    public void Each_broken_copy_fails_with_its_fault_named(string fault, string level, string stage, string expected)
    {
        using var content = new CheckedContent().With(level, stage);

        var report = content.Check();

        // The description is the failure message, so a row that wrongly passes the checker can be
        // told from the others.
        Assert.False(report.IsSound, fault);
        // ToString puts the place before the text, and a row may match any stretch of the two.
        // Further faults caused by the same break are allowed.
        Assert.Contains(report.Faults, f => f.ToString().Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    // the platform before the pick-up cannot be paid yet; after it, it can; the multiplier scales only the pick-up
    [InlineData(20, 1f, 2f, "its price 50 is more than the 20 the road can have given by then (start money 20, pick-ups 0)")]
    [InlineData(20, 1f, 30f, null)]
    [InlineData(10, 1f, 30f, "its price 50 is more than the 40 the road can have given by then (start money 10, pick-ups 30)")]
    [InlineData(10, 1.5f, 30f, null)]
    [InlineData(50, 1f, 2f, null)]
    public void A_price_counts_only_the_money_given_before_the_runner_reaches_it(int startMoney, float multiplier, float platformAt, string? expected)
    {
        // The pick-up lies at 10, the bomb at 15 and the platform at 2 or 30. At 2 only the start
        // money counts. At 30 the sums are 20 + 30 = 50, which just pays the price, 10 + 30 = 40,
        // which does not, and 10 + 30 × 1.5 = 55. The bomb is not subtracted, although it lies
        // before the platform: with it the second row would have only 30 and be a fault.
        var stage = Stage(Object("Road/MoneyPickup30", 10f) + ", " + Object("Road/MoneyBomb20", 15f) + ", " + Object("Road/PlatformHulk50", platformAt));
        using var content = new CheckedContent().With(Level(more: $""" "startMoney": {startMoney}, "moneyMultiplier": {multiplier}, """), stage);

        var faults = content.Check().Faults.Select(static f => f.Text).ToList();

        // Compares the whole list, so a null row demands no faults at all and the others exactly
        // one. Text leaves out the place, which is the same in each row.
        Assert.Equal(expected is null ? [] : [expected], faults);
    }

    /// <summary>
    /// Each row gives the text to find, its replacement and the full fault. Most replacements keep
    /// the found text and put a bad entry right behind it, ahead of the shipped ones.
    /// </summary>
    [Theory]
    [InlineData("\"levelOrder\": \"", "\"levelOrder\": \"77, ", "game settings, levelOrder: Invalid level id: 77")]
    [InlineData("\"levelOrder\": \"", "\"levelOrder\": \"x, ", "game settings, levelOrder: \"x\" is no level id; the game skips it")]
    [InlineData("\"stageInfos\": [", "\"stageInfos\": [ { \"id\": \"Straight\", \"name\": \"Probe\" }, ", "stage catalogue: Duplicated stage id: Straight")]
    [InlineData("\"stageInfos\": [", "\"stageInfos\": [ { \"id\": \"Ghost\", \"name\": \"Ghost\" }, ", "stage catalogue, stage \"Ghost\" (\"Stages/Ghost\"): no stage template exists at \"Stages/Ghost\"")]
    [InlineData("\"fogFar\": 95", "\"fogFar\": 5", "theme table: The theme table \"Themes\" is refused: theme 1 (\"Meadow\"): its fog is full at 5, no farther than where it starts (25); every level is played in the meadow.")]
    [InlineData("\"name\": \"Autumn\"", "\"name\": \"meadow\"", "theme table: The theme table \"Themes\" is refused: theme 2: the name \"meadow\" is taken by an earlier theme; every level is played in the meadow.")]
    public void Faults_of_the_settings_the_catalogue_and_the_themes_are_named(string text, string replacement, string expected)
    {
        // The probe level and stage are sound here, so the fault comes from the edit that follows.
        using var content = new CheckedContent().With(Level(), Stage());
        // The file is chosen by how the searched text begins: "stage means the catalogue, "level
        // the game settings, and the rest, such as "fogFar", the themes. A row for another file
        // needs a new case here.
        var file = text.StartsWith("\"stage", StringComparison.Ordinal) ? "StagesInfo.json" : text.StartsWith("\"level", StringComparison.Ordinal) ? "GameSettings.json" : "Themes.json";
        // With has already inserted its own entries behind the same opening text but left that
        // text whole, so Edit still finds it.
        content.Edit(file, text, replacement);

        var report = content.Check();

        // One fault must equal the expected text in full; others may stand beside it.
        Assert.Contains(expected, report.Faults.Select(static f => f.ToString()));
    }

    [Fact]
    public void A_card_stage_whose_piece_holds_no_cards_is_a_fault_though_the_game_only_warns()
    {
        var cards = """ "cardStageData": [ { "leftMonster": "Hulk", "rightMonster": "Thor" } ], """;
        using var content = new CheckedContent().With(Level(stages: "Probe, CDSPlain", more: cards), Stage());
        // CDSPlain is treated as a card stage, but its catalogue entry names the plain Probe
        // piece, which has nothing to show the cards on.
        content.Edit("StagesInfo.json", "\"stageInfos\": [", "\"stageInfos\": [ { \"id\": \"CDSPlain\", \"name\": \"Probe\" }, ");

        // Single also fails if the checker reports the same problem twice.
        var fault = Assert.Single(content.Check().Faults);

        // The start is checked on ToString, which carries the place, and the end on Text; the
        // wording between them is left open.
        Assert.StartsWith("level 99 (\"Levels/Probe.json\"): Level 99: the card stage ", fault.ToString(), StringComparison.Ordinal);
        Assert.EndsWith("has no card stage component; its cards are left out.", fault.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_levels_with_the_same_fault_are_each_named()
    {
        using var content = new CheckedContent().With(Level(lanes: 2), Stage());
        // Turns the probe's JSON into level 98. The replacement touches each "99" in the text,
        // which here is the id alone.
        File.WriteAllText(Path.Join(content.Path, "Levels", "Other.json"), Level(lanes: 2).Replace($"{ProbeLevelId}", "98", StringComparison.Ordinal));
        // The file must also be listed in levelData; With does this only for Probe.
        content.Edit("GameSettings.json", "\"levelData\": [", "\"levelData\": [ \"Other\", ");

        var faults = content.Check().Faults.Select(static f => f.ToString()).ToList();

        // Apart from the place, both messages are the same, so a checker that dropped repeated
        // texts would lose one of them.
        Assert.Contains("level 99 (\"Levels/Probe.json\"): the game refuses it: it has 1 enemy cards for 2 lanes", faults);
        Assert.Contains("level 98 (\"Levels/Other.json\"): the game refuses it: it has 1 enemy cards for 2 lanes", faults);
    }
}
