using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Rendering;
using CashSquad.Game.Diagnostics;
using FollowerType = CashSquad.Game.Monsters.FollowerController.FollowerType;

namespace CashSquad.Game.Services.Ads;

/// <summary>
/// The ad network of the desktop game: it lives in the world, loads ads after a latency with a fill rate, shows the
/// game's own house ads as full-screen overlays (an interstitial with a close button after 5 s, a rewarded video with
/// a progress bar), a grey banner strip at the bottom, and the consent dialog. It keeps its own clock in real time,
/// so ads load and play while game time stands still, and raises every event of the formats on the main thread.
/// A shown ad always ends: the player closes it, or a rewarded video's end card closes by itself.
/// </summary>
public sealed class LocalAdNetwork : WorldSystem, IAdNetwork
{
    public const string NetworkName = "Cash Squad House Ads";

    /// <summary>Seconds (real time) before an interstitial's close button appears.</summary>
    public const float InterstitialCloseDelaySeconds = 5f;

    /// <summary>Seconds (real time) the end card of a watched video stays before it closes by itself.</summary>
    public const float EndCardSeconds = 5f;

    /// <summary>Seconds (real time) between a failed banner load and the network's next try.</summary>
    public const float BannerRetrySeconds = 30f;

    /// <summary>Seconds (real time) the network takes to start.</summary>
    public const float StartSeconds = 0.5f;

    public const string RewardLabel = "Card";
    public const int RewardAmount = 1;

    /// <summary>A banner is at most this share of the window's height.</summary>
    public const float MaxBannerShare = 0.15f;

    /// <summary>Width over height of a standard banner.</summary>
    public const float BannerAspect = 6.4f;

    private readonly List<LocalAdUnit> _units = [];
    private LocalAdSettings _settings = new();
    private Random _random = new();
    private AdEvents? _interstitial;
    private AdEvents? _rewarded;
    private AdEvents? _banner;
    private AdOverlay? _overlay;
    private double _startAt = -1;
    private bool _hasConsent;
    private bool _hasSdkKey;
    private LocalAdUnit? _showing;
    private double _shownAt;
    private double _endCardAt = -1;
    private double _lastInterstitialClosedAt = double.NegativeInfinity;
    private LocalAdUnit? _bannerUnit;
    private bool _bannerWanted;
    private Color _bannerColor = Color.Gray;

    public event Action<SdkConfiguration>? OnSdkInitializedEvent;

    public override FramePhase Phase => FramePhase.Input;

    /// <summary>After the queued service work and the autoplay, before the screens take the pointer.</summary>
    public override int Order => -800;

    public AdEvents Interstitial => _interstitial ??= new AdEvents(World.GetSystem<MainThreadQueue>());

    public AdEvents Rewarded => _rewarded ??= new AdEvents(World.GetSystem<MainThreadQueue>());

    public AdEvents Banner => _banner ??= new AdEvents(World.GetSystem<MainThreadQueue>());

    public LocalAdSettings Settings => _settings;

    public bool IsInitialized { get; private set; }

    /// <summary>The format of the full-screen ad on the screen, or null.</summary>
    public AdFormat? ShowingFormat => _showing?.Format;

    /// <summary>Real seconds the full-screen ad on the screen has been shown.</summary>
    public float ShowingSeconds => _showing is null ? 0f : (float)(Now - _shownAt);

    /// <summary>True once a shown interstitial may be closed.</summary>
    public bool CanCloseInterstitial => _showing is { Format: AdFormat.Interstitial } && ShowingSeconds >= InterstitialCloseDelaySeconds;

    /// <summary>True while a rewarded video's end card is on the screen (the reward was earned).</summary>
    public bool IsShowingEndCard => _endCardAt >= 0;

    public bool IsBannerShown => _bannerWanted && _bannerUnit is { State: LocalAdUnitState.Ready };

    public bool IsFullScreenAdShowing => _showing is not null;

    public float BannerHeightPixels => IsBannerShown ? BannerHeightFor(World.Screen.Width, World.Screen.Height) : 0f;

    /// <summary>The overlay the network draws its ads on, once it was needed.</summary>
    public AdOverlay? Overlay => _overlay;

