using CashSquad.Engine.Core;
using static CashSquad.Game.Monsters.FollowerController;
using A = CashSquad.Game.Monsters.MonsterAccessory;
using S = CashSquad.Game.Monsters.MonsterShape;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The monster table: one row per kind, from which every monster template is built. A merged form is its
/// base kind's row grown bigger and grander: a third larger, with a golden crown, golden trim and an aura.
/// Adding a kind is one row (and its merged row).
/// </summary>
public static class MonsterCatalogue
{
    /// <summary>How much bigger a merged form is than its base kind.</summary>
    public const float MergedGrowth = 1.35f;

    private static readonly MonsterLook[] s_rows = Build();

    /// <summary>Every row, in kind order (row i describes kind i).</summary>
    public static IReadOnlyList<MonsterLook> Rows => s_rows;

    /// <summary>The row of <paramref name="kind"/>; every kind has one.</summary>
    public static MonsterLook Look(FollowerType kind)
    {
        var index = (int)kind;
        if (index < 0 || index >= s_rows.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "No such monster kind.");
        }

        return s_rows[index];
    }

    /// <summary>The kind two monsters of <paramref name="kind"/> merge into; a merged kind and the stick figure merge into themselves.</summary>
    public static FollowerType MergedKindOf(FollowerType kind) =>
        Look(kind).IsMerged || kind == FollowerType.Stickman ? kind : kind + 1;

    private static MonsterLook[] Build()
    {
        MonsterLook[] rows =
        [
            Row(FollowerType.FNAF, S.Bear, "#8B5A2B", "#5A3A1C", "#1B1B1B", "#D9B38C", "#5A3A1C", A.TopHat | A.BowTie | A.BearEars | A.Snout, 1.05f),
            Grand(FollowerType.FNAFMerged),
            Row(FollowerType.Godzilla, S.Reptile, "#3E5F45", "#9DB08A", "#CFE3F0", "#2F4A35", "#3E5F45", A.Tail | A.BackSpikes | A.Snout | A.Claws, 1.2f),
            Grand(FollowerType.GodzillaMerged),
            Row(FollowerType.HuggyWuggy, S.Lanky, "#2C6BE0", "#F2C21B", "#E0213A", "#2C6BE0", "#2C6BE0", A.BigGrin, 1.25f),
            Grand(FollowerType.HuggyWuggyMerged),
            Row(FollowerType.Hulk, S.Brute, "#5BA832", "#6B3FA0", "#3F7A22", "#3F7A22", "#1E1E1E", A.Shorts | A.Hair, 1.2f),
            Grand(FollowerType.HulkMerged),
            Row(FollowerType.KingKong, S.Ape, "#3B2A20", "#8C6E5A", "#1A1410", "#5A4334", "#3B2A20", A.None, 1.2f),
            Grand(FollowerType.KingKongMerged),
            Row(FollowerType.Stickman, S.Stick, "#1A1A1A", "#1A1A1A", "#1A1A1A", "#1A1A1A", "#1A1A1A", A.None, 1f),
            Row(FollowerType.Thor, S.Biped, "#F1C7A5", "#4A5566", "#C1272D", "#C9CED6", "#E8C260", A.Cape | A.WingedHelmet | A.Hammer | A.Hair | A.Beard, 1.05f),
            Grand(FollowerType.ThorMerged),
            Row(FollowerType.Frankenstein, S.Biped, "#8DB36A", "#2B2B2B", "#B8BEC6", "#2B2B2B", "#1C1C1C", A.FlatTop | A.NeckBolts, 1.15f),
            Grand(FollowerType.FrankensteinMerged),
            Row(FollowerType.LadyDimitrescu, S.Gown, "#EDE0D4", "#F4F1EA", "#1B1B1B", "#8E1B2B", "#1B1B1B", A.WideHat | A.Hair | A.Claws, 1.3f),
            Grand(FollowerType.LadyDimitrescuMerged),
            Row(FollowerType.Joker, S.Biped, "#F5F5F0", "#6A2C91", "#E0213A", "#F28C28", "#3DBE4B", A.Hair | A.BigGrin | A.BowTie, 1f),
            Grand(FollowerType.JokerMerged),
            Row(FollowerType.WonderWoman, S.Biped, "#D9A07A", "#C8102E", "#E9B824", "#1F3F99", "#161616", A.Tiara | A.Hair | A.Shield | A.Skirt, 1f),
            Grand(FollowerType.WonderWomanMerged),
            Row(FollowerType.FireLion, S.Beast, "#F08A24", "#F08A24", "#FFD23F", "#FBE3B0", "#E2401C", A.Mane | A.Flames | A.Tail | A.Snout, 1.1f),
            Grand(FollowerType.FireLionMerged),
            Row(FollowerType.Muffy, S.Blob, "#D8C8F0", "#F7B2C8", "#3A2E5A", "#FFFFFF", "#D8C8F0", A.BunnyEars | A.Cheeks, 0.9f),
            Grand(FollowerType.MuffyMerged),
            Row(FollowerType.PinkyWinky, S.Plush, "#F48FB1", "#B0BEC5", "#D81B60", "#FFFFFF", "#F48FB1", A.Antenna | A.BellyPatch, 1f),
            Grand(FollowerType.PinkyWinkyMerged),
            Row(FollowerType.PudiPudi, S.Jelly, "#F7D04A", "#8A4B17", "#D7263D", "#FFF3C4", "#8A4B17", A.Cherry, 0.9f),
            Grand(FollowerType.PudiPudiMerged),
            Row(FollowerType.Skelly, S.Bones, "#EDEAE0", "#CFCABB", "#121212", "#EDEAE0", "#EDEAE0", A.Ribs, 1f),
            Grand(FollowerType.SkellyMerged),
            Row(FollowerType.Tauren, S.Brute, "#7A4A2A", "#7A4A2A", "#EFE6D2", "#3B5B2A", "#4A2C18", A.Horns | A.NoseRing | A.Snout | A.Skirt, 1.2f),
            Grand(FollowerType.TaurenMerged),
            Row(FollowerType.Birdie, S.Bird, "#FFD23F", "#F28C28", "#E0213A", "#FFFFFF", "#FFD23F", A.Beak | A.Crest, 0.9f),
            Grand(FollowerType.BirdieMerged),
            Row(FollowerType.Mushmon, S.Mushroom, "#F3E6C8", "#D7263D", "#FFFFFF", "#3A2A1A", "#F3E6C8", A.CapSpots, 1f),
            Grand(FollowerType.MushmonMerged),
            Row(FollowerType.Turtle, S.Shell, "#6DBE45", "#8B6B3E", "#2D7DD2", "#E8D27A", "#6DBE45", A.ShellBack | A.EyeMask, 0.95f),
            Grand(FollowerType.TurtleMerged),
        ];

        // Merged rows copy their base kind's row, which comes just before them.
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].Shape == GrandMarker)
            {
                var source = rows[i - 1];
                rows[i] = source with
                {
                    Kind = rows[i].Kind,
                    Accessories = source.Accessories | A.Crown | A.GoldTrim | A.Aura,
                    Size = source.Size * MergedGrowth,
                };
            }

            if ((int)rows[i].Kind != i)
            {
                throw new InvalidOperationException($"The monster table is out of order at row {i} ({rows[i].Kind}).");
            }
        }

        return rows;
    }

    // A build no row really has: marks a merged row to be filled from its base row.
    private const MonsterShape GrandMarker = (MonsterShape)(-1);

    private static MonsterLook Row(
        FollowerType kind, MonsterShape shape, string skin, string clothes, string accent, string extra, string hair, MonsterAccessory accessories, float size) =>
        new(kind, shape, Color.FromHex(skin), Color.FromHex(clothes), Color.FromHex(accent), Color.FromHex(extra), Color.FromHex(hair), accessories, size);

    private static MonsterLook Grand(FollowerType mergedKind) =>
        new(mergedKind, GrandMarker, Color.White, Color.White, Color.White, Color.White, Color.White, A.None, 1f);
}
