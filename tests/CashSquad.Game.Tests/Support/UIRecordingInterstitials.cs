using CashSquad.Game.Services;

namespace CashSquad.Game.Tests.Support;

/// <summary>Counts the interstitials the game asked for; each one closes at once.</summary>
public sealed class UIRecordingInterstitials : IInterstitialAds
{
    public int Shown { get; private set; }

    public bool IsReady => true;

    public void Show(Action? onClosed)
    {
        Shown++;
        onClosed?.Invoke();
    }
}
