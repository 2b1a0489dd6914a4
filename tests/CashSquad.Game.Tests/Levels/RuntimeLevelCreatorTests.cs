/*
 * Builds levels from comma-separated stage ids and checks the road that comes out: one spline per
 * stage token plus a finish, each piece placed and turned to continue from the one before. Most
 * tests build through a BuilderScene, either from the game's own level data or from a short id
 * string, and then read the level's splineList and its child objects, which run in the same order.
 * Card stages get a RecordingCardStage through the loader's CardStageSetup hook, so the cards
 * handed out can be compared with the level data. The helpers at the end turn headings and mesh
 * corners into comparable values. Positions are compared within Near and headings within 0.05
 * degrees, because placing pieces rounds.
 */
using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Engine.Splines;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Levels;

public sealed class RuntimeLevelCreatorTests : GameStaticsTest
{
    /// <summary>
    /// Largest gap in world units at which two points still count as touching; AssertNear requires
    /// a distance strictly below it.
    /// </summary>
    private const float Near = 1e-3f;

    /// <summary>
    /// Level ids 1 to 32, both included. An id missing from the game data, or present twice, makes
    /// Single throw in the test below.
    /// </summary>
    public static TheoryData<int> GameLevels => [.. Enumerable.Range(1, 32)];

    [Theory]
    [MemberData(nameof(GameLevels))]
    public void Every_game_level_joins_its_pieces_end_to_start_and_ends_in_the_finish(int levelID)
    {
        var data = GameLevelData().Single(l => l.levelID == levelID);
        // The hook puts the recorder on the card stage template, and the copies in the level carry
        // it along.
        var scene = BuilderScene.WithGameAssets(loader => loader.CardStageSetup = root => root.AddComponent<RecordingCardStage>());
        using var log = Log.Capture();

        var level = scene.Builder.CreateLevel(data);

        // The finish is not named in stageIDs but is appended by the builder, hence the + 1:
        // "Straight,CurveLeft" has 2 tokens and gives 3 splines and 3 children.
        var tokens = data.stageIDs.Split(',').Length;
        Assert.Equal(tokens + 1, level.splineList.Count);
        Assert.Equal(tokens + 1, level.Transform.ChildCount);
        Assert.Same(level.finishController!.GetComponent<Spline>(), level.splineList[^1]);
        Assert.Equal($"Level {levelID}", level.Name);
        Assert.Same(scene.Builder.Transform, level.Transform.Parent);

        Assert.Equal(Vector3.Zero, level.splineList[0].Transform.Position);
        // The last round compares the final stage with the finish, so the finish must also have a
        // spline and a "Surface" mesh.
        for (var k = 0; k + 1 < level.splineList.Count; k++)
        {
            // Spline parameters run from 0.0 at the start to 1.0 at the end of a piece.
            var end = level.splineList[k].SampleAt(1.0);
            var next = level.splineList[k + 1].SampleAt(0.0);
            AssertNear(end.Position, next.Position);
            Assert.InRange(HeadingGap(end.Forward, next.Forward), 0f, 0.05f);

            // The drawn road meets too: the last cross-section of one piece is the first of the next.
            var (endLeft, endRight) = SurfaceEdge(level.splineList[k].SceneObject, atEnd: true);
            var (startLeft, startRight) = SurfaceEdge(level.splineList[k + 1].SceneObject, atEnd: false);
            AssertNear(endLeft, startLeft);
            AssertNear(endRight, startRight);
        }

        // Index ^1 is the finish, so ^2 is the last piece named in stageIDs.
        var last = level.splineList[^2];
        AssertNear(last.LastWorldPoint, level.finishController.Transform.Position);
        Assert.InRange(HeadingGap(last.SampleAt(1.0).Forward, level.finishController.Transform.Forward), 0f, 0.05f);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Plays through the whole level list with one builder, so the levels also show that the cards
    /// of one do not leak into the next.
    /// </summary>
    [Fact]
    public void The_game_levels_turn_and_their_card_stages_get_their_cards_in_order()
    {
        var levels = GameLevelData();
        var scene = BuilderScene.WithGameAssets(loader => loader.CardStageSetup = root => root.AddComponent<RecordingCardStage>());
        foreach (var data in levels)
        {
            var level = scene.Builder.CreateLevel(data);
            var headings = level.splineList.Select(s => StageTemplateLoader.HeadingOf(s.SampleAt(1.0).Forward)).ToList();
            Assert.Contains(headings, h => MathF.Abs(h) >= 45f);

            // Collects the cards in child order, which is road order, so the comparison below
            // fails on a wrong order as well as on a missing or extra card.
            var made = new List<LevelData.CardStageData>();
            for (var i = 0; i < level.Transform.ChildCount; i++)
            {
                if (level.Transform.GetChild(i).SceneObject.GetComponent<RecordingCardStage>() is { } stage)
                {
                    made.AddRange(stage.Made);
                }
            }

            // The recorder creates new records, so this relies on CardStageData comparing by
            // value.
            Assert.Equal(data.cardStageData, made);
        }

        // Without a level that has cards, the loop above would only compare empty lists and prove
        // nothing.
        Assert.Contains(levels, l => l.cardStageData.Count > 0);
    }

    [Fact]
    public void The_first_piece_keeps_its_template_rotation_and_later_pieces_turn_to_the_road()
    {
        var scene = BuilderScene.WithGameAssets();
        var left = scene.Loader.Load("CurveLeft", out _)!;
        // Load hands back the cached template, so turning it here by 30 degrees changes what the
        // build copies. It must happen before Build.
        var turned = scene.Loader.Load("Straight", out _)!;
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6f);

        var level = scene.Build("Straight, CurveLeft, CurveLeft, Straight");

        Assert.Equal(turned.Transform.Rotation, level.splineList[0].Transform.Rotation);
        // Each left curve takes 90 degrees off the heading: 30 - 90 = -60, then -60 - 90 = -150.
        // The straight and the finish keep -150.
        float[] expectedEndHeadings = [30f, -60f, -150f, -150f, -150f];
        for (var k = 0; k < expectedEndHeadings.Length; k++)
        {
            Assert.InRange(HeadingGap(level.splineList[k].SampleAt(1.0).Forward, Heading(expectedEndHeadings[k])), 0f, 0.05f);
        }

        // Turning the copies leaves the templates as they were.
        Assert.Equal(Quaternion.Identity, left.Transform.Rotation);
    }

