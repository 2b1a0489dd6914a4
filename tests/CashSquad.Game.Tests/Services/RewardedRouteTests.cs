/*
 * Follows a rewarded card from touch to grant or refusal. Start wires the scene, the ad network
 * and the service manager together, and TouchRewardedCard puts a card on the runner and steps
 * until the touch has been handled. The tests then let the video run, close it and compare the
 * order of the signals, the time scale and whether the card was collected. The reward signal comes
 * at the video's end, but the card is granted only when the ad is hidden.
 */
using CashSquad.Engine.Core;
using CashSquad.Game.Cards;
using CashSquad.Game.Levels;
using CashSquad.Game.Monsters;
using CashSquad.Game.Services;
using CashSquad.Game.Services.Ads;
using CashSquad.Game.Tests.Runner;
using CashSquad.Game.Tests.Support;

namespace CashSquad.Game.Tests.Services;

/// <summary>
/// A rewarded road card from the runner's touch to the video's close, with the real runner, squad, cards, placements
/// and the local ad network: game time stands still while the video plays in real time.
/// </summary>
public sealed class RewardedRouteTests : RunnerStaticsTest
{
    private const float VideoSeconds = 4f;
    private const string RewardedId = "8a4e2f6c1d9b3e75";

    private readonly List<string> _signals = [];

