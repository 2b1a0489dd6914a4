namespace CashSquad.Game.Monsters;

/// <summary>What a monster wears or carries on top of its body build; one row of the monster table may combine many.</summary>
[Flags]
public enum MonsterAccessory : long
{
    None = 0,
    TopHat = 1L << 0,
    BowTie = 1L << 1,
    BearEars = 1L << 2,
    Tail = 1L << 3,
    BackSpikes = 1L << 4,
    Snout = 1L << 5,
    BigGrin = 1L << 6,
    Shorts = 1L << 7,
    Cape = 1L << 8,
    WingedHelmet = 1L << 9,
    Hammer = 1L << 10,
    FlatTop = 1L << 11,
    NeckBolts = 1L << 12,
    WideHat = 1L << 13,
    Hair = 1L << 14,
    Tiara = 1L << 15,
    Shield = 1L << 16,
    Mane = 1L << 17,
    Flames = 1L << 18,
    Antenna = 1L << 19,
    BellyPatch = 1L << 20,
    Cherry = 1L << 21,
    Horns = 1L << 22,
    NoseRing = 1L << 23,
    Beak = 1L << 24,
    Crest = 1L << 25,
    CapSpots = 1L << 26,
    ShellBack = 1L << 27,
    EyeMask = 1L << 28,
    BunnyEars = 1L << 29,
    Beard = 1L << 30,
    Ribs = 1L << 31,
    Skirt = 1L << 32,
    Claws = 1L << 33,
    Cheeks = 1L << 34,

    /// <summary>A golden crown: merged forms wear it.</summary>
    Crown = 1L << 40,

    /// <summary>A golden belt and cuffs: merged forms wear them.</summary>
    GoldTrim = 1L << 41,

    /// <summary>A golden glow and sparkles around the body: merged forms have it.</summary>
    Aura = 1L << 42,
}
