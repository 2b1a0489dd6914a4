namespace CashSquad.Game.Monsters;

/// <summary>The monsters a road card can show; <see cref="Empty"/> leaves that side of a card stage without a card.</summary>
public enum MonsterType
{
    Birdie = 0,
    FireLion = 1,
    Fnaf = 2,
    Frankestein = 3,
    Godzilla = 4,
    HuggyWuggy = 5,
    Hulk = 6,
    Joker = 7,
    KingKong = 8,
    Muffy = 9,
    MushMoon = 10,
    PinkyWinky = 11,
    PudiPudi = 12,
    Skelly = 13,
    Stickman = 14,
    Tauren = 15,
    Thor = 16,
    Turtle = 17,
    WonderWoman = 18,
    Empty = 19,
}
