using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Monsters;

/// <summary>
/// The ways from a monster, platform or stand to the rest of the game: the gameplay controller (through the one game
/// manager; a monster finds it once and keeps it), and from it the level being played, its runner's squad and the
/// camera rig. Each answers null when the scene has no such thing (a test scene, the menu between levels).
/// </summary>
internal static class SquadLinks
{
    public static GameplayController? Gameplay => GameManager.Find()?.gameplayController;

    public static LevelController? Levels => Gameplay?.levelController;

    /// <summary>The root of the level being played, where monsters that leave the runner stay behind.</summary>
    public static Transform? ActiveLevelRoot => LevelRootOf(Gameplay);

    public static LevelData? ActiveLevelData => Levels?.activeLevelData;

    /// <summary>The squad on the runner of the level being played.</summary>
    public static FollowersController? PlayerSquad => SquadOf(Gameplay);

    /// <summary>The root of the level <paramref name="gameplay"/> plays.</summary>
    public static Transform? LevelRootOf(GameplayController? gameplay) =>
        gameplay?.levelController?.activeLevel is { } level && Component.Exists(level) ? level.Transform : null;

    /// <summary>The squad on the runner of the level <paramref name="gameplay"/> plays.</summary>
    public static FollowersController? SquadOf(GameplayController? gameplay) =>
        gameplay?.levelController?.playerController is { } player && Component.Exists(player) ? player.GetComponent<FollowersController>() : null;

    /// <summary>The camera rig of the scene, for a monster to find once (a search of the whole world, never every frame).</summary>
    public static IMonsterCamera? FindCamera(World world) => world.FindFirst<IMonsterCamera>();
}
