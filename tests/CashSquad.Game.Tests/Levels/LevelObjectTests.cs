/*
 * Checks a level's "objects" list, which adds, moves, removes or changes road objects in the
 * pieces its road is joined from. A list is refused at one of two points: LevelDataReader.Read
 * logs values that are out of range and returns null, while CreateLevel throws
 * LevelRefusedException for a change that does not fit the piece. Scene supplies a builder over a
 * small catalogue with the pieces Coins and Bare, and Level or LevelJson makes the level around
 * the list. Money then writes the built road as one line of text, which is compared with the
 * expected one.
 */
using System.Globalization;
using CashSquad.Game.Levels;
using CashSquad.Game.Money;

namespace CashSquad.Game.Tests.Levels;

public sealed class LevelObjectTests
{
    /// <summary>
    /// A piece 20 long. The two pick-ups have no name, so levels address them by template and
    /// number, MoneyPickup10#1 and MoneyPickup10#2; the bomb has its own name, so "trap" finds it
    /// and MoneyBomb10#1 does not.
    /// </summary>
    private const string Piece = """
        { "id": "Coins", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 20 } ],
          "objects": [ { "template": "Road/MoneyPickup10", "position": { "x": -2.2, "y": 0, "z": 5 } },
                       { "template": "Road/MoneyPickup10", "position": { "x": 2.2, "y": 0, "z": 8 } },
                       { "name": "trap", "template": "Road/MoneyBomb10", "position": { "x": 0, "y": 0, "z": 12 } } ] }
        """;

    /// <summary>
    /// A piece without an objects list, to show that a level can add to an empty one. As third
    /// piece it starts at 20 + 20 = 40, so a coin placed at z 5 lands at 45.
    /// </summary>
    private const string Bare = """{ "id": "Bare", "points": [ { "x": 0, "y": 0, "z": 0 }, { "x": 0, "y": 0, "z": 10 } ] }""";

    /// <summary>
    /// The Coins piece unchanged, in the form that Money writes; the bomb shows as a negative
    /// amount.
    /// </summary>
    private const string Piece1 = "-2.2/5 10, 2.2/8 10, 0/12 -10";

    /// <summary>
    /// The same piece in second place, 20 further along, the length of the first.
    /// </summary>
    private const string Piece2 = "-2.2/25 10, 2.2/28 10, 0/32 -10";