    /// <summary>
    /// xunit builds the class anew for each test, so _signals starts empty; the handlers are in
    /// place before a scene exists and miss nothing.
    /// </summary>
    public RewardedRouteTests()
    {
        RewardedAdController.OnRewardedShown += () => _signals.Add("shown");
        RewardedAdController.OnRewardReceived += () => _signals.Add("reward");
        RewardedAdController.OnRewardedHidden += () => _signals.Add("hidden");
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_the_card_when_it_closes_with_game_time_stopped_until_then()
    {
        var (scene, network) = Start();
        var card = TouchRewardedCard(scene);
        // Both clocks are read with the video already open: from here the game clock must not move
        // at all, while the unscaled one must gain the video's length.
        var gameTime = scene.World.Time.Time;
        var realTime = scene.World.Time.UnscaledTime;
        Assert.Equal(0f, scene.World.Time.TimeScale);

        scene.Advance(VideoSeconds + 1f);
        Assert.True(network.IsShowingEndCard);
        Assert.Equal(["shown", "reward"], _signals);
        // The reward has been signalled, yet the card waits until the end card is closed.
        Assert.False(card.IsCollected);
        Assert.Equal(gameTime, scene.World.Time.Time);
        Assert.True(scene.World.Time.UnscaledTime - realTime >= VideoSeconds);

        network.Close();
        Assert.Equal(["shown", "reward", "hidden"], _signals);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.True(card.IsCollected);
        // The follower joins some steps after the grant, once game time runs again.
        Assert.True(scene.Money.StepUntil(() => scene.Squad.GetFollowerCount() == 1));
    }

    [Fact]
    public void A_video_closed_early_leaves_the_card_untaken_and_the_game_running_and_so_does_a_later_one_after_a_granted_card()
    {
        var (scene, network) = Start();
        var first = TouchRewardedCard(scene);
        scene.Advance(VideoSeconds + 0.5f);
        network.Close();
        Assert.True(first.IsCollected);
        // A second touch can only open a video when the next ad has loaded and the card guard from
        // the first is down.
        Assert.True(scene.Money.StepUntil(() => network.IsRewardedAdReady(RewardedId) && !scene.Handler.IsCardGuardUp));

        var second = TouchRewardedCard(scene, MonsterType.Fnaf);
        // Two of the four seconds, so Close comes before the reward is earned.
        scene.Advance(VideoSeconds * 0.5f);
        network.Close();

        Assert.False(second.IsCollected);
        // The card stays untaken but can no longer be touched, so the runner does not set off a
        // second video on it.
        Assert.False(second.GetComponent<Engine.Physics.Collider>()!.Enabled);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        scene.Advance(2f);
        // The one follower is from the first card; the two seconds before leave time for a late
        // grant to show up.
        Assert.Equal(1, scene.Squad.GetFollowerCount());
    }

    [Fact]
    public void A_video_that_fails_to_display_restores_game_time_grants_nothing_and_loads_the_next()
    {
        // The ad loads as usual and fails only when it is shown, so Start can still wait for it to
        // be ready.
        var (scene, network) = Start(AdsMode.FailDisplay);
        var card = TouchRewardedCard(scene);

        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.False(card.IsCollected);
        Assert.Empty(_signals);
        // The test asks for no load itself: the failure has to lead to the next one.
        Assert.True(scene.Money.StepUntil(() => network.IsRewardedAdReady(RewardedId)));
    }

    [Fact]
    public void A_video_without_a_card_leaves_game_time_alone_and_never_grants_a_card_refused_earlier()
    {
        // The load takes three seconds here, so the touch finds no ad and the card is turned down.
        var (scene, network) = Start(ready: false);
        var refused = TouchRewardedCard(scene);
        Assert.Contains("NotReady", LogText, StringComparison.Ordinal);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.True(scene.Money.StepUntil(() => network.IsRewardedAdReady(RewardedId), 10f));

        // Neither the stopped 0 nor the normal 1, so a video that wrongly set or restored the time
        // scale would be noticed.
        scene.World.Time.TimeScale = 0.5f;
        scene.Gameplay.quillSDKManager!.ShowRewarded();
        Assert.Equal(0.5f, scene.World.Time.TimeScale);
        scene.Advance(VideoSeconds + 1f);
        network.Close();

        Assert.Equal(["shown", "reward", "hidden"], _signals);
        Assert.Equal(0.5f, scene.World.Time.TimeScale);
        // The refused card must not be kept as pending, or this unrelated video would have paid
        // for it.
        Assert.False(refused.IsCollected);
    }

    [Fact]
    public void A_card_whose_level_was_destroyed_during_the_video_is_not_granted_into_the_next_level()
    {
        var (scene, network) = Start();
        var card = TouchRewardedCard(scene);
        scene.Advance(1f);

        // The level goes while the video plays; the next one is built behind it.
        World.Destroy(scene.Money.Level.SceneObject);
        var next = scene.World.CreateObject("Next Level").AddComponent<LevelManager>();
        scene.Levels.activeLevel = next;
        // With the second before, five seconds have passed, so the four second video is over and
        // its reward earned when it closes.
        scene.Advance(VideoSeconds);
        network.Close();
        scene.Advance(2f);

        Assert.False(card.IsCollected);
        Assert.Equal(1f, scene.World.Time.TimeScale);
        Assert.Equal(["shown", "reward", "hidden"], _signals);
        // The pending card is let go even though it was not granted, so a later video cannot find
        // it.
        Assert.Null(scene.Gameplay.quillSDKManager!.rewardedAdController!.PendingCard);
    }

    /// <summary>
    /// With ready true the ad loads without latency and is waited for. With false, Start returns as
    /// soon as the SDK is up, while the load still has time to run, so a card can be touched with
    /// no ad to show.
    /// </summary>
    private static (CollisionScene Scene, LocalAdNetwork Network) Start(AdsMode mode = AdsMode.Fill, bool ready = true)
    {
        var scene = new CollisionScene();
        var network = scene.World.GetSystem<LocalAdNetwork>().Configure(new LocalAdSettings
        {
            LoadLatencySeconds = ready ? 0f : 3f,
            Mode = mode,
            RewardedVideoSeconds = VideoSeconds,
            ConsentState = ConsentDialogState.DoesNotApply,
        });
        GameServices.Ads = network;
        var settings = new ServiceSettings
        {
            interstitialAdUnitId = "3f1c9a7e5b2d4c60",
            rewardedAdUnitId = RewardedId,
            bannerAdUnitId = "c7d3b1e9f5a2064d",
        };
        scene.Gameplay.quillSDKManager = ServicesSetup.CreateManager(scene.World, settings, null);
        scene.Step();
        if (ready)
        {
            Assert.True(scene.Money.StepUntil(() => network.IsRewardedAdReady(RewardedId)));
        }
        else
        {
            Assert.True(scene.Money.StepUntil(() => network.IsInitialized));
        }

        return (scene, network);
    }

    /// <summary>
    /// The flag is set on the template before the card is placed on the runner. The two steps let
    /// the contact be handled, so callers can check its effects at once.
    /// </summary>
    private static CardController TouchRewardedCard(CollisionScene scene, MonsterType type = MonsterType.Birdie)
    {
        var template = CardTemplates.CreateRoad(type);
        template.isRewarded = true;
        var card = scene.AtRunner(template);
        scene.Step(2);
        return card;
    }
}
