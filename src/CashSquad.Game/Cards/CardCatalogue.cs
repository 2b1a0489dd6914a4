using CashSquad.Engine.Core;
using CashSquad.Game.Monsters;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Cards;

/// <summary>
/// The card table: one row per monster kind with its display name, the game's own name for it, its power, its
/// strength on a battle lane (the deck and enemy cards' cost) and its frame colour; and the road price of each
/// monster type a card stage can offer. A merged form's row is its base kind's, "Mega" and twice as strong.
/// Adding a kind is one row.
/// </summary>
public static class CardCatalogue
{
    /// <summary>One kind's card: names, shown power, lane strength and the colour of its frame.</summary>
    public sealed record Row(FollowerType Kind, string Name, string IPSafeName, int Power, int Strength, Color Frame);

    /// <summary>What a road card of one monster type gives and costs.</summary>
    public readonly record struct RoadCard(MonsterType Type, FollowerType Kind, int Price);

    private static readonly Row[] s_rows = BuildRows();

    private static readonly RoadCard[] s_roadCards =
    [
        new(MonsterType.Birdie, FollowerType.Birdie, 30),
        new(MonsterType.FireLion, FollowerType.FireLion, 70),
        new(MonsterType.Fnaf, FollowerType.FNAF, 50),
        new(MonsterType.Frankestein, FollowerType.Frankenstein, 50),
        new(MonsterType.Godzilla, FollowerType.Godzilla, 70),
        new(MonsterType.HuggyWuggy, FollowerType.HuggyWuggy, 40),
        new(MonsterType.Hulk, FollowerType.Hulk, 60),
        new(MonsterType.Joker, FollowerType.Joker, 50),
        new(MonsterType.KingKong, FollowerType.KingKong, 60),
        new(MonsterType.Muffy, FollowerType.Muffy, 30),
        new(MonsterType.MushMoon, FollowerType.Mushmon, 30),
        new(MonsterType.PinkyWinky, FollowerType.PinkyWinky, 40),
        new(MonsterType.PudiPudi, FollowerType.PudiPudi, 40),
        new(MonsterType.Skelly, FollowerType.Skelly, 50),
        new(MonsterType.Stickman, FollowerType.Stickman, 30),
        new(MonsterType.Tauren, FollowerType.Tauren, 60),
        new(MonsterType.Thor, FollowerType.Thor, 60),
        new(MonsterType.Turtle, FollowerType.Turtle, 40),
        new(MonsterType.WonderWoman, FollowerType.WonderWoman, 60),
    ];

    /// <summary>Every kind's row, in kind order (row i describes kind i).</summary>
    public static IReadOnlyList<Row> Rows => s_rows;

    /// <summary>Every monster type a card stage can offer (all but <see cref="MonsterType.Empty"/>), in type order.</summary>
    public static IReadOnlyList<RoadCard> RoadCards => s_roadCards;

    public static Row For(FollowerType kind)
    {
        var index = (int)kind;
        if (index < 0 || index >= s_rows.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such monster kind.");
        }

        return s_rows[index];
    }

    /// <summary>The road card of <paramref name="type"/>; <see cref="MonsterType.Empty"/> has none.</summary>
    public static RoadCard For(MonsterType type)
    {
        var index = (int)type;
        if (index < 0 || index >= s_roadCards.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(type), type, "No road card for this monster type.");
        }

        return s_roadCards[index];
    }

    private static Row[] BuildRows()
    {
        Row?[] bases =
        [
            Base(FollowerType.FNAF, "FNAF", "Gearbear", 14, "#8B5A2B"),
            null,
            Base(FollowerType.Godzilla, "Godzilla", "Quakezor", 24, "#3E8F5A"),
            null,
            Base(FollowerType.HuggyWuggy, "Huggy Wuggy", "Longhug", 16, "#2C6BE0"),
            null,
            Base(FollowerType.Hulk, "Hulk", "Smashroot", 22, "#5BA832"),
            null,
            Base(FollowerType.KingKong, "King Kong", "Grumbleback", 22, "#6B4A36"),
            null,
            Base(FollowerType.Stickman, "Stickman", "Sticko", 8, "#4A4A4A"),
            Base(FollowerType.Thor, "Thor", "Boltbrand", 20, "#C1272D"),
            null,
            Base(FollowerType.Frankenstein, "Frankenstein", "Stitchbolt", 16, "#6E9A4E"),
            null,
            Base(FollowerType.LadyDimitrescu, "Lady Dimitrescu", "Duchess Talon", 20, "#8E1B2B"),
            null,
            Base(FollowerType.Joker, "Joker", "Grinster", 16, "#6A2C91"),
            null,
            Base(FollowerType.WonderWoman, "Wonder Woman", "Valkyra", 20, "#1F3F99"),
            null,
            Base(FollowerType.FireLion, "Fire Lion", "Blazemane", 20, "#E2601C"),
            null,
            Base(FollowerType.Muffy, "Muffy", "Fluffbun", 12, "#9C7FD6"),
            null,
            Base(FollowerType.PinkyWinky, "Pinky Winky", "Antennie", 12, "#E46A98"),
            null,
            Base(FollowerType.PudiPudi, "Pudi Pudi", "Jigglet", 12, "#D9A520"),
            null,
            Base(FollowerType.Skelly, "Skelly", "Rattlebones", 14, "#5E6A7A"),
            null,
            Base(FollowerType.Tauren, "Tauren", "Hornhoof", 22, "#7A4A2A"),
            null,
            Base(FollowerType.Birdie, "Birdie", "Chirpo", 10, "#F2A81D"),
            null,
            Base(FollowerType.Mushmon, "Mushmon", "Sporelet", 10, "#D7263D"),
            null,
            Base(FollowerType.Turtle, "Turtle", "Domeback", 14, "#2D9D6A"),
            null,
        ];

        var rows = new Row[bases.Length];
        for (var i = 0; i < bases.Length; i++)
        {
            // A merged row follows its base row.
            rows[i] = bases[i] ?? Merged(rows[i - 1], (FollowerType)i);
            if ((int)rows[i].Kind != i)
            {
                throw new InvalidOperationException($"The card table is out of order at row {i} ({rows[i].Kind}).");
            }
        }

        return rows;
    }

    private static Row Base(FollowerType kind, string name, string safeName, int strength, string frame) =>
        new(kind, name, safeName, strength * 10, strength, Color.FromHex(frame));

    private static Row Merged(Row source, FollowerType kind) =>
        new(kind, "Mega " + source.Name, "Mega " + source.IPSafeName, source.Power * 2, source.Strength * 2, source.Frame);
}