    /// <summary>
    /// The picture of a monster's card that the house ads show (the flag asks for a rewarded card's); set by the scene
    /// that builds the game, which knows the cards. Without it the ads show no picture.
    /// </summary>
    public Func<FollowerType, bool, Sprite?>? CardPicture { get; set; }

    private double Now => World.Time.UnscaledTime;

    /// <summary>
    /// The banner's height for a window: a standard banner's shape across the width of a phone-shaped (9:16) part of
    /// the window, at most 15 % of the height. A wide window gets the banner a portrait one of its height would, not a
    /// strip as tall as its width allows that would hide the bottom of the road and the hand of cards.
    /// </summary>
    public static float BannerHeightFor(int width, int height) =>
        MathF.Floor(MathF.Min(MathF.Min(width, height * PortraitAspect) / BannerAspect, height * MaxBannerShare));

    /// <summary>Width over height of the phone the game is laid out for.</summary>
    private const float PortraitAspect = 9f / 16f;

    /// <summary>Takes the settings; call once, before the game starts the network.</summary>
    public LocalAdNetwork Configure(LocalAdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        _random = settings.Seed is { } seed ? new Random(seed) : new Random();
        _hasConsent = AdConsent.TryGet(out var stored) && stored;
        return this;
    }

    public void SetDataProcessingOptions(IReadOnlyList<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Log.Info($"Ad network: {options.Count} data-processing options set.");
    }

    public void SetSdkKey(string sdkKey)
    {
        // The key is a secret: only whether one was given is ever told.
        _hasSdkKey = !string.IsNullOrEmpty(sdkKey);
    }

    public void SetUserId(string userId)
    {
    }

    public void InitializeSdk()
    {
        if (IsInitialized || _startAt >= 0)
        {
            return;
        }

        Log.Info(_hasSdkKey ? "Ad network starting." : "Ad network starting without an SDK key (the local network needs none).");
        _startAt = Now + StartSeconds;
    }

    public bool HasUserConsent() => _hasConsent;

    public void SetHasUserConsent(bool hasUserConsent) => _hasConsent = hasUserConsent;

    public void ShowConsentDialog()
    {
        if (AdConsent.TryGet(out var stored))
        {
            // Asked before: the stored answer stands and the player is not asked again.
            SetHasUserConsent(stored);
            GameTrace.Report("ConsentAnswered", "consent", stored, "stored", true);
            return;
        }

        GameTrace.Report("ConsentAsked");
        RequireOverlay().ShowConsent();
    }

    /// <summary>The player's answer from the consent dialog: stored with the preferences and used from now on.</summary>
    public void AnswerConsent(bool hasConsent)
    {
        AdConsent.Set(hasConsent);
        SetHasUserConsent(hasConsent);
        _overlay?.HideConsent();
        GameTrace.Report("ConsentAnswered", "consent", hasConsent, "stored", false);
        GameServices.Analytics.ServiceEvent("consent", hasConsent ? "granted" : "declined");
    }

