using CashSquad.Engine.Core;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>A camera rig that writes down the game time of every shake asked of it.</summary>
public sealed class MonsterTestCamera : Component, IGameCameraShaker
{
    public List<double> ShakeTimes { get; } = [];

    public void ShakeGameCamera(float intensity, float time)
    {
        Assert.Equal(2f, intensity);
        Assert.Equal(0.2f, time);
        ShakeTimes.Add(World!.Time.Time);
    }
}
