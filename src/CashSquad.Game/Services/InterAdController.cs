using CashSquad.Engine.Core;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services.Ads;

namespace CashSquad.Game.Services;

/// <summary>
/// The interstitial placement: keeps one interstitial loaded, retrying a failed load after 2, 4, 8, 16, 32 and then
/// 64 seconds of game time, and shows it between levels when one is ready.
/// </summary>
public sealed class InterAdController : Component
{
    /// <summary>The identifier in use; replaced by <see cref="androidAdUnitId"/> when the placement is created.</summary>
    public string adUnitId = "";
    public string androidAdUnitId = "";
    public string IOSadUnitId = "";

    /// <summary>Consecutive failed loads.</summary>
    public int retryAttempt;

    private IAdNetwork? _network;
    private Action? _loadInterstitial;

    /// <summary>Seconds of game time before the next try after <paramref name="retryAttempt"/> failed loads in a row.</summary>
    public static float RetryDelay(int retryAttempt) => MathF.Pow(2f, Math.Clamp(retryAttempt, 0, 6));

    public void InitializeInterstitialAds()
    {
        if (_network is not null)
        {
            return;
        }

        var network = GameServices.Ads;
        _network = network;
        var events = network.Interstitial;
        events.OnAdLoadedEvent += OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent += OnInterstitialLoadFailedEvent;
        events.OnAdDisplayedEvent += OnInterstitialDisplayedEvent;
        events.OnAdClickedEvent += OnInterstitialClickedEvent;
        events.OnAdHiddenEvent += OnInterstitialHiddenEvent;
        events.OnAdDisplayFailedEvent += OnInterstitialAdFailedToDisplayEvent;
        LoadInterstitial();
    }

    /// <summary>Shows the loaded interstitial; without one, nothing happens.</summary>
    public void ShowInterAd()
    {
        if (_network is { } network && network.IsInterstitialReady(adUnitId))
        {
            GameTrace.Report("ShowInterAd");
            network.ShowInterstitial(adUnitId);
        }
    }

    protected override void OnCreated() => adUnitId = androidAdUnitId;

    protected override void OnDestroyed()
    {
        World?.Tweens.Kill(this);
        if (_network is not { } network)
        {
            return;
        }

        var events = network.Interstitial;
        events.OnAdLoadedEvent -= OnInterstitialLoadedEvent;
        events.OnAdLoadFailedEvent -= OnInterstitialLoadFailedEvent;
        events.OnAdDisplayedEvent -= OnInterstitialDisplayedEvent;
        events.OnAdClickedEvent -= OnInterstitialClickedEvent;
        events.OnAdHiddenEvent -= OnInterstitialHiddenEvent;
        events.OnAdDisplayFailedEvent -= OnInterstitialAdFailedToDisplayEvent;
        _network = null;
    }

    private void LoadInterstitial()
    {
        if (_network is null || !IsAlive)
        {
            return;
        }

        GameTrace.Report(nameof(LoadInterstitial), "retryAttempt", retryAttempt);
        _network.LoadInterstitial(adUnitId);
    }

    private void OnInterstitialLoadedEvent(string id, AdInfo info)
    {
        retryAttempt = 0;
        GameTrace.Report(nameof(OnInterstitialLoadedEvent));
    }

    private void OnInterstitialLoadFailedEvent(string id, AdErrorInfo error)
    {
        retryAttempt++;
        var wait = RetryDelay(retryAttempt);
        GameTrace.Report(nameof(OnInterstitialLoadFailedEvent), "error", error.Code, "retryAttempt", retryAttempt, "wait", wait);
        _loadInterstitial ??= LoadInterstitial;

        // Game time: the wait stands still while the game does.
        RequireWorld().Tweens.DelayedCall(wait, _loadInterstitial).SetTarget(this);
    }

    private void OnInterstitialDisplayedEvent(string id, AdInfo info)
    {
        GameTrace.Report("InterstitialShown");
        GameServices.Analytics.ServiceEvent("interstitial_shown", "interstitial");
    }

    private void OnInterstitialClickedEvent(string id, AdInfo info)
    {
    }

    private void OnInterstitialHiddenEvent(string id, AdInfo info)
    {
        GameTrace.Report("InterstitialClosed");
        LoadInterstitial();
    }

    private void OnInterstitialAdFailedToDisplayEvent(string id, AdErrorInfo error, AdInfo info)
    {
        GameTrace.Report(nameof(OnInterstitialAdFailedToDisplayEvent), "error", error.Code);
        LoadInterstitial();
    }
}
