/*
 * Drives the interstitial and rewarded controllers through a fake ad network whose answers the
 * test raises itself, and counts the load and show calls that come back. The constructor puts the
 * fake into GameServices.Ads before a test creates its placement. Initializing a placement asks
 * for the first load; the test then raises loaded, failed, reward or hidden events and steps the
 * world in 0.25 s frames to let waits and queued events run. The rewarded tests also watch the
 * time scale, which is 0 while a video plays.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Services;

/// <summary>The interstitial and rewarded placements against a network the test answers by hand.</summary>
public sealed class AdPlacementTests : GameStaticsTest
{
    private const float Frame = 0.25f;

    private readonly World _world = new();
    private readonly FakeAdNetwork _network;

    public AdPlacementTests()
    {
        // The fake shares this world's main-thread queue, so an event raised on another thread is
        // run by a step of the same world.
        _network = new FakeAdNetwork(_world.GetSystem<MainThreadQueue>());
        GameServices.Ads = _network;
    }

    public static TheoryData<AdFormat> LoadingFormats => [AdFormat.Interstitial, AdFormat.Rewarded];

    [Theory]
    [MemberData(nameof(LoadingFormats))]
    public void Failed_loads_wait_2_4_8_16_32_then_64_seconds_of_game_time_and_a_success_starts_again_at_2(AdFormat format)
    {
        var (events, load) = Start(format);
        Assert.Equal(1, _network.Count(load));

        // Each wait doubles up to 64 and stays there; the last entry is 2 again because a success
        // comes before that failure.
        float[] waits = [2, 4, 8, 16, 32, 64, 64, 2];
        for (var i = 0; i < waits.Length; i++)
        {
            if (i == waits.Length - 1)
            {
                events.RaiseLoaded("", FakeAdNetwork.Info(format));
            }

            events.RaiseLoadFailed("", FakeAdNetwork.NoFill);
            var before = _network.Count(load);
            // One frame short of the wait nothing may load, and the next frame must load: after
            // the first failure that is 1.75 s and 2 s.
            Advance(waits[i] - Frame);
            Assert.Equal(before, _network.Count(load));
            Advance(Frame);
            Assert.Equal(before + 1, _network.Count(load));
        }
    }

    [Theory]
    [MemberData(nameof(LoadingFormats))]
    public void A_retry_wait_stands_still_while_game_time_is_stopped(AdFormat format)
    {
        var (events, load) = Start(format);
        events.RaiseLoadFailed("", FakeAdNetwork.NoFill);
        Advance(1f);
        _world.Time.TimeScale = 0f;
        // Half of the 2 s wait is spent. These 300 s of stopped time must not count, so the retry
        // comes after just 1 s more.
        Advance(300f);
        Assert.Equal(1, _network.Count(load));

        _world.Time.TimeScale = 1f;
        Advance(1f);
        Assert.Equal(2, _network.Count(load));
    }

    [Fact]
    public void An_interstitial_is_shown_only_once_loaded_and_a_closed_or_failed_one_loads_the_next()
    {
        var placement = Placement<InterAdController>();
        placement.ShowInterAd();
        placement.InitializeInterstitialAds();
        placement.ShowInterAd();
        Assert.Equal(0, _network.Count(nameof(IAdNetwork.ShowInterstitial)));

        _network.InterstitialReady = true;
        placement.ShowInterAd();
        Assert.Equal(1, _network.Count(nameof(IAdNetwork.ShowInterstitial)));

        _network.Interstitial.RaiseHidden("", FakeAdNetwork.Info(AdFormat.Interstitial));
        _network.Interstitial.RaiseDisplayFailed("", new AdErrorInfo(AdErrorCode.DisplayFailed, "x"), FakeAdNetwork.Info(AdFormat.Interstitial));
        // One load from initializing, one after the close and one after the failed display.
        Assert.Equal(3, _network.Count(nameof(IAdNetwork.LoadInterstitial)));
    }

    [Fact]
    public void The_identifier_in_use_is_the_android_one_from_creation()
    {
        var template = new SceneObject("Ads");
        var inter = template.AddComponent<InterAdController>();
        inter.adUnitId = "0000000000000000";
        inter.androidAdUnitId = "1111111111111111";
        inter.IOSadUnitId = "2222222222222222";
        var copy = _world.Instantiate(template).GetComponent<InterAdController>()!;
        // No frame has run, so the identifier was swapped while the copy was being created.
        Assert.Equal("1111111111111111", copy.adUnitId);
    }

    [Fact]
    public void An_ad_event_raised_on_another_thread_is_handled_on_the_main_thread_in_the_next_frame()
    {
        var placement = Placement<InterAdController>();
        placement.InitializeInterstitialAds();
        // A handled load puts the count back to 0, so a 3 that remains shows the event has not
        // been handled yet.
        placement.retryAttempt = 3;
        var mainThread = Environment.CurrentManagedThreadId;
        var handledOn = -1;
        _network.Interstitial.OnAdLoadedEvent += (_, _) => handledOn = Environment.CurrentManagedThreadId;

        var other = new Thread(() => _network.Interstitial.RaiseLoaded("", FakeAdNetwork.Info(AdFormat.Interstitial)));
        other.Start();
        // Joining first makes sure the event has been raised, so the 3 below means it is waiting
        // in the queue and not that the thread is late.
        other.Join();
        Assert.Equal(3, placement.retryAttempt);

        _world.Step(Frame);
        Assert.Equal(0, placement.retryAttempt);
        Assert.Equal(mainThread, handledOn);
    }

    [Fact]
    public void A_video_that_never_closes_gives_game_time_back_after_the_timeout_and_grants_nothing()
    {
        var placement = Placement<RewardedAdController>();
        placement.InitializeRewardedAds();
        _network.RewardedReady = true;
        var card = new FakeRewardedCard();
        placement.ShowRewarded(card, System.Numerics.Vector3.Zero);
        Assert.Equal(0f, _world.Time.TimeScale);

        // Game time stands at 0 here, so the timeout has to count real time or it would never run
        // out.
        Advance(RewardedAdController.ShowTimeoutSeconds - 1f);
        Assert.Equal(0f, _world.Time.TimeScale);
        Advance(1.25f);
        Assert.Equal(1f, _world.Time.TimeScale);
        Assert.Null(placement.PendingCard);

        // A close that arrives after all grants nothing and leaves the time alone.
        _world.Time.TimeScale = 0.5f;
        _network.Rewarded.RaiseReceivedReward("", new AdReward("Card", 1), FakeAdNetwork.Info(AdFormat.Rewarded));
        _network.Rewarded.RaiseHidden("", FakeAdNetwork.Info(AdFormat.Rewarded));
        // 0.5 is neither the stopped 0 nor the restored 1, so a late close that set the time scale
        // would show.
        Assert.Equal(0.5f, _world.Time.TimeScale);
        Assert.Empty(card.Grants);
    }

    /// <summary>What the network reports while a card's video plays, in order: R reward, H hidden, F display failed.</summary>
    [Theory]
    [InlineData("RH", true, true)]
    [InlineData("H", true, false)]
    [InlineData("RH", false, false)]
    [InlineData("RF", true, false)]
    [InlineData("F", true, false)]
    [InlineData("RHH", true, true)]
    public void A_card_video_grants_the_card_on_close_only_with_the_reward_earned_and_the_card_still_offered(
        string events, bool offered, bool granted)
    {
        var placement = Placement<RewardedAdController>();
        placement.InitializeRewardedAds();
        _network.RewardedReady = true;
        var card = new FakeRewardedCard { IsStillOffered = offered };
        var target = new System.Numerics.Vector3(1f, 0f, -2f);
        placement.ShowRewarded(card, target);
        Assert.Same(card, placement.PendingCard);
        Assert.Equal(0f, _world.Time.TimeScale);

        var info = FakeAdNetwork.Info(AdFormat.Rewarded);
        foreach (var step in events)
        {
            switch (step)
            {
                case 'R':
                    _network.Rewarded.RaiseReceivedReward("", new AdReward("Card", 1), info);
                    // The reward is only reported here; the card is granted when the video closes.
                    Assert.Empty(card.Grants);
                    break;
                case 'H':
                    _network.Rewarded.RaiseHidden("", info);
                    break;
                default:
                    _network.Rewarded.RaiseDisplayFailed("", new AdErrorInfo(AdErrorCode.DisplayFailed, "x"), info);
                    break;
            }
        }

        // RHH closes twice but may grant once, and RF earns the reward yet grants nothing because
        // the video failed to display. The grant carries the position given to ShowRewarded.
        Assert.Equal(granted ? [target] : [], card.Grants);
        // The card is let go and time runs again on every ending, granted or not; otherwise the
        // game would stay frozen.
        Assert.Null(placement.PendingCard);
        Assert.Equal(1f, _world.Time.TimeScale);
    }

    [Fact]
    public void A_card_asked_for_without_a_ready_video_is_reported_and_never_granted_by_a_later_one()
    {
        var placement = Placement<RewardedAdController>();
        placement.InitializeRewardedAds();
        var refused = new FakeRewardedCard();
        placement.ShowRewarded(refused, System.Numerics.Vector3.Zero);
        Assert.Contains("NotReady", LogText, StringComparison.Ordinal);
        Assert.Null(placement.PendingCard);
        Assert.Equal(1f, _world.Time.TimeScale);

        // The next video is shown without a card, so its reward must not reach the one refused
        // earlier.
        _network.RewardedReady = true;
        placement.ShowRewarded();
        var info = FakeAdNetwork.Info(AdFormat.Rewarded);
        _network.Rewarded.RaiseReceivedReward("", new AdReward("Card", 1), info);
        _network.Rewarded.RaiseHidden("", info);
        Assert.Empty(refused.Grants);
    }

    /// <summary>A rewarded card as the placement sees it: whether it is still offered, and every grant it received.</summary>
    private sealed class FakeRewardedCard : IRewardedCard
    {
        public bool IsStillOffered { get; set; } = true;

        public List<System.Numerics.Vector3> Grants { get; } = [];

        public void GrantReward(System.Numerics.Vector3 targetPosition) => Grants.Add(targetPosition);
    }

    /// <summary>
    /// Initializes the placement for the format, which makes the first load call, and returns the
    /// events to raise with the name of the load method to count. Its callers thus start from a
    /// count of 1.
    /// </summary>
    private (AdEvents Events, string Load) Start(AdFormat format)
    {
        if (format == AdFormat.Interstitial)
        {
            Placement<InterAdController>().InitializeInterstitialAds();
            return (_network.Interstitial, nameof(IAdNetwork.LoadInterstitial));
        }

        Placement<RewardedAdController>().InitializeRewardedAds();
        return (_network.Rewarded, nameof(IAdNetwork.LoadRewardedAd));
    }

    private T Placement<T>() where T : Component, new() => _world.CreateObject(typeof(T).Name).AddComponent<T>();

    private void Advance(float seconds)
    {
        // Whole frames only: 300 s is 1200 steps, and the time scale does not change how many are
        // run.
        for (var n = (int)MathF.Round(seconds / Frame); n > 0; n--)
        {
            _world.Step(Frame);
        }
    }
}
