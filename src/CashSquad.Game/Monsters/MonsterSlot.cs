namespace CashSquad.Game.Monsters;

/// <summary>The material slots of a monster's body, in the order its renderer and its neutral material set list them.</summary>
public enum MonsterSlot
{
    Skin,
    Clothes,
    Accent,
    Extra,
    Hair,
    Eye,
    White,
    Gold,
    Aura,
}
