namespace CashSquad.Game.Levels;

/// <summary>
/// Builds a level from its data. A level that cannot be built is refused by throwing
/// <see cref="LevelRefusedException"/> (after destroying whatever part of it was made); the level controller
/// then reports it and moves on to the next level.
/// </summary>
public interface ILevelBuilder
{
    LevelManager CreateLevel(LevelData levelData);
}