    public void ShowMediationDebugger() => RequireOverlay().ShowDebugger(DescribeUnits());

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);

    public bool IsInterstitialReady(string adUnitId) =>
        Find(AdFormat.Interstitial, adUnitId) is { State: LocalAdUnitState.Ready } && !IsInterstitialCapped && _showing is null;

    /// <summary>True until the minimum interval after the last interstitial has passed.</summary>
    public bool IsInterstitialCapped => Now - _lastInterstitialClosedAt < _settings.InterstitialIntervalSeconds;

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);

    public bool IsRewardedAdReady(string adUnitId) =>
        Find(AdFormat.Rewarded, adUnitId) is { State: LocalAdUnitState.Ready } && _showing is null;

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId);

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (_bannerUnit is not null)
        {
            return;
        }

        _bannerUnit = Unit(AdFormat.Banner, adUnitId ?? "");
        BeginLoad(_bannerUnit, 0.0);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        _bannerColor = color;
        _overlay?.SetBannerColor(color);
    }

    public void ShowBanner(string adUnitId)
    {
        if (_bannerUnit is null || _bannerUnit.Id != adUnitId)
        {
            return;
        }

        _bannerWanted = true;
        RefreshBanner();
    }

    public void HideBanner(string adUnitId)
    {
        if (_bannerUnit is null || _bannerUnit.Id != adUnitId)
        {
            return;
        }

        _bannerWanted = false;
        RefreshBanner();
    }

    /// <summary>The player closed the ad on the screen (for a rewarded video before its end: no reward).</summary>
    public void Close()
    {
        if (_showing is not { } unit)
        {
            return;
        }

        if (unit.Format == AdFormat.Interstitial && !CanCloseInterstitial)
        {
            return;
        }

        _showing = null;
        _endCardAt = -1;
        unit.State = LocalAdUnitState.Idle;
        if (unit.Format == AdFormat.Interstitial)
        {
            _lastInterstitialClosedAt = Now;
        }

        _overlay?.HideAd();
        EventsOf(unit.Format).RaiseHidden(unit.Id, unit.Info);
    }

    /// <summary>The player tapped the ad itself.</summary>
    public void Click()
    {
        if (_showing is { } unit)
        {
            EventsOf(unit.Format).RaiseClicked(unit.Id, unit.Info);
        }
    }

    /// <summary>The player tapped the banner.</summary>
    public void ClickBanner()
    {
        if (_bannerUnit is { } unit && IsBannerShown)
        {
            Banner.RaiseClicked(unit.Id, unit.Info);
        }
    }

    public override void Step()
    {
        var now = Now;
        if (_startAt >= 0 && now >= _startAt)
        {
            _startAt = -1;
            IsInitialized = true;
            Log.Info("Ad network ready.");
            OnSdkInitializedEvent?.Invoke(new SdkConfiguration(_settings.ConsentState));
        }

        for (var i = 0; i < _units.Count; i++)
        {
            var unit = _units[i];
            if (unit.State == LocalAdUnitState.Loading && now >= unit.AnswerAt)
            {
                Answer(unit);
            }
        }

        if (_showing is { } showing)
        {
            StepShowing(showing, now);
        }

        _overlay?.StepBanner(BannerHeightPixels);
    }

    private void StepShowing(LocalAdUnit unit, double now)
    {
        var seconds = (float)(now - _shownAt);
        if (unit.Format == AdFormat.Interstitial)
        {
            _overlay?.StepInterstitial(InterstitialCloseDelaySeconds - seconds);
            return;
        }

        var length = _settings.RewardedVideoSeconds;
        if (_endCardAt < 0)
        {
            _overlay?.StepVideo(seconds / length, length - seconds, seconds);
            if (seconds >= length)
            {
                _endCardAt = now;
                _overlay?.ShowEndCard();
                Rewarded.RaiseReceivedReward(unit.Id, new AdReward(RewardLabel, RewardAmount), unit.Info);
            }
        }
        else if (now - _endCardAt >= EndCardSeconds)
        {
            Close();
        }
        else
        {
            _overlay?.StepVideo(1f, 0f, seconds);
        }
    }

    private void Load(AdFormat format, string adUnitId)
    {
        var unit = Unit(format, adUnitId ?? "");
        switch (unit.State)
        {
            case LocalAdUnitState.Loading or LocalAdUnitState.Showing:
                // One answer per load in progress; the ad on the screen answers when it closes.
                return;
            case LocalAdUnitState.Ready:
                // Already loaded: answered again at once, the ad kept.
                unit.State = LocalAdUnitState.Loading;
                unit.Failure = null;
                unit.AnswerAt = Now;
                return;
            default:
                BeginLoad(unit, 0.0);
                return;
        }
    }

    private void BeginLoad(LocalAdUnit unit, double delaySeconds)
    {
        unit.State = LocalAdUnitState.Loading;
        unit.AnswerAt = Now + _settings.LoadLatencySeconds + delaySeconds;
        unit.Failure = DrawLoadOutcome(unit);
    }

    private AdErrorCode? DrawLoadOutcome(LocalAdUnit unit)
    {
        if (!IsInitialized)
        {
            return AdErrorCode.NotInitialized;
        }

        if (!ServiceSettings.IsAdUnitId(unit.Id))
        {
            return AdErrorCode.InvalidAdUnit;
        }

        if (_settings.Offline)
        {
            return AdErrorCode.NoConnection;
        }

        return _settings.Mode switch
        {
            AdsMode.NoFill => AdErrorCode.NoFill,
            AdsMode.Fill or AdsMode.FailDisplay => null,
            _ => _random.NextDouble() < _settings.FillRate ? null : AdErrorCode.NoFill,
        };
    }

    private void Answer(LocalAdUnit unit)
    {
        var events = EventsOf(unit.Format);
        if (unit.Failure is { } failure)
        {
            unit.State = LocalAdUnitState.Idle;
            if (unit.Format == AdFormat.Banner)
            {
                // A banner keeps trying by itself, as banners refresh.
                BeginLoad(unit, BannerRetrySeconds);
            }

            events.RaiseLoadFailed(unit.Id, new AdErrorInfo(failure, Describe(failure)));
            return;
        }

        unit.State = LocalAdUnitState.Ready;
        events.RaiseLoaded(unit.Id, unit.Info);
        if (unit.Format == AdFormat.Banner)
        {
            RefreshBanner();
        }
    }

    private void Show(AdFormat format, string adUnitId)
    {
        var unit = Find(format, adUnitId);
        var events = EventsOf(format);
        var info = unit?.Info ?? new AdInfo(format, NetworkName, 0);
        if (unit is not { State: LocalAdUnitState.Ready } || _showing is not null ||
            (format == AdFormat.Interstitial && IsInterstitialCapped))
        {
            events.RaiseDisplayFailed(adUnitId ?? "", new AdErrorInfo(AdErrorCode.NotReady, "No ad is ready to show."), info);
            return;
        }

        var fails = _settings.Mode switch
        {
            AdsMode.FailDisplay => true,
            AdsMode.Fill => false,
            _ => _random.NextDouble() < _settings.DisplayFailureRate,
        };
        if (fails)
        {
            unit.State = LocalAdUnitState.Idle;
            events.RaiseDisplayFailed(unit.Id, new AdErrorInfo(AdErrorCode.DisplayFailed, "The ad could not be displayed."), unit.Info);
            return;
        }

        unit.State = LocalAdUnitState.Showing;
        _showing = unit;
        _shownAt = Now;
        _endCardAt = -1;
        var overlay = RequireOverlay();
        if (format == AdFormat.Interstitial)
        {
            overlay.ShowInterstitial();
        }
        else
        {
            overlay.ShowVideo();
        }

        events.RaiseDisplayed(unit.Id, unit.Info);
        events.RaiseRevenuePaid(unit.Id, unit.Info);
    }

    private void RefreshBanner()
    {
        if (IsBannerShown)
        {
            var overlay = RequireOverlay();
            overlay.SetBannerColor(_bannerColor);
            overlay.StepBanner(BannerHeightPixels);
        }
        else
        {
            _overlay?.StepBanner(0f);
        }
    }

    private AdOverlay RequireOverlay() => _overlay ??= AdOverlayTemplate.Create(World, this);

    private AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    private LocalAdUnit? Find(AdFormat format, string? adUnitId)
    {
        for (var i = 0; i < _units.Count; i++)
        {
            if (_units[i].Format == format && _units[i].Id == adUnitId)
            {
                return _units[i];
            }
        }

        return null;
    }

    private LocalAdUnit Unit(AdFormat format, string adUnitId)
    {
        if (Find(format, adUnitId) is { } unit)
        {
            return unit;
        }

        unit = new LocalAdUnit(format, adUnitId);
        _units.Add(unit);
        return unit;
    }

    private string DescribeUnits()
    {
        // Ad unit identifiers are settings that are never shown; the debugger names the formats only.
        var lines = new List<string> { IsInitialized ? "Network: ready" : "Network: starting" };
        foreach (var unit in _units)
        {
            lines.Add($"{unit.Format}: {unit.State}");
        }

        lines.Add(_hasConsent ? "Consent: given" : "Consent: not given");
        return string.Join('\n', lines);
    }

    private static string Describe(AdErrorCode code) => code switch
    {
        AdErrorCode.NoFill => "No ad to show right now.",
        AdErrorCode.NoConnection => "No network connection.",
        AdErrorCode.InvalidAdUnit => "The ad unit identifier is not valid.",
        AdErrorCode.NotInitialized => "The ad network has not started.",
        _ => code.ToString(),
    };
}
