using CashSquad.Engine.Core;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>
/// One row of the monster table: the kind, its body build, its five colours (skin, clothes, accent, extra, hair),
/// its accessories and its size (1 for a human-sized monster).
/// </summary>
public sealed record MonsterLook(
    FollowerType Kind,
    MonsterShape Shape,
    Color Skin,
    Color Clothes,
    Color Accent,
    Color Extra,
    Color Hair,
    MonsterAccessory Accessories,
    float Size)
{
    /// <summary>True for a merged form (its kind's number is the base kind's plus one).</summary>
    public bool IsMerged => Kind != FollowerType.Stickman && ((int)Kind > (int)FollowerType.Stickman ? (int)Kind % 2 == 0 : (int)Kind % 2 == 1);

    public bool Has(MonsterAccessory accessory) => (Accessories & accessory) != 0;
}
