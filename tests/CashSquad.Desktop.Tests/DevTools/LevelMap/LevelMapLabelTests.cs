/*
 * Checks the texts and positions of the labels on a level map, its title lines, and the reasons
 * given when a level cannot be mapped. Most cases create a LevelMapContent, build a
 * LevelMapSubject from its assets, and pass the subject's level and data to MapLabels. Expected
 * values follow from the probe level and stages, with card strengths read from CardCatalogue. The
 * subject is declared after the content, so it is disposed first, while its folder still exists.
 * The cases share a collection that does not run in parallel with others.
 */
using System.Numerics;
using CashSquad.Desktop.DevTools.LevelMap;
using CashSquad.Game.Cards;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Desktop.Tests.DevTools.LevelMap;

/// <summary>The scene of a map has a game manager of its own: no other case may build one meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LevelMapCollection
{
    public const string Name = "Level map scene";
}

[Collection(LevelMapCollection.Name)]
public class LevelMapLabelTests
{
    [Fact]
    public void Every_object_of_the_probe_level_gets_one_label_with_its_value_price_or_kind()
    {
        using var content = new LevelMapContent();
        using var subject = BuildProbe(content);

        var labels = MapLabels.From(subject.Level, subject.Data);

        // What ProbeStage leaves unset, such as the platform's price, the stand's followers and
        // the tip's wording, comes from the game's own content; a change there has to be repeated
        // here.
        string[] expected =
        [
            "Start START",
            "Finish FINISH: 3 lanes",
            $"Lane lane 1: Skelly strength {Strength(FollowerType.Skelly)}",
            $"Lane lane 2: Joker strength {Strength(FollowerType.Joker)}",
            $"Lane lane 3: Hulk strength {Strength(FollowerType.Hulk)}",
            // the start money, then the start money and the first piece's pick-up
            "Stage 1 MapProbe · 40$ so far",
            "Stage 2 MapProbeCDS_cards · 55$ so far",
            // the runner gets 10 × 1.5 and loses 20 × 1.5
            "PickUp +15",
            "Bomb bomb -30$",
            "Platform platform Hulk 50$",
            "Stand stand PinkyWinky\nthen Muffy 25$, Tauren 50$",
            "Gate mystery gate\nMuffy, Birdie, Hulk, Turtle",
            "Attacker attacker Godzilla",
            "Tip tip: Drag left and right to steer!",
            $"Card card HuggyWuggy {CardCatalogue.For(Game.Monsters.MonsterType.HuggyWuggy).Price}$",
            "Card card Skelly FREE (ad)",
        ];
        // Both sides are sorted, so the order of the labels is free, but a missing, extra or
        // doubled label still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), labels.Select(l => $"{l.Kind} {l.Text}").Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("""{ "piece": 1, "name": "PlatformHulk50#1", "fields": { "cost": 70, "followerType": "Thor" } }""", "Platform platform Thor 70$")]
    [InlineData("""{ "piece": 1, "name": "MoneyPickup10#1", "fields": { "amount": 30 } }""", "PickUp +45")]
    [InlineData("""{ "piece": 2, "name": "more", "template": "Road/MoneyBomb10", "position": { "x": 0, "y": 0, "z": 5 } }""", "Bomb bomb -15$")]
    public void The_map_labels_the_levels_own_objects_as_the_level_changes_them(string change, string expected)
    {
        using var content = new LevelMapContent();
        // Adds an objects list to the level just before its lane count. An entry naming an
        // existing object, such as MoneyPickup10#1, overrides its fields, and one with a template
        // adds a new object. The multiplier still applies: an amount of 30 is labelled 30 × 1.5 =
        // +45, and an added bomb of 10 costs 15.
        content.Edit("Levels/MapProbe.json", "\"finishLaneCount\"", $"\"objects\": [ {change} ], \"finishLaneCount\"");
        using var subject = BuildProbe(content);

        var labels = MapLabels.From(subject.Level, subject.Data).Select(l => $"{l.Kind} {l.Text}").ToList();

        Assert.Contains(expected, labels);
    }

    [Fact]
    public void Labels_stand_on_their_objects_and_a_stage_label_at_the_left_edge_where_its_piece_begins()
    {
        using var content = new LevelMapContent();
        using var subject = BuildProbe(content);

        var labels = MapLabels.From(subject.Level, subject.Data);

        // the first piece stands at the origin as laid out, heading +z; the second follows it at z 40
        AssertAt(labels, MapLabelKind.Platform, new Vector3(2f, 0f, 20f));
        AssertAt(labels, MapLabelKind.Attacker, new Vector3(2.5f, 0f, 36f));
        AssertAt(labels, MapLabelKind.Start, Vector3.Zero);
        // Both pieces have a stage label, so this one is picked by its text and not by its kind.
        var second = labels.Single(l => l.Text.StartsWith("2 MapProbeCDS_cards", StringComparison.Ordinal));
        // Heading +z, the runner's left is -x, so the label sits at -RoadEdge while its RoadPoint
        // stays on the centre line, at x 0.
        Assert.True(Vector3.Distance(new Vector3(-MapLabels.RoadEdge, 0f, 40f), second.Position) < 0.05f, $"{second.Position}");
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 40f), second.RoadPoint) < 0.05f, $"{second.RoadPoint}");
        // the cards stand at their markers, 10 into the card stage
        Assert.All(labels.Where(l => l.Kind == MapLabelKind.Card), l => Assert.InRange(l.Position.Z, 49.9f, 50.1f));
    }

    [Fact]
    public void The_title_names_the_level_its_money_its_lanes_and_the_enemy_cards()
    {
        using var content = new LevelMapContent();
        using var subject = BuildProbe(content);

        var title = MapLabels.Title(subject.Data, subject.Number, MapLabels.From(subject.Level, subject.Data), subject.RoadLength, runnerSpeed: 4f);

        // The level's place in the order, 1, differs from its id, 99. The road is 40 + 20 = 60
        // units long, and 60 / 4 gives the 15 seconds.
        Assert.Equal("Level 1: id 99 · road 60 units, about 15 s at the runner's speed", title[0]);
        // Only the gain of 10 × 1.5 is counted; the bomb's loss of 30 is not taken off.
        Assert.Equal("start money 40$ · money ×1.5 · pick-ups +15$ in all · 3 lanes", title[1]);
        Assert.Equal($"enemy cards (strength): Skelly {Strength(FollowerType.Skelly)}, Joker {Strength(FollowerType.Joker)}, Hulk {Strength(FollowerType.Hulk)}", title[2]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_number_outside_the_level_order_is_out_of_range_and_builds_nothing(int number)
    {
        using var content = new LevelMapContent();

        // The probe content's order holds one level, so 0 and 2 are the nearest numbers on either
        // side of the range. Build returns null here, which a using declaration accepts.
        using var subject = LevelMapSubject.Build(content.Assets, number, out var problem, out var outOfRange);

        Assert.Null(subject);
        Assert.True(outOfRange);
        Assert.Equal($"level {number} is out of range: the level order has 1 level (1 to 1)", problem);
    }

    [Fact]
    public void A_level_whose_stage_is_missing_is_refused_with_the_builder_s_reason()
    {
        using var content = new LevelMapContent();
        // The opening quote in the searched text ties the edit to the start of stageIDs, which
        // then reads MapProbe, Nowhere, MapProbeCDS_cards.
        content.Edit(Path.Join("Levels", "MapProbe.json"), "\"MapProbe, ", "\"MapProbe, Nowhere, ");

        using var subject = LevelMapSubject.Build(content.Assets, 1, out var problem, out var outOfRange);

        Assert.Null(subject);
        // The flag separates a wrong number from a level that exists but fails to build; both
        // return null with a problem text.
        Assert.False(outOfRange);
        Assert.Contains("level 1 (id 99) cannot be built", problem, StringComparison.Ordinal);
        Assert.Contains("\"Nowhere\" is not in the stage catalogue", problem, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(3, 3, new[] { 0, 1, 2 })]
    [InlineData(2, 3, new[] { 0, 2 })]
    [InlineData(1, 3, new[] { 1 })]
    public void The_finish_keeps_the_lanes_it_keeps_in_play(int count, int lanes, int[] kept)
    {
        // Indices count from 0. Two lanes out of three keep the outer ones, 0 and 2, and a single
        // lane keeps the middle one, 1.
        Assert.Equal(kept, MapLabels.LanesUsed(count, lanes));
    }

    /// <summary>
    /// Builds level 1, the probe level, and fails with Build's own problem text if that is refused.
    /// The caller disposes the result.
    /// </summary>
    private static LevelMapSubject BuildProbe(LevelMapContent content)
    {
        var subject = LevelMapSubject.Build(content.Assets, 1, out var problem, out _);
        Assert.True(subject is not null, problem);
        return subject;
    }

    /// <summary>
    /// Read from the catalogue, so a change to a card's strength does not break the expected texts.
    /// </summary>
    private static int Strength(FollowerType kind) => CardCatalogue.For(kind).Strength;

    /// <summary>
    /// Single throws unless exactly one label has the kind, so this works for the platform or the
    /// start but not for stages, lanes or cards. Positions may differ by less than 0.05 units.
    /// </summary>
    private static void AssertAt(List<MapLabel> labels, MapLabelKind kind, Vector3 at)
    {
        var label = labels.Single(l => l.Kind == kind);
        Assert.True(Vector3.Distance(at, label.Position) < 0.05f, $"{kind} at {label.Position}, not {at}");
    }
}
