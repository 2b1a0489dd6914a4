using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;
using static CashSquad.Game.Monsters.FollowerController;

namespace CashSquad.Game.Monsters;

/// <summary>Where the wheel sectors and the unlock bar find a monster's picture; the main scene sets the source.</summary>
public static class MonsterPictures
{
    /// <summary>The picture of a kind, or null for none; set once the pictures exist.</summary>
    public static Func<FollowerType, Sprite?>? Source
    {
        get => s_source.Value;
        set => s_source.Value = value;
    }

    private static readonly StaticValue<Func<FollowerType, Sprite?>?> s_source = new(null);

    public static Sprite? Of(FollowerType kind) => Source?.Invoke(kind);
}
