using CashSquad.Engine.Core;

namespace CashSquad.Game.Monsters;

/// <summary>
/// What the squad needs of the runner it sits on: the carrier that followers ride under, and the stop that a
/// squad too small for the finish asks for.
/// </summary>
public interface ISquadRunner
{
    /// <summary>The carrier transform that followers and collected cards ride under (it follows the sideways offset).</summary>
    Transform? FollowerCarrier { get; }

    void StopPlayerWithIdleAnim();

    /// <summary>Runs on at full speed; a mystery gate sends the runner on once its wheel has stopped.</summary>
    void StartPlayer();
}