    /// <summary>
    /// Cutting at the last underscore instead would leave "CurveRight_x", which is why one token
    /// has two of them.
    /// </summary>
    [Fact]
    public void Stage_tokens_are_trimmed_and_cut_at_the_first_underscore()
    {
        var scene = BuilderScene.WithGameAssets();

        var level = scene.Build("  Straight_a ,CurveRight_x_y,   Straight_b  ");

        Assert.Equal(["Straight", "CurveRight", "Straight", "Finish"], Names(level));
        var first = level.Transform.GetChild(0).SceneObject;
        var third = level.Transform.GetChild(2).SceneObject;
        // Both pieces come from the same template and share its ID, yet each is a copy with a
        // spline of its own.
        Assert.Equal(first.GetComponent<Stage>()!.ID, third.GetComponent<Stage>()!.ID);
        Assert.NotSame(level.splineList[0], level.splineList[2]);
    }

    [Fact]
    public void Surplus_card_records_are_left_untouched_and_a_level_without_card_stages_ignores_them()
    {
        var scene = BuilderScene.WithGameAssets(loader => loader.CardStageSetup = root => root.AddComponent<RecordingCardStage>());
        var first = new LevelData.CardStageData { leftMonster = MonsterType.Hulk, rightMonster = MonsterType.Empty, isRightRewarded = true };
        var second = new LevelData.CardStageData { leftMonster = MonsterType.Thor, rightMonster = MonsterType.Joker };

        // The single card stage takes the first record, and the second has no stage to go to.
        var withCards = scene.Build("CDS_one, Straight", first, second);
        var withoutCards = scene.Build("Straight, StraightLong", first);

        Assert.Equal([first], withCards.Transform.GetChild(0).SceneObject.GetComponent<RecordingCardStage>()!.Made);
        Assert.Equal(3, withoutCards.splineList.Count);
    }

