using System.Numerics;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Cards;

namespace CashSquad.Game.Services;

/// <summary>Stand-in rewarded videos: never ready; logs the request and grants nothing.</summary>
public sealed class LoggingRewardedAds : IRewardedAds
{
    public bool IsReady => false;

    public void ShowRewarded(CardController rewardCard, Vector3 position) =>
        Log.Info("Rewarded: NotReady (no ad network); the card is not granted.");
}
