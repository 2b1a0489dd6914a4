/*
 * Lets a test play the ad network's part step by step. The test sets the ready flags and banner
 * height, passes the fake to the code under test, then reads Calls or Count to see what was asked
 * of it. Loading only logs the request, so the test must set the ready flag or raise an event
 * itself. Showing a full-screen ad uses up its ready flag.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;

namespace CashSquad.Game.Tests.Support;

/// <summary>
/// An ad network the test drives by hand: it records every call, answers nothing by itself (so it can stand for a
/// network that never answers), and raises whatever event the test asks for.
/// </summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    private bool _consent;

    /// <summary>
    /// The three event sets share the one queue given here, or get null when the test passes none.
    /// </summary>
    public FakeAdNetwork(MainThreadQueue? mainThread = null)
    {
        Interstitial = new AdEvents(mainThread);
        Rewarded = new AdEvents(mainThread);
        Banner = new AdEvents(mainThread);
    }

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public AdEvents Interstitial { get; }

    public AdEvents Rewarded { get; }

    public AdEvents Banner { get; }

    /// <summary>Every call, in order: "LoadInterstitial", "ShowRewardedAd", "SetSdkKey", ...</summary>
    public List<string> Calls { get; } = [];

    public bool IsInitialized { get; private set; }

    public bool InterstitialReady { get; set; }

    public bool RewardedReady { get; set; }

    public float BannerHeightPixels { get; set; }

    public bool IsFullScreenAdShowing { get; set; }

    public string? SdkKey { get; private set; }

    /// <summary>
    /// Matches the whole method name, case included: after two loads, Count("LoadInterstitial") is
    /// 2.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>Reports the network ready with <paramref name="state"/>, as it would once started.</summary>
    public void RaiseInitialized(ConsentDialogState state = ConsentDialogState.Unknown)
    {
        // Set before the event is raised, so a handler that reads IsInitialized already sees true.
        IsInitialized = true;
        OnSdkInitializedEvent?.Invoke(new SdkConfiguration(state));
    }

    public static AdInfo Info(AdFormat format) => new(format, "Fake", 0.01);

    public static AdErrorInfo NoFill => new(AdErrorCode.NoFill, "no fill");

    public void SetDataProcessingOptions(IReadOnlyList<string> options) => Calls.Add(nameof(SetDataProcessingOptions));

    public void SetSdkKey(string sdkKey)
    {
        SdkKey = sdkKey;
        Calls.Add(nameof(SetSdkKey));
    }

    public void SetUserId(string userId) => Calls.Add(nameof(SetUserId));

    /// <summary>
    /// Only logs the call; IsInitialized stays false until the test calls RaiseInitialized.
    /// </summary>
    public void InitializeSdk() => Calls.Add(nameof(InitializeSdk));

    /// <summary>
    /// This query and the two ready checks add nothing to Calls, so polling them does not disturb
    /// the recorded order.
    /// </summary>
    public bool HasUserConsent() => _consent;

    public void SetHasUserConsent(bool hasUserConsent)
    {
        _consent = hasUserConsent;
        Calls.Add(nameof(SetHasUserConsent));
    }

    public void ShowConsentDialog() => Calls.Add(nameof(ShowConsentDialog));

    public void ShowMediationDebugger() => Calls.Add(nameof(ShowMediationDebugger));

    public void LoadInterstitial(string adUnitId) => Calls.Add(nameof(LoadInterstitial));

    public bool IsInterstitialReady(string adUnitId) => InterstitialReady;

    public void ShowInterstitial(string adUnitId)
    {
        // A shown ad is spent, so a second show needs the flag set again. No shown or closed event
        // follows by itself, and IsFullScreenAdShowing keeps its value.
        InterstitialReady = false;
        Calls.Add(nameof(ShowInterstitial));
    }

    public void LoadRewardedAd(string adUnitId) => Calls.Add(nameof(LoadRewardedAd));

    public bool IsRewardedAdReady(string adUnitId) => RewardedReady;

    public void ShowRewardedAd(string adUnitId)
    {
        RewardedReady = false;
        Calls.Add(nameof(ShowRewardedAd));
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => Calls.Add(nameof(CreateBanner));

    public void SetBannerBackgroundColor(string adUnitId, Color color) => Calls.Add(nameof(SetBannerBackgroundColor));

    public void ShowBanner(string adUnitId) => Calls.Add(nameof(ShowBanner));

    public void HideBanner(string adUnitId) => Calls.Add(nameof(HideBanner));
}
