/*
 * Runs the level controller in a test scene to pin which level it selects, builds, skips or
 * repeats. A test fills the order and pool texts and the saved level number, then starts the
 * scene, which reads them and makes the selection. PrepareNewLevel then builds that selection, and
 * the checks read the controller, the fake runner, the log and the journal. The saved number in
 * LevelSaveData is static, so it outlives a scene and must be set before the start that is to read
 * it.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Levels;

public sealed class LevelControllerTests : GameStaticsTest
{
    /// <summary>
    /// A piece is kept when it reads as a whole number after trimming, sign included:
    /// "-2,+3,4.0,,5," drops "4.0" and the two empty pieces and leaves -2, 3, 5. Repeats stay,
    /// because an order may play a level twice.
    /// </summary>
    [Theory]
    [InlineData(" 1 ,  2, x , 3 ", new[] { 1, 2, 3 })]
    [InlineData("-2,+3,4.0,,5,", new[] { -2, 3, 5 })]
    [InlineData("1,1", new[] { 1, 1 })]
    [InlineData("", new int[0])]
    [InlineData(" , ", new int[0])]
    public void Order_texts_keep_only_the_integer_pieces(string text, int[] expected)
    {
        var ids = new List<int>();
        LevelController.ParseLevels(text, ids);
        Assert.Equal(expected, ids);
    }

    [Fact]
    public void The_play_order_follows_the_text_and_the_pool_follows_the_level_list()
    {
        var scene = new TestScene(
            TestScene.Level(1, tutorial: true), TestScene.Level(2), TestScene.Level(3), TestScene.Level(4));
        // Id 9 belongs to no level, so it is logged and left out, while the repeated 2 keeps both
        // places in the order.
        scene.Levels.levelOrder = "1, 2, 9, 2, 4";
        // The pool text only says which levels belong. The result takes the sequence of the level
        // list, holds 3 once although it is written twice, and leaves out level 1, the tutorial.
        scene.Levels.repeatingLevels = "4, 1, 3, 3";

        scene.Start();

        Assert.Equal([1, 2, 2, 4], Ids(scene.Levels.OrderedLevelData));
        Assert.Equal([3, 4], Ids(scene.Levels.RandomLevelData));
        Assert.Contains("Invalid level id: 9", LogText);
    }

    /// <summary>
    /// Without random play the index is (saved - 1) modulo the length of the order: 6 of 5 gives 0
    /// and 12 of 5 gives 1. With random play the order is walked once, so saved 10 of 10 is still
    /// its last entry and 11 is the first number to use the pool.
    /// </summary>
    [Theory]
    [InlineData(5, false, 1, false, 0)]
    [InlineData(5, false, 6, false, 0)]
    [InlineData(5, false, 12, false, 1)]
    [InlineData(10, true, 9, false, 8)]
    [InlineData(10, true, 10, false, 9)]
    [InlineData(10, true, 11, true, -1)]
    public void Start_up_selection(int ordered, bool random, int saved, bool expectRandom, int expectedIndex)
    {
        var scene = SceneWithLevels(ordered, random);
        // The number has to be stored before Start, which reads it to make the selection.
        LevelSaveData.SetLevel(saved);

        scene.Start();

        Assert.Equal(saved, scene.Levels.levelCount);
        Assert.Equal(expectRandom, scene.Levels.IsRandom);
        if (expectRandom)
        {
            // The pool holds the same levels as the order, so any index from 0 to ordered - 1 is a
            // valid draw. The expected index is not read on this branch.
            Assert.InRange(scene.Levels.CurrentLevelIndex, 0, ordered - 1);
        }
        else
        {
            Assert.Equal(expectedIndex, scene.Levels.CurrentLevelIndex);
        }
    }

    /// <summary>
    /// Starts at 9 of 10. The first win reaches the last ordered entry, the second goes past it and
    /// turns random, and the third stays random while the number keeps counting up.
    /// </summary>
    [Fact]
    public void Winning_walks_the_order_then_turns_random_once_the_order_is_used_up()
    {
        var scene = SceneWithLevels(10, random: true);
        LevelSaveData.SetLevel(9);
        scene.Start();

        var steps = new List<(bool random, int level)>();
        for (var i = 0; i < 3; i++)
        {
            scene.Levels.IncreaseLevel(false);
            steps.Add((scene.Levels.IsRandom, scene.Levels.levelCount));
            // Only the first win lands on an ordered entry, level 10 at index 9. After that the
            // index points into the pool and cannot be predicted.
            if (i == 0)
            {
                Assert.Equal(9, scene.Levels.CurrentLevelIndex);
            }
        }

        Assert.Equal([(false, 10), (true, 11), (true, 12)], steps);
        Assert.Equal(12, LevelSaveData.GetLevel());
    }

    /// <summary>
    /// The three cases surround the end of a ten-level order: a win on 8 or 9 stays inside it, and
    /// a win on 10 moves to level 11 in the pool.
    /// </summary>
    [Theory]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Starting_again_builds_the_level_a_win_had_selected(int won)
    {
        var playing = SceneWithLevels(10, random: true);
        LevelSaveData.SetLevel(won);
        playing.Start();
        playing.Levels.IncreaseLevel(false);
        // Two scenes may pick different pool entries, so a random index is replaced by -1 on both
        // sides. The comparison then covers the mode, and the index only for ordered play.
        var afterWin = (playing.Levels.IsRandom, playing.Levels.IsRandom ? -1 : playing.Levels.CurrentLevelIndex);

        // This scene does not set the save itself. It has to find the number that the win in the
        // first scene stored.
        var restarted = SceneWithLevels(10, random: true);
        restarted.Start();

        Assert.Equal(won + 1, restarted.Levels.levelCount);
        Assert.Equal(afterWin, (restarted.Levels.IsRandom, restarted.Levels.IsRandom ? -1 : restarted.Levels.CurrentLevelIndex));
    }

    [Fact]
    public void Without_random_play_the_order_wraps_and_a_retry_keeps_the_entry()
    {
        // Saved 3 of 3 starts on the last entry, index 2, so the next win has to wrap to index 0
        // as level 4.
        var scene = SceneWithLevels(3, random: false);
        LevelSaveData.SetLevel(3);
        scene.Start();

        scene.Levels.IncreaseLevel(false);
        Assert.Equal((false, 0, 4), (scene.Levels.IsRandom, scene.Levels.CurrentLevelIndex, scene.Levels.levelCount));

        // Passing true still raises the number, here from 4 to 5, but leaves the index at 0. Plain
        // counting would give (5 - 1) % 3 = 1, so the number alone no longer tells which entry is
        // played.
        scene.Levels.IncreaseLevel(true);
        Assert.Equal((0, 5), (scene.Levels.CurrentLevelIndex, scene.Levels.levelCount));
    }

    /// <summary>
    /// Level 1 has nothing before it and stays where it is. Level 12 goes back to 11, which in an
    /// order of three is index (11 - 1) % 3 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(12, 11, 1)]
    public void Going_back_never_leaves_level_1_nor_enters_the_pool_without_random_play(int saved, int expectedLevel, int expectedIndex)
    {
        var scene = SceneWithLevels(3, random: false);
        LevelSaveData.SetLevel(saved);
        scene.Start();

        scene.Levels.DecreaseLevel();

        Assert.Equal((false, expectedIndex, expectedLevel), (scene.Levels.IsRandom, scene.Levels.CurrentLevelIndex, scene.Levels.levelCount));
        Assert.Equal(expectedLevel, LevelSaveData.GetLevel());
    }

    /// <summary>
    /// The builder is expected to have run twice for level 1: once on the way into gameplay and
    /// once on the return to the menu after the loss. The saved number must not move.
    /// </summary>
    [Fact]
    public void A_loss_builds_the_same_level_again_at_the_same_number()
    {
        var scene = new TestScene().StartIn(GameState.Gameplay);

        scene.Gameplay.FinishGameplay(false, 2f, null, false);
        scene.Advance(2f);
        scene.GameManager.ReturnMenu();

        Assert.Equal([1, 1], scene.Builder.Built);
        Assert.Equal(1, LevelSaveData.GetLevel());
    }

    [Fact]
    public void A_build_hands_the_runner_the_road_sets_the_start_money_and_announces_the_level()
    {
        LevelSaveData.SetLevel(2);
        var scene = new TestScene(TestScene.Level(1), TestScene.Level(2, "Straight, SBend, StraightLong", startMoney: 45));
        scene.Levels.levelOrder = "1, 2";
        scene.Start();

        scene.Levels.PrepareNewLevel();

        var levels = scene.Levels;
        Assert.Equal(2, levels.currentLevelID);
        Assert.Same(levels.levelData[1], levels.activeLevelData);
        // The runner gets the very list the level owns, not an equal copy, so both see the same
        // road.
        Assert.Same(levels.activeLevel!.splineList, scene.Player!.Road);
        Assert.True(scene.Player.SceneObject.World is not null);
        Assert.Equal(45, scene.Wallet.StartAmount);
        Assert.Equal(["loaded 2"], Loaded(scene));
    }

    [Fact]
    public void Preparing_a_new_level_destroys_the_previous_level_and_runner()
    {
        var scene = new TestScene().Start();
        scene.Levels.PrepareNewLevel();
        // The references are taken now because the next call replaces both properties.
        var firstLevel = scene.Levels.activeLevel!;
        var firstPlayer = scene.Player!;

        scene.Levels.PrepareNewLevel();
        // One frame is stepped before the checks, so the old objects only have to be gone by the
        // end of that frame, not when the call returns.
        scene.World.Step(TestScene.Frame);

        Assert.False(firstLevel.IsAlive);
        Assert.False(firstPlayer.IsAlive);
        var alive = new List<LevelManager>();
        scene.World.FindAll(alive);
        Assert.Equal([scene.Levels.activeLevel!], alive);
        var runners = new List<FakePlayer>();
        scene.World.FindAll(runners);
        Assert.Single(runners);
    }

    /// <summary>
    /// Pairs a faulty level 1 with the cause that must appear in the log. The lane cases differ in
    /// one respect each: 2 cards for 3 lanes is a mismatch inside the allowed range, while 4 cards
    /// for 4 lanes match and leave only the range to object to.
    /// </summary>
    public static TheoryData<LevelData, string> FaultyFirstLevels => new()
    {
        { TestScene.Level(1, "Straight, Nowhere"), "stage \"Nowhere\" is not in the stage catalogue" },
        { TestScene.Level(1, "  "), "its stage list is empty" },
        { TestScene.Level(1, "Straight, CDS_Cards"), "it has 1 card stages but 0 card-stage records" },
        { FaultyLanes(3, 2), "it has 2 enemy cards for 3 lanes" },
        { FaultyLanes(0, 3), "its lane count 0 is not 1, 2 or 3" },
        { FaultyLanes(4, 4), "its lane count 4 is not 1, 2 or 3" },
    };

    /// <summary>
    /// Sets the lane count and the number of cards separately, so that either can be wrong without
    /// the other.
    /// </summary>
    private static LevelData FaultyLanes(int lanes, int enemyCards)
    {
        var level = TestScene.Level(1);
        level.finishLaneCount = lanes;
        level.enemyCards = TestScene.EnemyCards(enemyCards);
        return level;
    }

    [Theory]
    [MemberData(nameof(FaultyFirstLevels))]
    public void A_refused_level_is_reported_and_the_next_valid_level_is_played(LevelData faulty, string cause)
    {
        var scene = new TestScene(faulty, TestScene.Level(2), TestScene.Level(3));
        // Only the unknown stage is refused through the fake builder. For the other cases -1
        // matches none of the ids 1 to 3, so their refusal has to come from elsewhere than this
        // set.
        scene.Builder.refusedIds.Add(faulty.stageIDs.Contains("Nowhere", StringComparison.Ordinal) ? 1 : -1);
        scene.Start();

        scene.Levels.PrepareNewLevel();

        Assert.Contains($"Level 1 refused: {cause}", LogText);
        Assert.Equal(2, scene.Levels.currentLevelID);
        Assert.Equal(1, scene.Levels.CurrentLevelIndex);
        // The announcement carries the play number, which is still 1, and not the id of the level
        // that took the refused one's place, which is 2.
        Assert.Equal(["loaded 1"], Loaded(scene));
        Assert.Null(scene.Levels.BuildError);
    }

    [Fact]
    public void When_no_level_can_be_built_the_game_says_so_and_keeps_no_runner()
    {
        var scene = new TestScene(TestScene.Level(1), TestScene.Level(2));
        // With both ids refused there is no level left to move on to, so the controller has to
        // stop and report instead of trying again without end.
        scene.Builder.refusedIds.UnionWith([1, 2]);
        scene.Start();

        scene.Levels.PrepareNewLevel();
        scene.World.Step(TestScene.Frame);

        Assert.Equal("No level can be built: every level was refused.", scene.Levels.BuildError);
        Assert.Null(scene.Levels.activeLevel);
        Assert.Null(scene.Levels.playerController);
        var runners = new List<FakePlayer>();
        scene.World.FindAll(runners);
        Assert.Empty(runners);
        Assert.Empty(Loaded(scene));
    }

    /// <summary>
    /// In the first case neither "x" nor the unknown 7 gives an entry, so the pool's level 2 is
    /// played although random play is off. In the second, 5 is past the order but the pool is
    /// empty, so the order wraps: (5 - 1) % 2 = 0, level 1. With both lists empty only the message
    /// remains.
    /// </summary>
    [Theory]
    [InlineData("x, 7", "2", false, 1, 2)]
    [InlineData("1, 2", "", true, 5, 1)]
    [InlineData("", "", false, 1, null)]
    public void Empty_lists_fall_back_to_the_other_list_or_to_a_clear_message(
        string order, string pool, bool random, int saved, int? expectedLevel)
    {
        var scene = new TestScene(TestScene.Level(1), TestScene.Level(2));
        scene.Levels.levelOrder = order;
        scene.Levels.repeatingLevels = pool;
        scene.Levels.isRandomActive = random;
        LevelSaveData.SetLevel(saved);
        scene.Start();

        scene.Levels.PrepareNewLevel();

        Assert.Equal(expectedLevel, scene.Levels.activeLevelData?.levelID);
        Assert.Equal(expectedLevel is null, scene.Levels.BuildError is not null);
    }

    [Fact]
    public void The_template_test_copies_the_level_under_the_controller_and_announces_nothing()
    {
        var scene = new TestScene().Start();
        var template = new SceneObject("Test level").AddComponent<LevelManager>();
        // The switch is set after Start because the first frame clears it, as a later test here
        // shows.
        scene.Levels.debugMode = true;
        scene.Levels.levelTestMode = LevelController.LevelTestMode.Prefab;
        scene.Levels.testLevelPrefab = template;

        scene.Levels.PrepareNewLevel();

        var level = scene.Levels.activeLevel!;
        Assert.NotSame(template, level);
        Assert.Same(scene.Levels.Transform, level.Transform.Parent);
        // A copied template has no entry in the level data, so the id is -1, nothing is announced
        // and the wallet gets no start amount.
        Assert.Equal(-1, scene.Levels.currentLevelID);
        Assert.Same(level.splineList, scene.Player!.Road);
        Assert.Empty(Loaded(scene));
        Assert.Null(scene.Wallet.StartAmount);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(99, 1)]
    public void The_id_test_builds_the_named_level_or_else_the_first(int testId, int expected)
    {
        var scene = new TestScene().Start();
        scene.Levels.debugMode = true;
        scene.Levels.levelTestMode = LevelController.LevelTestMode.ID;
        scene.Levels.testLevelID = testId;

        scene.Levels.PrepareNewLevel();

        Assert.Equal(expected, scene.Levels.currentLevelID);
        // Choosing a level by id does not change the play number, so the announcement stays at 1
        // even when level 3 is built.
        Assert.Equal(["loaded 1"], Loaded(scene));
    }

    [Fact]
    public void The_designer_switch_is_cleared_on_the_first_frame()
    {
        var scene = new TestScene();
        scene.Levels.debugMode = true;
        scene.Levels.levelTestMode = LevelController.LevelTestMode.ID;
        scene.Levels.testLevelID = 3;
        // Here the switch is set before Start, unlike in the two tests above, so it is cleared and
        // the requested level 3 gives way to level 1 of the normal order.
        scene.Start();

        scene.Levels.PrepareNewLevel();

        Assert.False(scene.Levels.debugMode);
        Assert.Equal(1, scene.Levels.currentLevelID);
    }

    /// <summary>
    /// Makes levels with ids 1 to count and writes the same ids into the order and the pool, so id
    /// n sits at index n - 1 of the order. The expected indexes in the tests rest on this.
    /// </summary>
    private static TestScene SceneWithLevels(int count, bool random)
    {
        var levels = new LevelData[count];
        for (var i = 0; i < count; i++)
        {
            levels[i] = TestScene.Level(i + 1);
        }

        var ids = string.Join(", ", Enumerable.Range(1, count));
        var scene = new TestScene(levels);
        scene.Levels.levelOrder = ids;
        scene.Levels.repeatingLevels = ids;
        scene.Levels.isRandomActive = random;
        return scene;
    }

    /// <summary>
    /// Picks the level announcements out of the journal by their prefix, so other journal lines do
    /// not disturb the comparison.
    /// </summary>
    private static List<string> Loaded(TestScene scene) =>
        scene.Journal.FindAll(static line => line.StartsWith("loaded", StringComparison.Ordinal));

    private static List<int> Ids(IReadOnlyList<LevelData> levels)
    {
        var ids = new List<int>();
        foreach (var level in levels)
        {
            ids.Add(level.levelID);
        }

        return ids;
    }
}
