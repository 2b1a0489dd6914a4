using CashSquad.Engine.Rendering;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>Where the wheel sectors and the unlock bar find a monster's picture; the main scene sets the source.</summary>
public static class MonsterPictures
{
    /// <summary>The picture of a kind, or null for none; set once the pictures exist.</summary>
    public static Func<FollowerType, Sprite?>? Source { get; set; }

    public static Sprite? Of(FollowerType kind) => Source?.Invoke(kind);
}
