/*
 * Answers the ad-network calls without doing any work: commands return at once from empty bodies,
 * and the state queries give fixed answers. A load request here never leads to a ready ad or a
 * callback, so callers must not wait for one. The consent flag is the one value that changes; it
 * starts false and lives only in memory.
 */
using CashSquad.Engine.Core;

namespace CashSquad.Game.Services.Ads;

/// <summary>The stand-in until a host puts a network in: it never reports itself ready, so no placement starts.</summary>
public sealed class NoAdNetwork : IAdNetwork
{
    private bool _consent;

    public event Action<SdkConfiguration>? OnSdkInitializedEvent
    {
        // Drops the handler instead of storing it. InitializeSdk raises nothing, so a subscriber
        // is never called, and removing one needs no bookkeeping.
        add { }
        remove { }
    }

    public AdEvents Interstitial { get; } = new(null);

    public AdEvents Rewarded { get; } = new(null);

    public AdEvents Banner { get; } = new(null);

    public bool IsInitialized => false;

    public float BannerHeightPixels => 0f;

    public bool IsFullScreenAdShowing => false;

    public void SetDataProcessingOptions(IReadOnlyList<string> options)
    {
    }

    public void SetSdkKey(string sdkKey)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void InitializeSdk()
    {
    }

    public bool HasUserConsent() => _consent;

    public void SetHasUserConsent(bool hasUserConsent) => _consent = hasUserConsent;

    public void ShowConsentDialog()
    {
    }

    public void ShowMediationDebugger()
    {
    }

    public void LoadInterstitial(string adUnitId)
    {
    }

    public bool IsInterstitialReady(string adUnitId) => false;

    public void ShowInterstitial(string adUnitId)
    {
    }

    public void LoadRewardedAd(string adUnitId)
    {
    }

    public bool IsRewardedAdReady(string adUnitId) => false;

    public void ShowRewardedAd(string adUnitId)
    {
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
    }

    public void ShowBanner(string adUnitId)
    {
    }

    public void HideBanner(string adUnitId)
    {
    }
}
