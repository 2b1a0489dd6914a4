using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;

namespace CashSquad.Game.Tests.Monsters;

/// <summary>The runner of the monster tests: it carries the squad under <see cref="tracker2"/> and counts the stops and starts asked of it.</summary>
public sealed class MonsterTestRunner : Component, ISquadRunner, IRoadFollower
{
    public Transform? tracker2;

    public List<double> StopTimes { get; } = [];

    public List<double> StartTimes { get; } = [];

    public Transform? FollowerCarrier => tracker2;

    public Transform? Body => null;

    public Component? MoneyGun => null;

    public bool IsRoadFinished => false;

    public void StopPlayerWithIdleAnim() => StopTimes.Add(World!.Time.Time);

    public void StartPlayer() => StartTimes.Add(World!.Time.Time);

    public void FollowRoad(List<Spline> splineList)
    {
    }
}
