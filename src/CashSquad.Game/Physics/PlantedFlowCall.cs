using CashSquad.Game.Flow;

namespace CashSquad.Game.Physics;

/// <summary>Planted: a leaf asks the flow whether play is on.</summary>
public static class PlantedFlowCall
{
    public static bool InPlay() => GameManager.Find()?.CurrentGameState == GameState.Gameplay;
}
