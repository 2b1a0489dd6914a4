using CashSquad.Engine.Core;

namespace CashSquad.Game.Monsters;

/// <summary>
/// What the monsters ask of the camera rig: the squad a shake of the game camera when a monster lands, a mystery gate
/// the look at its wheel while it turns and the game camera back once it has stopped.
/// </summary>
public interface IMonsterCamera
{
    /// <summary>Shakes the game camera with noise gain <paramref name="intensity"/> for <paramref name="time"/> seconds of real time.</summary>
    void ShakeGameCamera(float intensity, float time);

    /// <summary>Looks at a mystery gate's wheel at <paramref name="target"/>.</summary>
    void ActivateMysteryGateCamera(Transform target);

    void ActivateGameCamera();
}
