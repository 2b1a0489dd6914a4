using CashSquad.Engine.Cameras;
using CashSquad.Engine.Core;
using CashSquad.Game.Cards;
using CashSquad.Game.Flow;
using CashSquad.Game.Levels;

namespace CashSquad.Game.UI;

/// <summary>
/// The battle being played and the camera it is seen through, for the battle's keys and the bot: the game manager,
/// the level controller and the rig's camera are found the first time they are asked for, and kept.
/// </summary>
public sealed class BattleView
{
    private GameManager? _manager;
    private LevelController? _levels;
    private Camera? _camera;

    /// <summary>The finish of the level being played while play is on; null otherwise.</summary>
    public FinishController? FindFinish()
    {
        var kept = _manager;
        if (GameManager.Find(ref _manager) != kept)
        {
            // a new main scene: its level controller and camera are found again
            _levels = null;
            _camera = null;
        }

        if (_manager is not { CurrentGameState: GameState.Gameplay } manager)
        {
            return null;
        }

        _levels ??= manager.gameplayController?.levelController;
        var level = _levels?.activeLevel;
        return level is not null && level.IsAlive && level.finishController is { IsAlive: true } finish ? finish : null;
    }

    /// <summary>The camera the battle is seen through: the camera rig's brain, or the world's main camera in a scene without a rig.</summary>
    public Camera? ViewCamera(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_camera is not { IsAlive: true })
        {
            _camera = GameManager.Find(ref _manager)?.gameplayController?.cameraController?.brain?.GetComponent<Camera>();
        }

        return _camera ?? world.MainCamera as Camera;
    }
}