    [Fact]
    public void A_card_stage_without_its_component_is_reported_and_the_level_still_builds()
    {
        // No CardStageSetup is given here, so the card stage template has nothing that can take
        // cards.
        var scene = BuilderScene.WithGameAssets();
        using var log = Log.Capture();

        var level = scene.Build("Straight, CDS_Cards", new LevelData.CardStageData());

        Assert.Equal(3, level.splineList.Count);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("has no card stage component", StringComparison.Ordinal));
    }

    [Fact]
    public void Each_build_starts_afresh_and_reuses_the_loaded_templates()
    {
        var scene = BuilderScene.WithGameAssets();

        var a = scene.Build("CurveLeft, Straight");
        // Fetched between the two builds, so the check below shows that the second build did not
        // load the piece again.
        var template = scene.Loader.Load("CurveLeft", out _);
        var b = scene.Build("Straight, CurveLeft");

        Assert.Same(template, scene.Loader.Load("CurveLeft", out _));
        Assert.NotSame(a.splineList, b.splineList);
        // The second road begins at the origin again instead of continuing from the end of the
        // first.
        Assert.Equal(Vector3.Zero, b.splineList[0].Transform.Position);
        Assert.Equal(Quaternion.Identity, b.splineList[0].Transform.Rotation);
        // Building a level does not remove the earlier one; both stay under the builder.
        Assert.Equal(2, scene.Builder.Transform.ChildCount);
    }

    [Fact]
    public void A_child_of_the_empty_level_root_without_a_spline_stays_out_of_the_road()
    {
        var scene = BuilderScene.WithGameAssets();
        // Level roots are copied from sampleLevel, so a child added to it before the build turns
        // up in the level without being a stage.
        var banner = new SceneObject("Banner");
        banner.Transform.SetParent(scene.Builder.sampleLevel!.Transform, keepWorldPose: false);
        using var log = Log.Capture();

        var level = scene.Build("Straight, CurveLeft");

        Assert.Equal(3, level.splineList.Count);
        Assert.DoesNotContain(null, level.splineList);
        Assert.True(log.Contains(LogLevel.Error, "Level 7: \"Banner\" has no road spline and is left out of the road."));
    }

    [Fact]
    public void The_level_controller_hands_the_runner_the_built_road()
    {
        var scene = new TestScene(GameLevelData().ToArray());
        var builder = BuilderScene.InWorld(scene.World);
        // Set before StartIn, because the active level is expected to be built by the time that
        // call returns.
        scene.Levels.runtimeLevelCreator = builder;
        scene.StartIn(GameState.Menu);

        Assert.NotNull(scene.Levels.activeLevel);
        // The player must hold the very list the level owns, not a copy with equal contents.
        Assert.Same(scene.Levels.activeLevel!.splineList, scene.Player!.Road);
        Assert.Equal(scene.Levels.activeLevelData!.stageIDs.Split(',').Length + 1, scene.Player.Road!.Count);
    }

    private static List<LevelData> GameLevelData()
    {
        var settings = GameSettings.Read(Support.Assets.ReadText("GameSettings.json")!, "GameSettings.json");
        var levels = settings.LoadLevelData(Support.Assets.ReadText);
        // Stops a level that was listed but not loaded from dropping out of the tests unnoticed.
        Assert.Equal(settings.levelData.Count, levels.Count);
        return levels;
    }

    private static List<string> Names(LevelManager level)
    {
        var names = new List<string>();
        for (var i = 0; i < level.Transform.ChildCount; i++)
        {
            names.Add(level.Transform.GetChild(i).SceneObject.Name);
        }

        return names;
    }

    /// <summary>World corners of a piece's driven surface at its start or end.</summary>
    private static (Vector3 Left, Vector3 Right) SurfaceEdge(SceneObject piece, bool atEnd)
    {
        var surface = piece.Transform.Find("Surface")!.SceneObject.GetComponent<MeshRenderer>()!;
        var vertices = surface.Mesh!.Vertices;
        var toWorld = surface.Transform.LocalToWorld;
        // Relies on the surface being a row of four-vertex quads ordered start left, end left, end
        // right, start right. With 8 vertices the start corners are 0 and 3 and the end corners 5
        // and 6. A change to the vertex order in the road mesh has to be followed here.
        var (left, right) = atEnd ? (vertices.Length - 3, vertices.Length - 2) : (0, 3);
        return (Vector3.Transform(vertices[left], toWorld), Vector3.Transform(vertices[right], toWorld));
    }

    /// <summary>
    /// Unit direction for a heading in degrees: 0 is +z, 90 is +x and -90 is -x, so left turns are
    /// negative.
    /// </summary>
    private static Vector3 Heading(float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static float HeadingGap(Vector3 a, Vector3 b)
    {
        // Takes the shorter way round the circle. Headings of 170 and -170 differ by 340, which
        // becomes 360 - 340 = 20.
        var gap = MathF.Abs(StageTemplateLoader.HeadingOf(a) - StageTemplateLoader.HeadingOf(b)) % 360f;
        return gap > 180f ? 360f - gap : gap;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");
}
