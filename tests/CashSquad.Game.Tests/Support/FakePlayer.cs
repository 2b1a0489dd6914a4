/*
 * Keeps the same list instance FollowRoad received; Road stays null until that call.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Splines;
using CashSquad.Game.Levels;

namespace CashSquad.Game.Tests.Support;

public sealed class FakePlayer : Component, IRoadFollower
{
    public List<Spline>? Road { get; private set; }

    public void FollowRoad(List<Spline> splineList) => Road = splineList;
}
