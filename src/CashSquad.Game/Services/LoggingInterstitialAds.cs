using CashSquad.Engine.Diagnostics;

namespace CashSquad.Game.Services;

/// <summary>Stand-in interstitials: never ready; logs the request and carries on at once.</summary>
public sealed class LoggingInterstitialAds : IInterstitialAds
{
    public bool IsReady => false;

    public void Show(Action? onClosed)
    {
        Log.Info("Interstitial: NotReady");
        onClosed?.Invoke();
    }
}
