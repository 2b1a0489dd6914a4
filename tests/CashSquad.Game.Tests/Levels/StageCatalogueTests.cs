/*
 * Feeds the level builder written stage catalogues and pieces, many of them faulty, and pins what
 * is logged and what is refused. A StageFolder writes the files, and a BuilderScene reads the
 * catalogue as it is created, so the log has to be captured before that. Catalogue faults are only
 * logged at that point. The refusal comes later, when a level needs a stage that is missing, and
 * is thrown as a LevelRefusedException with its cause.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Levels;

public sealed class StageCatalogueTests : GameStaticsTest
{
    [Fact]
    public void A_repeated_stage_id_is_reported_once_and_keeps_its_first_template()
    {
        // The two pieces differ in length, 5 against 50, so the length of the built road tells
        // which of the repeated entries was used.
        using var folder = new StageFolder(StageFolder.Catalogue(("Road", "Short"), ("Other", "Long"), ("Road", "Long")))
            .WithPiece("Short", StageFolder.StraightPiece(5f))
            .WithPiece("Long", StageFolder.StraightPiece(50f));
        using var log = Log.Capture();

        var scene = new BuilderScene(folder.Path);
        var level = scene.Build("Road");

        Assert.Equal(1, log.Entries.Count(e => e.Text.StartsWith("Duplicated stage id: ", StringComparison.Ordinal)));
        Assert.True(log.Contains(LogLevel.Error, "Duplicated stage id: Road"));
        Assert.Equal("Short", scene.Builder.StageIdTable["Road"]);
        Assert.Equal(5f, level.splineList[0].Length, 3);
    }

    [Fact]
    public void A_catalogue_repeating_an_id_a_thousand_times_says_so_in_a_few_lines()
    {
        // Of the 1000 entries for "Road" the first is valid and 999 are repeats. Ten are logged
        // one by one and a last line counts the other 989, which keeps a broken catalogue from
        // flooding the log.
        var stages = Enumerable.Repeat(("Road", "Short"), 1000).Prepend(("Other", "Short")).ToArray();
        using var folder = new StageFolder(StageFolder.Catalogue(stages)).WithPiece("Short", StageFolder.StraightPiece(5f));
        using var log = Log.Capture();

        _ = new BuilderScene(folder.Path);

        Assert.Equal(RuntimeLevelCreator.MaxCatalogueFaultsLogged + 1, log.Entries.Count);
        Assert.True(log.Contains(LogLevel.Error, "Duplicated stage id: Road"));
        Assert.Contains("989 more faulty or repeated entries", log.Entries[^1].Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cases are a missing file, text that breaks off, a catalogue without a stage list, and an
    /// entry without a name. In the last one only "Road" is faulty, so it alone is dropped.
    /// </summary>
    [Theory]
    [InlineData(null, "does not exist")]
    [InlineData("{ \"stageInfos\": [ { \"id\": \"Road\", ", "could not be read")]
    [InlineData("{ }", "lists no stages")]
    [InlineData("{ \"stageInfos\": [ { \"id\": \"Road\" }, { \"id\": \"Other\", \"name\": \"Short\" } ] }", "without an id or a name")]
    public void A_faulty_catalogue_is_reported_and_its_levels_are_refused(string? catalogue, string report)
    {
        using var folder = new StageFolder(catalogue ?? "").WithPiece("Short", StageFolder.StraightPiece(5f));
        if (catalogue is null)
        {
            File.Delete(Path.Join(folder.Path, "StagesInfo.json"));
        }

        using var log = Log.Capture();

        // Creating the builder must not throw, even with a faulty catalogue. Only the attempt to
        // build a level from it does.
        var scene = new BuilderScene(folder.Path);
        var refusal = Assert.Throws<LevelRefusedException>(() => scene.Build("Road"));

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Text.Contains(report, StringComparison.Ordinal));
        Assert.Contains("\"Road\" is not in the stage catalogue", refusal.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stages in the messages are counted from 1, so the gap in "Straight,,Straight" is stage 2.
    /// The card case needs two records but the test passes one. "Ghost" is in the catalogue but has
    /// no piece file, and the "Broken" piece has a single point, which makes no road.
    /// </summary>
    [Theory]
    [InlineData("", "Level 7 has an empty stage list.")]
    [InlineData("   ", "Level 7 has an empty stage list.")]
    [InlineData("Straight, Nowhere_1", "Level 7: stage \"Nowhere_1\" cannot be built: \"Nowhere\" is not in the stage catalogue.")]
    [InlineData("Straight, Ghost", "Level 7: stage \"Ghost\" cannot be built: no stage template exists at \"Stages/Missing\".")]
    [InlineData("Straight,,Straight", "Level 7: stage 2 of \"Straight,,Straight\" is empty.")]
    [InlineData("CDS_a, Straight, CDS_b", "Level 7 has 2 card stages but only 1 card-stage records.")]
    [InlineData("Straight, Broken", "Level 7: stage \"Broken\" cannot be built: the stage piece \"Stages/Broken\" is faulty")]
    public void A_level_that_cannot_be_built_is_refused_with_its_cause_and_leaves_nothing_behind(string stages, string cause)
    {
        using var folder = new StageFolder(StageFolder.Catalogue(("Straight", "Straight"), ("CDS", "Card"), ("Ghost", "Missing"), ("Broken", "Broken")))
            .WithPiece("Straight", StageFolder.StraightPiece(10f))
            .WithPiece("Card", """
                { "id": "CDS", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 10 } ],
                  "markers": [ { "name": "leftCardPosition", "position": { "x": -2, "y": 0, "z": 5 } },
                               { "name": "rightCardPosition", "position": { "x": 2, "y": 0, "z": 5 } } ] }
                """)
            .WithPiece("Broken", """{ "id": "Broken", "points": [ { "x": 0, "y": 0, "z": 0 } ] }""");
        var scene = new BuilderScene(folder.Path);
        // Counted after the scene is set up, so only objects left over from the refused build can
        // change the number.
        var objectsBefore = scene.World.ObjectCount;

        var refusal = Assert.Throws<LevelRefusedException>(() => scene.Build(stages, new LevelData.CardStageData()));
        // The step gives destroyed objects a frame to leave the world before they are counted
        // again.
        scene.World.Step(0.1f);

        Assert.StartsWith(cause, refusal.Message, StringComparison.Ordinal);
        Assert.Equal(objectsBefore, scene.World.ObjectCount);
        Assert.Equal(0, scene.Builder.Transform.ChildCount);
    }

    [Fact]
    public void A_builder_without_its_level_root_or_finish_refuses_every_level()
    {
        var scene = BuilderScene.WithGameAssets();
        // This finish has its controller but no spline, so the road could not be continued into
        // it.
        scene.Builder.finishPrefab = new SceneObject("Finish without a road").AddComponent<CashSquad.Game.Cards.FinishController>();

        var noFinish = Assert.Throws<LevelRefusedException>(() => scene.Build("Straight"));
        // The finish is still faulty here, yet the message must now name the root, so the root is
        // checked first.
        scene.Builder.sampleLevel = null;
        var noRoot = Assert.Throws<LevelRefusedException>(() => scene.Build("Straight"));

        Assert.Contains("no finish with a road spline", noFinish.Message, StringComparison.Ordinal);
        Assert.Contains("no empty level root", noRoot.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_level_gives_way_to_the_next_level_of_the_order()
    {
        var scene = new TestScene(
            new LevelData { levelID = 1, stageIDs = "Straight, Nowhere", enemyCards = TestScene.EnemyCards(3) },
            new LevelData { levelID = 2, stageIDs = "Straight, CurveLeft", enemyCards = TestScene.EnemyCards(3) });
        scene.Levels.levelOrder = "1, 2";
        // The real builder is used so that the refusal comes from the catalogue lookup. It must be
        // in place before StartIn, which builds the first level.
        scene.Levels.runtimeLevelCreator = BuilderScene.InWorld(scene.World);

        scene.StartIn(GameState.Menu);

        // Level 1 fails on its second stage, so play moves on to level 2, and the log still tells
        // why level 1 was passed over.
        Assert.Equal(2, scene.Levels.currentLevelID);
        Assert.Contains("Level 1: stage \"Nowhere\" cannot be built: \"Nowhere\" is not in the stage catalogue.", LogText, StringComparison.Ordinal);
    }
}
