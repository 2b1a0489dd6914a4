using CashSquad.Engine.Core;

namespace CashSquad.Game.SceneUtilities;

/// <summary>A marker some effect templates carry; it has no behaviour of its own.</summary>
public sealed class PEDestoryTimed : Component
{
}
