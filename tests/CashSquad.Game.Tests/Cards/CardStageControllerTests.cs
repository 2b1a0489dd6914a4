/*
 * Checks how a card stage turns two monster types into road cards at its left and right markers.
 * Stage builds a level with a filled card table, two markers and the stage itself, and starts the
 * scene. Each test then calls CreateMonsters directly and reads the cards found under the stage.
 * The tests also cover rewarded cards and a type that has no entry in the table.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Money;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Tests.Cards;

public sealed class CardStageControllerTests : GameStaticsTest
{
    [Theory]
    // Each side that names a type gets its card at its marker; "Empty" leaves the side empty.
    [InlineData(MonsterType.Hulk, MonsterType.Skelly, new[] { "RoadCard Hulk@-2.4", "RoadCard Skelly@2.4" })]
    [InlineData(MonsterType.Empty, MonsterType.Turtle, new[] { "RoadCard Turtle@2.4" })]
    [InlineData(MonsterType.Birdie, MonsterType.Empty, new[] { "RoadCard Birdie@-2.4" })]
    [InlineData(MonsterType.Empty, MonsterType.Empty, new string[0])]
    [InlineData(MonsterType.Thor, MonsterType.Thor, new[] { "RoadCard Thor@-2.4", "RoadCard Thor@2.4" })]
    public void A_card_stage_makes_the_cards_its_level_names_at_their_markers(MonsterType left, MonsterType right, string[] expected)
    {
        var (scene, stage) = Stage();

        stage.CreateMonsters(left, false, right, false);

        // The order counts too: the left card comes before the right one, each written as its name
        // and X position, such as "RoadCard Hulk@-2.4".
        Assert.Equal(expected, Cards(stage).Select(static c => $"{c.Name}@{c.Transform.LocalPosition.X:0.0}"));
        Assert.All(Cards(stage), c => Assert.Equal(12f, c.Transform.LocalPosition.Z));
        _ = scene;
    }

    [Fact]
    public void A_rewarded_side_shows_the_rewarded_picture_and_the_template_stays_as_it_was()
    {
        var (scene, stage) = Stage();
        var creator = scene.Gameplay.cardCreator!;

        // Both sides get the same type, so any difference between the two cards comes from the
        // rewarded flag alone.
        stage.CreateMonsters(MonsterType.KingKong, true, MonsterType.KingKong, false);
        // Gives the cards their first frame before their pictures are read.
        scene.Step();

        var cards = Cards(stage);
        Assert.True(cards[0].isRewarded);
        Assert.Same(creator.rewardedMonsters[MonsterType.KingKong], cards[0].sprite);
        Assert.Same(creator.rewardedMonsters[MonsterType.KingKong], cards[0].characterImage!.Sprite);
        Assert.False(cards[1].isRewarded);
        Assert.Same(CardPortraits.PictureOf(FollowerType.KingKong), cards[1].characterImage!.Sprite);
        // The flag belongs on the copy. Set on the template, it would make every later KingKong
        // card a rewarded one.
        Assert.False(creator.collectablePrefabs[MonsterType.KingKong].isRewarded);
    }

    [Fact]
    public void A_type_missing_from_the_card_table_is_logged_and_that_side_left_empty()
    {
        var (scene, stage) = Stage();
        // Taken out after Stage has filled the table, so only this one type is missing.
        scene.Gameplay.cardCreator!.collectablePrefabs.Remove(MonsterType.Hulk);
        using var log = Log.Capture();

        stage.CreateMonsters(MonsterType.Hulk, false, MonsterType.Muffy, false);

        // A missing type costs only its own side; the other card is still made.
        Assert.Equal(["RoadCard Muffy"], Cards(stage).Select(static c => c.Name));
        var error = Assert.Single(log.Entries, static e => e.Level == LogLevel.Error);
        Assert.Contains("no card for monster type Hulk; its left card is left out", error.Text, StringComparison.Ordinal);
    }

    private static (MoneyScene Scene, CardStageController Stage) Stage()
    {
        var scene = new MoneyScene();
        var creator = scene.World.CreateObject("CardCreator").AddComponent<CardCreator>();
        CardTemplates.Fill(creator);
        // The creator and both markers are in place before the stage is attached and the scene
        // starts.
        scene.Gameplay.cardCreator = creator;
        var root = scene.World.CreateObject("CardStage", scene.Level.Transform);
        Marker(scene.World, root, StageTemplate.LeftCardMarker, -2.4f);
        Marker(scene.World, root, StageTemplate.RightCardMarker, 2.4f);
        var stage = CardStageTemplate.Attach(root);
        scene.Start();
        return (scene, stage);
    }

    /// <summary>
    /// Both markers stand at Z 12, the depth the first test expects of each card, and differ only
    /// in X.
    /// </summary>
    private static void Marker(World world, SceneObject root, string name, float x) =>
        world.CreateObject(name, root.Transform).Transform.LocalPosition = new Vector3(x, 0f, 12f);

    private static List<CardController> Cards(CardStageController stage)
    {
        var cards = new List<CardController>();
        // Inactive cards are included, so a card that was made but is hidden still counts.
        stage.SceneObject.GetComponentsInChildren(cards, includeInactive: true);
        return cards;
    }
}
