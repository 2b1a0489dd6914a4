using CashSquad.Engine.Core;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>A camera rig that writes down the game time of every shake asked of it; a gate's looks do nothing.</summary>
public sealed class MonsterTestCamera : Component, IMonsterCamera
{
    public List<double> ShakeTimes { get; } = [];

    public void ShakeGameCamera(float intensity, float time)
    {
        Assert.Equal(2f, intensity);
        Assert.Equal(0.2f, time);
        ShakeTimes.Add(World!.Time.Time);
    }

    public void ActivateMysteryGateCamera(Transform target)
    {
    }

    public void ActivateGameCamera()
    {
    }
}
