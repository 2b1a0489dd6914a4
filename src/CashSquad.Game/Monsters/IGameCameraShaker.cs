namespace CashSquad.Game.Monsters;

/// <summary>The camera rig's shake of the game camera, which the squad asks for when a monster lands.</summary>
public interface IGameCameraShaker
{
    /// <summary>Shakes the game camera with noise gain <paramref name="intensity"/> for <paramref name="time"/> seconds of real time.</summary>
    void ShakeGameCamera(float intensity, float time);
}
