namespace CashSquad.Game.Levels;

/// <summary>The kinds of scenery a stage piece can place beside its road.</summary>
public enum StagePropKind
{
    Tree,
    Pine,
    Bush,
    Rock,
    Flowers,
    Cactus,
}
