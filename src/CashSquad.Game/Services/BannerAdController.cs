/*
 * Runs one banner from creation to teardown on the network that GameServices.Ads supplies.
 * InitializeBannerAds creates the banner and subscribes to its events, a load event then leads to
 * ShowBanner, and OnDestroyed unsubscribes. OnCreated has to run before InitializeBannerAds,
 * because it sets the identifier that the network calls use.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services.Ads;

namespace CashSquad.Game.Services;

/// <summary>The banner placement: a banner at the bottom centre of the screen, shown as soon as it has loaded.</summary>
public sealed class BannerAdController : Component
{
    /// <summary>The banner's background colour, a mid grey.</summary>
    public static readonly Color BackgroundColor = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The identifier in use; replaced by <see cref="androidAdUnitId"/> when the placement is created.</summary>
    public string bannerAdUnitId = "";
    public string androidAdUnitId = "";
    public string IOSadUnitId = "";

    /// <summary>
    /// Null until InitializeBannerAds and again after OnDestroyed, so it doubles as the started
    /// flag.
    /// </summary>
    private IAdNetwork? _network;

    public void InitializeBannerAds()
    {
        // A second call would create the banner again and attach each handler twice.
        if (_network is not null)
        {
            return;
        }

        // Keeps the instance, so that OnDestroyed unsubscribes from the same network even if
        // GameServices.Ads has changed by then.
        var network = GameServices.Ads;
        _network = network;
        network.CreateBanner(bannerAdUnitId, BannerPosition.BottomCenter);
        network.SetBannerBackgroundColor(bannerAdUnitId, BackgroundColor);
        var events = network.Banner;
        events.OnAdLoadedEvent += OnBannerAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnBannerAdLoadFailedEvent;
        events.OnAdClickedEvent += OnBannerAdClickedEvent;
        events.OnAdRevenuePaidEvent += OnBannerAdRevenuePaidEvent;
        events.OnAdExpandedEvent += OnBannerAdExpandedEvent;
        events.OnAdCollapsedEvent += OnBannerAdCollapsedEvent;
    }

    public void ShowBanner()
    {
        if (_network is { } network)
        {
            network.ShowBanner(bannerAdUnitId);
            GameTrace.Report("BannerShown");
        }
    }

    public void HideBanner() => _network?.HideBanner(bannerAdUnitId);

    /// <summary>
    /// Overwrites whatever bannerAdUnitId held, so androidAdUnitId must be set before this runs.
    /// </summary>
    protected override void OnCreated() => bannerAdUnitId = androidAdUnitId;

    protected override void OnDestroyed()
    {
        if (_network is not { } network)
        {
            return;
        }

        var events = network.Banner;
        events.OnAdLoadedEvent -= OnBannerAdLoadedEvent;
        events.OnAdLoadFailedEvent -= OnBannerAdLoadFailedEvent;
        events.OnAdClickedEvent -= OnBannerAdClickedEvent;
        events.OnAdRevenuePaidEvent -= OnBannerAdRevenuePaidEvent;
        events.OnAdExpandedEvent -= OnBannerAdExpandedEvent;
        events.OnAdCollapsedEvent -= OnBannerAdCollapsedEvent;
        // Turns later ShowBanner and HideBanner calls into no-ops.
        _network = null;
    }

    /// <summary>
    /// Runs on each load event and keeps no memory of HideBanner, so a later load shows a hidden
    /// banner again.
    /// </summary>
    private void OnBannerAdLoadedEvent(string id, AdInfo info) => ShowBanner();

    /// <summary>
    /// Only traces the error code; no new load is requested from here.
    /// </summary>
    private void OnBannerAdLoadFailedEvent(string id, AdErrorInfo error) =>
        GameTrace.Report(nameof(OnBannerAdLoadFailedEvent), "error", error.Code);

    private void OnBannerAdClickedEvent(string id, AdInfo info)
    {
    }

    private void OnBannerAdRevenuePaidEvent(string id, AdInfo info)
    {
    }

    private void OnBannerAdExpandedEvent(string id, AdInfo info)
    {
    }

    private void OnBannerAdCollapsedEvent(string id, AdInfo info)
    {
    }
}
