namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>What a label on a level map names; each kind has its colour on the map.</summary>
internal enum MapLabelKind
{
    Start,
    Finish,
    Lane,
    Stage,
    PickUp,
    Bomb,
    Platform,
    Stand,
    Card,
    Gate,
    Attacker,
    Tip,
}
