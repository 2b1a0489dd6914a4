using System.Numerics;

namespace CashSquad.Game.Services;

/// <summary>
/// What a rewarded video pays for: a road card that the rewarded placement holds while the video plays and grants
/// when the video closes with its reward earned. The card answers for itself, so the placement knows nothing of cards.
/// </summary>
public interface IRewardedCard
{
    /// <summary>True while the card can still be granted: it exists and stands in the level being played.</summary>
    bool IsStillOffered { get; }

    /// <summary>The reward was earned: the card flies to <paramref name="targetPosition"/> (in the runner's follower carrier) and joins the squad.</summary>
    void GrantReward(Vector3 targetPosition);
}
