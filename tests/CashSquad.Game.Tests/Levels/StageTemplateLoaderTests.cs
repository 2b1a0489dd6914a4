/*
 * Checks how the JSON of a stage piece becomes a template with a spline, a road mesh, scenery,
 * markers and road objects. Faults come in two grades: a piece that breaks a rule is refused,
 * giving null and a fault text that names it, while a wrong declared length or end, or an
 * unregistered road object, is only logged and the piece still loads. Tests pass text straight to
 * StageTemplateLoader.Read, load pieces from a temporary StageFolder or the game's assets, or
 * build a level through BuilderScene to see the placed copies. Road object values are followed
 * from the "fields" text to the copies, which must not share state with each other or with the
 * template.
 */
using System.Numerics;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;
using CashSquad.Game.Scenes;
using CashSquad.Game.Tests.Support;
using static CashSquad.Game.Monsters.FollowerController;
using EngineAssets = CashSquad.Engine.Resources.Assets;

namespace CashSquad.Game.Tests.Levels;

public sealed class StageTemplateLoaderTests : GameStaticsTest
{
    /// <summary>
    /// Constants, because attribute arguments must be known at compile time. In the $$ strings only
    /// double braces insert a value, so the single braces of the JSON stay as they are.
    /// </summary>
    private const string Origin = """{ "x": 0, "y": 0, "z": 0 }""";
    private const string Ahead = """{ "x": 0, "y": 0, "z": 10 }""";

