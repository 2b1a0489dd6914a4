using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The ways from a monster, platform or stand to the rest of the game, all through the one game manager:
/// the gameplay controller, the level being played, its runner's squad and the camera rig.
/// Each answers null when the scene has no such thing (a test scene, the menu between levels).
/// </summary>
internal static class SquadLinks
{
    public static GameplayController? Gameplay =>
        GameManager.HasInstance ? GameManager.Instance.gameplayController : null;

    public static LevelController? Levels => Gameplay?.levelController;

    /// <summary>The root of the level being played, where monsters that leave the runner stay behind.</summary>
    public static Transform? ActiveLevelRoot =>
        Levels?.activeLevel is { } level && Component.Exists(level) ? level.Transform : null;

    public static LevelData? ActiveLevelData => Levels?.activeLevelData;

    /// <summary>The squad on the runner of the level being played.</summary>
    public static FollowersController? PlayerSquad =>
        Levels?.playerController is { } player && Component.Exists(player) ? player.GetComponent<FollowersController>() : null;

    /// <summary>The camera rig of the scene, looked up when a monster lands (not every frame).</summary>
    public static IGameCameraShaker? FindCameraShaker(World world) => world.FindFirst<IGameCameraShaker>();
}
