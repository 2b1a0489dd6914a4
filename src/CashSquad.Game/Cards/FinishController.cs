using CashSquad.Engine.Core;

namespace CashSquad.Game.Cards;

/// <summary>
/// The finish at the end of every road. For now it only marks the finish piece, whose children "Lane 0",
/// "Lane 1" and "Lane 2" stand where the battle lanes go, in order across the road.
/// </summary>
public sealed class FinishController : Component
{
}
