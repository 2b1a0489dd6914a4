using System.Numerics;
using CashSquad.Game.Cards;

namespace CashSquad.Game.Services;

/// <summary>The rewarded video that pays for a rewarded road card.</summary>
public interface IRewardedAds
{
    bool IsReady { get; }

    /// <summary>
    /// Shows a rewarded video for <paramref name="rewardCard"/>. When the video closes with the reward earned, the
    /// placement calls <see cref="CardController.ActivateCard"/> with <paramref name="position"/> (a local position
    /// in the runner's follower carrier); otherwise the card stays on the road, untaken.
    /// </summary>
    void ShowRewarded(CardController rewardCard, Vector3 position);
}
