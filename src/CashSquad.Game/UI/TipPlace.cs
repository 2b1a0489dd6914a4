using System.Numerics;

namespace CashSquad.Game.UI;

/// <summary>Where a tip panel stands on its screen: the anchor on its parent, the offset from it and the size, canvas units.</summary>
public readonly record struct TipPlace(Vector2 Anchor, Vector2 Position, Vector2 Size);
