using CashSquad.Engine.Core;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Support;

public sealed class FakePlayer : Component, IRoadFollower
{
    public List<Component?>? Road { get; private set; }

    public void FollowRoad(List<Component?> splineList) => Road = splineList;
}
