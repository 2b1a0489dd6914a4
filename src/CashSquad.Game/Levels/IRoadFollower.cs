using CashSquad.Engine.Splines;

namespace CashSquad.Game.Levels;

/// <summary>The player component of the runner template: it is handed each built level's road.</summary>
public interface IRoadFollower
{
    /// <summary>Takes <paramref name="splineList"/> itself (not a copy) as the road to run along.</summary>
    void FollowRoad(List<Spline> splineList);
}