    /// <summary>
    /// The reason must match as well, so a piece refused on other grounds fails its row. Numbers
    /// too large for a float arrive as Infinity and are caught by the range checks: 1e39 and 1e308
    /// exceed a float, 1e400 even a double. The value -20000 is finite but still out of range. The
    /// last row also has just one point, yet expects the object count as its reason, so that count
    /// has to be checked before the points.
    /// </summary>
    [Theory]
    [InlineData($$"""{ "points": [ {{Origin}} ] }""", "needs at least two")]
    [InlineData("""{ "points": [ { "x": 1, "y": 0, "z": 0 }, { "x": 1, "y": 0, "z": 9 } ] }""", "must start at the piece's origin")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Origin}} ] }""", "are the same point")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "width": 0 }""", "is not a positive number")]
    [InlineData($$"""{ "id": "CDS", "points": [ {{Origin}}, {{Ahead}} ], "markers": [ { "name": "leftCardPosition" } ] }""", "a card stage needs the markers")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "props": [ { "kind": "Castle" } ] }""", "could not be read")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "lenght": 10 }""", "could not be read")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "scatter": { "count": 3, "kinds": [ "Tree" ], "near": 9, "far": 2 } }""", "0 ≤ near ≤ far")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "objects": [ { "template": "../Pickups/Coin" } ] }""", "is not a valid resource path")]
    [InlineData($$"""{ "points": [ {{Origin}}, { "x": 0, "y": 0, "z": 1e308 } ] }""", "points[1].z is Infinity")]
    [InlineData($$"""{ "points": [ {{Origin}}, { "x": 1e400, "y": 0, "z": 5 } ] }""", "points[1].x is Infinity")]
    [InlineData($$"""{ "points": [ {{Origin}}, { "x": 0, "y": -20000, "z": 5 } ] }""", "points[1].y is -20000")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "width": 1e39 }""", "width is Infinity")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "props": [ { "kind": "Tree", "scale": -1 } ] }""", "props[0].scale is -1")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "objects": [ { "template": "Pickups/Money", "position": { "x": 1e30, "y": 0, "z": 0 } } ] }""", "objects[0].position.x is")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "markers": [ { "name": "m", "position": { "x": 0, "y": 0, "z": -1e20 } } ] }""", "markers[0].position.z is")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "end": { "position": {{Ahead}}, "heading": 1e38 } }""", "end.heading is")]
    [InlineData($$"""{ "points": [ {{Origin}}, {{Ahead}} ], "scatter": { "count": 2000000000, "kinds": [ "Tree" ] } }""", "scatter.count is 2000000000")]
    [InlineData("{ \"points\": [ { \"x\": 0, \"y\": 0, \"z\": 0 } ], \"objects\": [ PLACEHOLDER ] }", "the number of objects is 201")]
    public void A_faulty_piece_is_refused_with_its_reason(string json, string reason)
    {
        // Only the last row contains the placeholder; the others pass through unchanged. Its 201
        // entries are one more than the count that is accepted.
        json = json.Replace("PLACEHOLDER", string.Join(", ", Enumerable.Repeat("""{ "template": "Road/MoneyBomb10" }""", 201)), StringComparison.Ordinal);
        var data = StageTemplateLoader.Read(json, "Stages/Test", out var fault);

        Assert.Null(data);
        Assert.StartsWith("the stage piece \"Stages/Test\"", fault, StringComparison.Ordinal);
        Assert.Contains(reason, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void A_piece_whose_declared_length_or_end_is_wrong_is_reported_and_still_loads()
    {
        // The road runs from z 0 to z 10 heading 0, so the declared length 12, end at z 12 and
        // heading 90 are each wrong and each get a message of their own. The catalogue is empty
        // because Load finds a piece by its file name.
        using var folder = new StageFolder(StageFolder.Catalogue()).WithPiece("Liar", $$"""
            { "points": [ {{Origin}}, {{Ahead}} ], "length": 12, "end": { "position": { "x": 0, "y": 0, "z": 12 }, "heading": 90 } }
            """);
        using var log = Log.Capture();

        var template = new StageTemplateLoader(new EngineAssets(folder.Path)).Load("Liar", out var fault);

        Assert.Null(fault);
        // The length comes from the points, not from the declared 12.
        Assert.Equal(10f, template!.GetComponent<Spline>()!.Length, 3);
        Assert.True(log.Contains(LogLevel.Error, "Stage piece \"Stages/Liar\" declares a length of 12 but its road is 10 long."));
        Assert.True(log.Contains(LogLevel.Error, "Stage piece \"Stages/Liar\" declares its end at (0, 0, 12) but its road ends at (0, 0, 10)."));
        Assert.True(log.Contains(LogLevel.Error, "Stage piece \"Stages/Liar\" declares an end heading of 90° but its road ends heading 0°."));
    }

    [Theory]
    [InlineData("Straight")]
    [InlineData("StraightLong")]
    [InlineData("CurveLeft")]
    [InlineData("CurveRight")]
    [InlineData("SBend")]
    [InlineData("CardStage")]
    [InlineData("GateStraight")]
    [InlineData("Ambush")]
    public void Every_game_piece_keeps_its_promises_and_is_built_once(string name)
    {
        var loader = new StageTemplateLoader(new EngineAssets(Support.Assets.Folder));
        // Counts calls of the card stage hook. It should run while the template is built, so the
        // repeated loads below must not raise it.
        var setups = 0;
        loader.CardStageSetup = _ => setups++;
        using var log = Log.Capture();

        var template = loader.Load(name, out var fault);

        Assert.Null(fault);
        Assert.Same(template, loader.Load(name, out _));
        // The loader registers what it builds under "Stages/" plus the name, so asking the assets
        // directly gives the same object.
        Assert.Same(template, loader.Assets.LoadTemplate("Stages/" + name));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(template!.IsTemplate);
        Assert.NotNull(template.GetComponent<Stage>());
        // Pieces are joined by placing their origin at the previous end, so a road starting
        // elsewhere would leave a gap.
        Assert.Equal(Vector3.Zero, template.GetComponent<Spline>()!.points[0]);
        Assert.Equal(name == "CardStage" ? 1 : 0, setups);

        var road = template.Transform.Find("Road")!;
        Assert.Equal(4, road.ChildCount);
        var scenery = template.Transform.Find("Scenery")!;
        Assert.True(scenery.ChildCount > 0);
    }

    /// <summary>
    /// Measures from the origin of each scenery object to the centre line of the road; the extent
    /// of its mesh is not considered.
    /// </summary>
    [Fact]
    public void Scenery_stands_clear_of_the_road_on_every_game_piece()
    {
        var loader = new StageTemplateLoader(new EngineAssets(Support.Assets.Folder));
        foreach (var name in new[] { "Straight", "StraightLong", "CurveLeft", "CurveRight", "SBend", "CardStage", "GateStraight", "Ambush" })
        {
            var template = loader.Load(name, out _)!;
            var spline = template.GetComponent<Spline>()!;
            var scenery = template.Transform.Find("Scenery")!;
            for (var i = 0; i < scenery.ChildCount; i++)
            {
                var position = scenery.GetChild(i).Position;
                var nearest = float.MaxValue;
                // Samples the centre line at 201 evenly spaced parameters, both ends included, and
                // keeps the shortest distance.
                for (var f = 0; f <= 200; f++)
                {
                    nearest = MathF.Min(nearest, Vector3.Distance(spline.PositionAt(f / 200.0), position));
                }

                // Half the road width reaches the edge of the surface, then comes the curb, then
                // one more unit of free space. The default width is used for all the pieces
                // listed.
                var clearance = (StagePieceData.DefaultWidth * 0.5f) + RoadMeshBuilder.CurbWidth + 1f;
                Assert.True(nearest > clearance, $"{name}: {scenery.GetChild(i).SceneObject.Name} at {position} is {nearest} from the road");
            }
        }
    }

    [Fact]
    public void Road_objects_are_copied_onto_the_piece_and_turn_with_it()
    {
        // The catalogue maps the id "Right" to the file "CurveRight", so the build below uses ids
        // while files and messages use names.
        using var folder = new StageFolder(StageFolder.Catalogue(("Right", "CurveRight"), ("Goods", "Goods")))
            .WithPiece("CurveRight", File.ReadAllText(Path.Join(Support.Assets.Folder, "Stages", "CurveRight.json")))
            .WithPiece("Goods", $$"""
                { "points": [ {{Origin}}, {{Ahead}} ],
                  "objects": [ { "template": "Pickups/Coin", "position": { "x": 1, "y": 0, "z": 5 }, "yaw": 90 },
                               { "template": "Pickups/Missing", "position": { "x": 0, "y": 0, "z": 2 } } ] }
                """);
        var scene = new BuilderScene(folder.Path);
        var coin = new Engine.Core.SceneObject("Coin");
        // Registered before the build, which needs it for the copy. "Pickups/Missing" stays
        // unregistered to bring out the error checked at the end.
        scene.Loader.Assets.RegisterTemplate("Pickups/Coin", coin);
        using var log = Log.Capture();

        var level = scene.Build("Right, Goods");

        var goods = level.Transform.GetChild(1);
        var placed = goods.Find("Coin")!;
        Assert.Same(goods, placed.Parent);
        // The curve leaves Goods heading 90 degrees, so its local +z points along world +x and its
        // local +x along world -z. The coin at local (1, 0, 5) therefore lies (5, 0, -1) from the
        // start of the piece at (22, 0, 22), which gives (27, 0, 21).
        Assert.True(Vector3.Distance(new Vector3(27f, 0f, 21f), placed.Position) < 1e-3f, placed.Position.ToString());
        // The 90 degrees of the piece and the coin's own yaw of 90 add up to 180.
        Assert.InRange(MathF.Abs(StageTemplateLoader.HeadingOf(placed.Forward) - 180f), 0f, 0.05f);
        Assert.True(log.Contains(LogLevel.Error, "Stage piece \"Goods\": no template is registered as \"Pickups/Missing\"; that road object is left out."));
    }

    [Fact]
    public void The_card_markers_become_named_children_where_the_piece_puts_them()
    {
        var loader = new StageTemplateLoader(new EngineAssets(Support.Assets.Folder));

        var template = loader.Load("CardStage", out _)!;

        // Local positions on an unturned template, so they equal the numbers in the piece's file
        // exactly: 18 ahead and 2.4 to either side.
        Assert.Equal(new Vector3(-2.4f, 0f, 18f), template.Transform.Find(StageTemplate.LeftCardMarker)!.LocalPosition);
        Assert.Equal(new Vector3(2.4f, 0f, 18f), template.Transform.Find(StageTemplate.RightCardMarker)!.LocalPosition);
    }

    [Fact]
    public void The_road_mesh_has_raised_curbs_outside_the_driven_surface()
    {
        // The mesh builder needs only a spline, so this one is made by hand without a piece file.
        var spline = new Engine.Core.SceneObject("Piece").AddComponent<Spline>();
        spline.points = [Vector3.Zero, new Vector3(0f, 0f, 10f)];

        // A width of 8 puts the edges of the surface at x -4 and 4; the small tolerances below
        // allow for float rounding.
        var meshes = RoadMeshBuilder.Build(spline, 8f, "Piece");

        Assert.All(meshes.Surface.Vertices.ToArray(), v => Assert.InRange(MathF.Abs(v.X), 0f, 4f + 1e-4f));
        Assert.Equal(RoadMeshBuilder.CurbHeight, meshes.Curbs.Bounds.Max.Y, 4);
        // The curbs must reach at least to the edge of the surface and at most one curb width
        // beyond it.
        Assert.InRange(meshes.Curbs.Bounds.Min.X, -4f - RoadMeshBuilder.CurbWidth - 1e-4f, -4f);
        Assert.Equal(10f, meshes.Surface.Bounds.Max.Z, 3);
        Assert.All(meshes.Surface.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        // Every surface triangle faces up.
        var vertices = meshes.Surface.Vertices;
        var indices = meshes.Surface.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            // The winding order decides which side a triangle shows. For corners (0,0,0), (0,0,1),
            // (1,0,0) the cross product is (0,1,0), facing up; the reverse order would give a
            // negative Y, and a triangle without area gives 0 and fails too.
            var normal = Vector3.Cross(vertices[indices[i + 1]] - vertices[indices[i]], vertices[indices[i + 2]] - vertices[indices[i]]);
            Assert.True(normal.Y > 0f);
        }
    }

    /// <summary>
    /// The first row has a known field of the right type and is refused for its number of rewards.
    /// The others fail earlier, on a field name that is not offered or a value that cannot be
    /// converted. Enum values are given by name, so the number 10 is refused for "type".
    /// </summary>
    [Theory]
    [InlineData("Road/MysteryGate", """{ "rewards": [ "Hulk", "Skelly", "Thor" ] }""", "is refused: a mystery gate needs 4 rewards, one per sector, but has 3")]
    [InlineData("Road/MysteryGate", """{ "reward": [ "Hulk", "Skelly", "Thor", "Muffy" ] }""", "has no field \"reward\"")]
    [InlineData("Road/MysteryGate", """{ "rewards": "Hulk" }""", "gives the field \"rewards\" a value that is not a list of FollowerType")]
    [InlineData("Road/MysteryGate", """{ "rewards": [ "Hulk", "Nobody", "Thor", "Muffy" ] }""", "a value that is not a list of FollowerType")]
    [InlineData("Road/MysteryGate", """{ "_isUsed": true }""", "has no field \"_isUsed\"")]
    [InlineData("Road/AttackerStickman", """{ "type": 10 }""", "gives the field \"type\" a value that is not a FollowerType: 10")]
    public void A_placement_with_an_unknown_field_a_wrong_value_or_a_refused_value_is_refused_naming_the_stage_and_the_object(string template, string fields, string reason)
    {
        // The faulty object comes second, behind a valid one, so the index in the message must be
        // 1, counted from zero.
        using var folder = new StageFolder(StageFolder.Catalogue()).WithPiece("Gates", $$"""
            { "points": [ {{Origin}}, {{Ahead}} ],
              "objects": [ { "template": "Road/MoneyPickup10" }, { "template": "{{template}}", "fields": {{fields}} } ] }
            """);
        var loader = new StageTemplateLoader(new EngineAssets(folder.Path));
        // The fields are checked against the registered template, so this has to come before Load.
        RoadObjectTemplates.Register(loader.Assets);

        var piece = loader.Load("Gates", out var fault);

        // One bad placement refuses the whole piece, unlike a template that is not registered,
        // which costs only that object.
        Assert.Null(piece);
        Assert.StartsWith($"the stage piece \"Stages/Gates\" is faulty: its road object 1 (\"{template}\") ", fault, StringComparison.Ordinal);
        Assert.Contains(reason, fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Each_placed_copy_gets_the_placements_own_values_in_a_list_of_its_own()
    {
        // The first gate sets its own values, the second sets none and shows what the template
        // supplies, and the attacker shows a single enum field.
        using var folder = new StageFolder(StageFolder.Catalogue(("Gates", "Gates"))).WithPiece("Gates", $$"""
            { "points": [ {{Origin}}, {{Ahead}} ],
              "objects": [ { "template": "Road/MysteryGate", "fields": { "rewards": [ "Joker", "Birdie", "Thor", "Muffy" ], "turnDuration": 3 } },
                           { "template": "Road/MysteryGate", "position": { "x": 0, "y": 0, "z": 5 } },
                           { "template": "Road/AttackerStickman", "fields": { "type": "Godzilla" } } ] }
            """);
        var scene = new BuilderScene(folder.Path);

        var first = Gates(scene.Build("Gates"));
        // Building the same piece again gives a second set of copies, needed to show that a list
        // is not shared between levels.
        var second = Gates(scene.Build("Gates"));

        Assert.Equal([FollowerType.Joker, FollowerType.Birdie, FollowerType.Thor, FollowerType.Muffy], first[0].rewards);
        Assert.Equal(3f, first[0].turnDuration);
        Assert.NotSame(first[0].rewards, second[0].rewards);
        // Changes one copy on purpose; the second level's gate must still read Joker, which a
        // shared list would not.
        first[0].rewards[0] = FollowerType.Hulk;
        Assert.Equal(FollowerType.Joker, second[0].rewards[0]);
        // The other gate keeps the template's values, and the template itself was left as it was.
        Assert.Equal(MysteryGateTemplate.Create().rewards, first[1].rewards);
        Assert.Equal(5f, first[1].turnDuration);
        var template = (Engine.Core.SceneObject)scene.Loader.Assets.LoadTemplate("Road/MysteryGate")!;
        Assert.Equal(MysteryGateTemplate.Create().rewards, template.GetComponent<MysteryGateController>()!.rewards);
        // Both levels hold an attacker from the same placement, so it does not matter which one is
        // found first.
        Assert.Equal(FollowerType.Godzilla, scene.World.FindFirst<AttackerController>()!.type);
    }

    /// <summary>
    /// Gates of a level in the order the search finds them; the test above counts on the first
    /// placement being at index 0.
    /// </summary>
    private static List<MysteryGateController> Gates(LevelManager level)
    {
        var gates = new List<MysteryGateController>();
        level.SceneObject.GetComponentsInChildren(gates);
        return gates;
    }
}
