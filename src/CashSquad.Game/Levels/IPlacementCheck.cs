namespace CashSquad.Game.Levels;

/// <summary>
/// A road object's component that a stage piece can give field values of its own: once the values of a placement
/// are set on a probe copy, it says what is wrong with them (or null), and the stage is refused with that reason.
/// </summary>
public interface IPlacementCheck
{
    string? CheckPlacement();
}
