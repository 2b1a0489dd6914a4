using CashSquad.Engine.Core;

namespace CashSquad.Game.Monsters;

/// <summary>
/// What the squad and the road's monsters need of the runner: the carrier that followers ride under, the stop that a
/// squad too small for the finish asks for, and what a platform watches to warn in time.
/// </summary>
public interface ISquadRunner
{
    /// <summary>The carrier transform that followers and collected cards ride under (it follows the sideways offset).</summary>
    Transform? FollowerCarrier { get; }

    /// <summary>The body that steers sideways and runs into things; null when the runner has none of its own.</summary>
    Transform? Body { get; }

    /// <summary>The money gun the runner carries, or null.</summary>
    Component? MoneyGun { get; }

    /// <summary>True once the runner has reached the end of the road.</summary>
    bool IsRoadFinished { get; }

    void StopPlayerWithIdleAnim();

    /// <summary>Runs on at full speed; a mystery gate sends the runner on once its wheel has stopped.</summary>
    void StartPlayer();
}