    /// <summary>Each row: the level's objects, and the money of both pieces as "x/z amount" in road order (the second piece starts at z 20).</summary>
    public static TheoryData<string, string> Changes => new()
    {
        { "[]", $"{Piece1} | {Piece2} | " },
        { """[ { "piece": 1, "name": "MoneyPickup10#2", "fields": { "amount": 30 } } ]""", $"-2.2/5 10, 2.2/8 30, 0/12 -10 | {Piece2} | " },
        { """[ { "piece": 2, "name": "trap", "remove": true } ]""", $"{Piece1} | -2.2/25 10, 2.2/28 10 | " },
        { """[ { "piece": 1, "name": "MoneyPickup10#1", "position": { "x": 0, "y": 0, "z": 15 } } ]""", $"2.2/8 10, 0/12 -10, 0/15 10 | {Piece2} | " },
        { """[ { "piece": 2, "name": "more", "template": "Road/MoneyPickup20", "position": { "x": 1, "y": 0, "z": 3 }, "fields": { "amount": 25 } } ]""", $"{Piece1} | 1/23 25, -2.2/25 10, 2.2/28 10, 0/32 -10 | " },
        // changes apply in order: a changed field stays when the object is moved afterwards
        { """[ { "piece": 1, "name": "trap", "fields": { "amount": -20 } }, { "piece": 1, "name": "trap", "position": { "x": 0, "y": 0, "z": 1 } } ]""", $"0/1 -20, -2.2/5 10, 2.2/8 10 | {Piece2} | " },
        { """[ { "piece": 3, "name": "coin", "template": "Road/MoneyPickup10", "position": { "x": 0, "y": 0, "z": 5 } } ]""", $"{Piece1} | {Piece2} | 0/45 10" },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_level_places_moves_removes_and_changes_the_objects_of_its_pieces_by_name(string objects, string expected)
    {
        var scene = Scene(out var folder);
        // An out variable cannot itself be declared with using, so this second variable disposes
        // the folder at the end of the test.
        using var _ = folder;
        // Coins_Again is not in the catalogue, yet it is built from the Coins piece. The road thus
        // holds that piece twice, and a change picks one of them by its place, not by its id.
        var data = Level(objects, "Coins, Coins_Again, Bare");

        var level = scene.Builder.CreateLevel(data);

        Assert.Equal(expected, Money(level, data));
    }

    [Fact]
    public void A_change_in_one_level_leaves_the_piece_as_it_was_for_the_next()
    {
        var scene = Scene(out var folder);
        using var _ = folder;

        // Both levels come from the same builder, so a change made to a shared piece and not to
        // this level's copy would show in the second.
        scene.Builder.CreateLevel(Level("""[ { "piece": 1, "name": "trap", "remove": true } ]""", "Coins"));
        var plain = Level("[]", "Coins");

        Assert.Equal(Piece1, Money(scene.Builder.CreateLevel(plain), plain));
    }

    /// <summary>
    /// The rows match parts of the message. The last one shows that changes apply in turn: the
    /// first entry removes the trap, so the second no longer finds it and lists only the two
    /// pick-ups.
    /// </summary>
    [Theory]
    [InlineData("""[ { "piece": 1, "name": "MoneyPickup10#3", "fields": { "amount": 5 } } ]""", "Level 9: piece 1 \"Coins\", object \"MoneyPickup10#3\": the piece has no object of that name (its objects: MoneyPickup10#1, MoneyPickup10#2, trap)")]
    [InlineData("""[ { "piece": 2, "name": "MoneyBomb10#1", "remove": true } ]""", "Level 9: piece 2 \"Coins_Again\", object \"MoneyBomb10#1\": the piece has no object of that name")]
    [InlineData("""[ { "piece": 1, "name": "trap", "template": "Road/MoneyBomb20", "position": { "x": 0, "y": 0, "z": 1 } } ]""", "object \"trap\": the piece has an object of that name already")]
    [InlineData("""[ { "piece": 1, "name": "gold", "template": "Road/GoldBar", "position": { "x": 0, "y": 0, "z": 1 } } ]""", "object \"gold\": no template is registered as \"Road/GoldBar\"")]
    [InlineData("""[ { "piece": 1, "name": "trap", "fields": { "amont": -5 } } ]""", "object \"trap\": \"Road/MoneyBomb10\" has no field \"amont\"")]
    [InlineData("""[ { "piece": 1, "name": "trap", "fields": { "amount": "lots" } } ]""", "gives the field \"amount\" a value that is not a Int32")]
    [InlineData("""[ { "piece": 1, "name": "trap", "remove": true }, { "piece": 1, "name": "trap", "remove": true } ]""", "object \"trap\": the piece has no object of that name (its objects: MoneyPickup10#1, MoneyPickup10#2)")]
    public void A_change_the_piece_cannot_take_refuses_the_level_naming_the_level_the_piece_and_the_object(string objects, string reason)
    {
        var scene = Scene(out var folder);
        using var _ = folder;

        // Level must accept the text first, since these lists are well formed; the refusal comes
        // from CreateLevel, which knows the objects of the piece.
        var refused = Assert.Throws<LevelRefusedException>(() => scene.Builder.CreateLevel(Level(objects, "Coins, Coins_Again")));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        var levels = new List<LevelManager>();
        scene.World.FindAll(levels);
        // A refused level must leave no half-built LevelManager in the world.
        Assert.Empty(levels);
    }

    /// <summary>
    /// These values can be judged without the stage files. The level joins two pieces, so a piece
    /// number must be 1 or 2; 1e39 is beyond the range of a float and arrives as Infinity.
    /// </summary>
    [Theory]
    [InlineData("""[ { "piece": 0, "name": "trap", "remove": true } ]""", "objects[0].piece is 0; it must be a whole number from 1 to 2")]
    [InlineData("""[ { "piece": 3, "name": "trap", "remove": true } ]""", "objects[0].piece is 3")]
    [InlineData("""[ { "piece": 1, "name": "", "remove": true } ]""", "its object 0 needs a name")]
    [InlineData("""[ { "piece": 1, "name": "trap", "position": { "x": 0, "y": 0, "z": 1e39 } } ]""", "objects[0].position.z is Infinity")]
    [InlineData("""[ { "piece": 1, "name": "trap", "yaw": 1e9 } ]""", "objects[0].yaw is")]
    [InlineData("""[ { "piece": 1, "name": "new", "template": "Road/MoneyBomb10" } ]""", "it needs a position")]
    [InlineData("""[ { "piece": 1, "name": "trap", "remove": true, "yaw": 10 } ]""", "is removed and changed at once")]
    [InlineData("""[ { "piece": 1, "name": "trap", "colour": "red" } ]""", "could not be read")]
    public void A_level_object_out_of_range_is_refused_when_the_level_is_read(string objects, string reason)
    {
        // Capturing starts before the read, because Read gives its reason only in the log and
        // returns null.
        using var log = Engine.Diagnostics.Log.Capture();

        var data = LevelDataReader.Read(LevelJson(objects, "Coins, Coins"), "Levels/Level9.json");

        Assert.Null(data);
        Assert.Contains(log.Entries, e => e.Text.Contains(reason, StringComparison.Ordinal));
    }

    /// <summary>
    /// The caller owns the folder and must dispose it.
    /// </summary>
    private static BuilderScene Scene(out StageFolder folder)
    {
        folder = new StageFolder(StageFolder.Catalogue(("Coins", "Coins"), ("Bare", "Bare"))).WithPiece("Coins", Piece).WithPiece("Bare", Bare);
        return new BuilderScene(folder.Path);
    }

    /// <summary>
    /// The objects text goes in as it stands, so it must be a complete JSON array with its
    /// brackets.
    /// </summary>
    private static string LevelJson(string objects, string stages) =>
        $$"""{ "levelID": 9, "stageIDs": "{{stages}}", "finishLaneCount": 1, "enemyCards": [ "Birdie" ], "objects": {{objects}} }""";

    /// <summary>
    /// Throws on a refused level, so a mistake in a test's own JSON shows up here and not as a null
    /// further on.
    /// </summary>
    private static LevelData Level(string objects, string stages) =>
        LevelDataReader.Read(LevelJson(objects, stages), "Levels/Level9.json") ?? throw new InvalidOperationException("the level was refused");

    /// <summary>The money of each piece, "x/z amount" by distance along the road, pieces apart by " | ".</summary>
    private static string Money(LevelManager level, LevelData data)
    {
        var pieces = new List<string>();
        // Relies on the level root holding its pieces as its first children in road order, one for
        // each id between the commas.
        for (var i = 0; i < data.stageIDs.Split(',').Length; i++)
        {
            var money = new List<CollectableController>();
            level.Transform.GetChild(i).SceneObject.GetComponentsInChildren(money);
            // Sorts by world position, so a moved object appears at its new place: the pick-up
            // moved to z 15 comes after the bomb at 12. Rounding to one decimal hides float error
            // in values such as -2.2, and the invariant culture keeps the decimal point.
            pieces.Add(string.Join(", ", money
                .OrderBy(m => m.Transform.Position.Z)
                .Select(m => string.Create(CultureInfo.InvariantCulture, $"{Math.Round(m.Transform.Position.X, 1)}/{Math.Round(m.Transform.Position.Z, 1)} {m.amount}"))));
        }

        // A piece without money still adds an empty part, which is why most expected texts end in
        // " | " for Bare.
        return string.Join(" | ", pieces);
    }
}
