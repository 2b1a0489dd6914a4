using CashSquad.Engine.Core;

namespace CashSquad.Game.Services.Ads;

/// <summary>
/// The ad mediation service as the game uses it: start-up and consent, then per format load an ad for an ad unit,
/// ask whether one is ready and show it, and a banner that is created once and shown or hidden. Results arrive as
/// the events of <see cref="Interstitial"/>, <see cref="Rewarded"/> and <see cref="Banner"/>.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Raised once the network is ready, with the consent state it found.</summary>
    event Action<SdkConfiguration>? OnSdkInitializedEvent;

    AdEvents Interstitial { get; }

    AdEvents Rewarded { get; }

    AdEvents Banner { get; }

    bool IsInitialized { get; }

    /// <summary>Screen pixels the shown banner takes at the bottom of the window; 0 while none is shown.</summary>
    float BannerHeightPixels { get; }

    /// <summary>An interstitial or a rewarded video covers the window now.</summary>
    bool IsFullScreenAdShowing { get; }

    /// <summary>The partner network's data-processing options, by name.</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);

    /// <summary>The key that identifies the game to the network; a secret, never logged.</summary>
    void SetSdkKey(string sdkKey);

    void SetUserId(string userId);

    void InitializeSdk();

    bool HasUserConsent();

    void SetHasUserConsent(bool hasUserConsent);

    /// <summary>Asks the player for consent; the answer is passed back through <see cref="SetHasUserConsent"/>.</summary>
    void ShowConsentDialog();

    void ShowMediationDebugger();

    void LoadInterstitial(string adUnitId);

    bool IsInterstitialReady(string adUnitId);

    void ShowInterstitial(string adUnitId);

    void LoadRewardedAd(string adUnitId);

    bool IsRewardedAdReady(string adUnitId);

    void ShowRewardedAd(string adUnitId);

    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);

    void ShowBanner(string adUnitId);

    void HideBanner(string adUnitId);
}
