namespace CashSquad.Game.Services;

/// <summary>Full-screen ads shown between levels.</summary>
public interface IInterstitialAds
{
    bool IsReady { get; }

    /// <summary>Shows an ad if one is ready; <paramref name="onClosed"/> runs when it closes, or at once if none was shown.</summary>
    void Show(Action? onClosed);
}
