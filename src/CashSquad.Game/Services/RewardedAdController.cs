using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Game.Diagnostics;
using CashSquad.Game.Services.Ads;

namespace CashSquad.Game.Services;

/// <summary>
/// The rewarded placement: keeps one rewarded video loaded (retrying failed loads like the interstitial), and plays
/// it for a rewarded road card with game time stopped. The card is granted when the video closes, and only if the
/// network reported the reward and the card is still offered (it stands in the level being played).
/// </summary>
public sealed class RewardedAdController : Component
{
    /// <summary>Real seconds after which a video that never closes is given up, so game time never stays stopped.</summary>
    public const float ShowTimeoutSeconds = 180f;

    /// <summary>The identifier in use; replaced by <see cref="androidAdUnitId"/> when the placement is created.</summary>
    public string adUnitId = "";
    public string androidAdUnitId = "";
    public string IOSadUnitId = "";

    /// <summary>A rewarded video started.</summary>
    public static event Action? OnRewardedShown
    {
        add => s_onRewardedShown.Add(value);
        remove => s_onRewardedShown.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onRewardedShown = new();

    /// <summary>The network reported the reward of the video playing.</summary>
    public static event Action? OnRewardReceived
    {
        add => s_onRewardReceived.Add(value);
        remove => s_onRewardReceived.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onRewardReceived = new();

    /// <summary>The rewarded video was closed.</summary>
    public static event Action? OnRewardedHidden
    {
        add => s_onRewardedHidden.Add(value);
        remove => s_onRewardedHidden.Remove(value);
    }

    private static readonly StaticSignal<Action> s_onRewardedHidden = new();

    /// <summary>Consecutive failed loads.</summary>
    public int retryAttempt;

    private IRewardedCard? _rewardCard;
    private Vector3 _rewardPosition;
    private bool _isRewardReceived;

    private IAdNetwork? _network;
    private Action? _loadRewardedAd;
    private Action? _giveUpVideo;
    private bool _timeStopped;
    private CashSquad.Engine.Tweening.Tween _showTimeout;

    /// <summary>The card waiting for its video to close, or null.</summary>
    public IRewardedCard? PendingCard => _rewardCard;

    /// <summary>Where the pending card is to fly, in the runner's follower carrier.</summary>
    public Vector3 PendingPosition => _rewardPosition;

    /// <summary>True while a rewarded video is loaded.</summary>
    public bool IsReady => _network is { } network && network.IsRewardedAdReady(adUnitId);

    /// <summary>True while game time is stopped for a card's video.</summary>
    public bool IsTimeStopped => _timeStopped;


    public void InitializeRewardedAds()
    {
        if (_network is not null)
        {
            return;
        }

        var network = GameServices.Ads;
        _network = network;
        var events = network.Rewarded;
        events.OnAdLoadedEvent += OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent += OnRewardedAdLoadFailedEvent;
        events.OnAdDisplayedEvent += OnRewardedAdDisplayedEvent;
        events.OnAdClickedEvent += OnRewardedAdClickedEvent;
        events.OnAdRevenuePaidEvent += OnRewardedAdRevenuePaidEvent;
        events.OnAdHiddenEvent += OnRewardedAdHiddenEvent;
        events.OnAdDisplayFailedEvent += OnRewardedAdFailedToDisplayEvent;
        events.OnAdReceivedRewardEvent += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    /// <summary>
    /// Plays a video for <paramref name="rewardCard"/>, which flies to <paramref name="position"/> (in the runner's
    /// follower carrier) if the video earns its reward. Without a ready video the card is not granted.
    /// </summary>
    public void ShowRewarded(IRewardedCard rewardCard, Vector3 position)
    {
        if (_network is not { } network || !network.IsRewardedAdReady(adUnitId))
        {
            Log.Error("NotReady");
            GameTrace.Report("RewardedNotReady");
            return;
        }

        // Only a card whose video really starts waits for it; a refused one must never be granted by a later video.
        _rewardCard = rewardCard;
        _rewardPosition = position;
        _isRewardReceived = false;
        StopTime();
        network.ShowRewardedAd(adUnitId);
    }

    /// <summary>Plays a video with no card: game time runs on and nothing is granted.</summary>
    public void ShowRewarded()
    {
        if (_network is { } network && network.IsRewardedAdReady(adUnitId))
        {
            ClearCard();
            network.ShowRewardedAd(adUnitId);
        }
    }

    protected override void OnCreated() => adUnitId = androidAdUnitId;

    protected override void OnDestroyed()
    {
        World?.Tweens.Kill(this);
        RestoreTime();
        if (_network is not { } network)
        {
            return;
        }

        var events = network.Rewarded;
        events.OnAdLoadedEvent -= OnRewardedAdLoadedEvent;
        events.OnAdLoadFailedEvent -= OnRewardedAdLoadFailedEvent;
        events.OnAdDisplayedEvent -= OnRewardedAdDisplayedEvent;
        events.OnAdClickedEvent -= OnRewardedAdClickedEvent;
        events.OnAdRevenuePaidEvent -= OnRewardedAdRevenuePaidEvent;
        events.OnAdHiddenEvent -= OnRewardedAdHiddenEvent;
        events.OnAdDisplayFailedEvent -= OnRewardedAdFailedToDisplayEvent;
        events.OnAdReceivedRewardEvent -= OnRewardedAdReceivedRewardEvent;
        _network = null;
    }

    private void LoadRewardedAd()
    {
        if (_network is null || !IsAlive)
        {
            return;
        }

        GameTrace.Report(nameof(LoadRewardedAd), "retryAttempt", retryAttempt);
        _network.LoadRewardedAd(adUnitId);
    }

    private void OnRewardedAdLoadedEvent(string id, AdInfo info)
    {
        retryAttempt = 0;
        GameTrace.Report(nameof(OnRewardedAdLoadedEvent));
    }

    private void OnRewardedAdLoadFailedEvent(string id, AdErrorInfo error)
    {
        retryAttempt++;
        var wait = InterAdController.RetryDelay(retryAttempt);
        GameTrace.Report(nameof(OnRewardedAdLoadFailedEvent), "error", error.Code, "retryAttempt", retryAttempt, "wait", wait);
        _loadRewardedAd ??= LoadRewardedAd;
        RequireWorld().Tweens.DelayedCall(wait, _loadRewardedAd).SetTarget(this);
    }

    private void OnRewardedAdDisplayedEvent(string id, AdInfo info)
    {
        GameTrace.Report(nameof(OnRewardedShown));
        GameServices.Analytics.ServiceEvent("rewarded_shown", _rewardCard is null ? "no_card" : "card");
        s_onRewardedShown.Handlers?.Invoke();
    }

    private void OnRewardedAdReceivedRewardEvent(string id, AdReward reward, AdInfo info)
    {
        Log.Info($"Rewarded user: {reward.Amount} {LogText.Clean(reward.Label)}");
        _isRewardReceived = true;
        GameTrace.Report(nameof(OnRewardReceived));
        s_onRewardReceived.Handlers?.Invoke();
    }

    private void OnRewardedAdHiddenEvent(string id, AdInfo info)
    {
        LoadRewardedAd();
        var card = _rewardCard;
        if (card is not null && _isRewardReceived && card.IsStillOffered)
        {
            card.GrantReward(_rewardPosition);
        }
        else if (card is not null)
        {
            GameTrace.Report("RewardedCardNotGranted", "rewarded", _isRewardReceived);
        }

        ClearCard();
        RestoreTime();
        GameTrace.Report(nameof(OnRewardedHidden));
        s_onRewardedHidden.Handlers?.Invoke();
    }

    private void OnRewardedAdFailedToDisplayEvent(string id, AdErrorInfo error, AdInfo info)
    {
        GameTrace.Report(nameof(OnRewardedAdFailedToDisplayEvent), "error", error.Code);
        LoadRewardedAd();
        ClearCard();
        RestoreTime();
    }

    private void OnRewardedAdClickedEvent(string id, AdInfo info)
    {
    }

    private void OnRewardedAdRevenuePaidEvent(string id, AdInfo info)
    {
    }

    private void StopTime()
    {
        var world = RequireWorld();
        world.Time.TimeScale = 0f;
        _timeStopped = true;
        _giveUpVideo ??= GiveUpVideo;
        _showTimeout.Kill();
        _showTimeout = world.Tweens.DelayedCall(ShowTimeoutSeconds, _giveUpVideo).SetRealTime().SetTarget(this);
    }

    private void RestoreTime()
    {
        _showTimeout.Kill();
        if (!_timeStopped)
        {
            return;
        }

        _timeStopped = false;
        if (World is { } world)
        {
            world.Time.TimeScale = 1f;
        }
    }

    private void GiveUpVideo()
    {
        Log.Error("The rewarded video never closed; the game goes on without its card.");
        ClearCard();
        RestoreTime();
    }

    private void ClearCard()
    {
        _rewardCard = null;
        _isRewardReceived = false;
    }
}
