using System.Numerics;

namespace CashSquad.Desktop.DevTools.LevelMap;

/// <summary>
/// One label of a level map: what it names, where that stands in the world, the point of the road beside it (so
/// the label can be put on the outer side), and its text (a line break starts a second line).
/// </summary>
internal readonly record struct MapLabel(MapLabelKind Kind, Vector3 Position, Vector3 RoadPoint, string Text);
